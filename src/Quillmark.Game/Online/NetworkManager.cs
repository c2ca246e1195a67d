using Quillmark.Core;

namespace Quillmark.Online;

/// <summary>
/// The service's session around the game: the login and its REST calls, and the service's time,
/// which it hands to the game clock (<see cref="GameClock"/>). Polls the backend's answers each frame.
/// </summary>
public sealed partial class NetworkManager : GameObjectSingleton<NetworkManager>
{
    /// <summary>The player's id in REST records; login sets it to the nickname.</summary>
    public string? uid;
}
