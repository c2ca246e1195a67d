namespace Quillmark.Online;

/// <summary>
/// Where and how the game reaches its service. The desktop program fills it before the boot runs;
/// the defaults suit the embedded service.
/// </summary>
public sealed class BackendSettings
{
    /// <summary>The guest password every device logged in with before devices had secrets; four digits.</summary>
    public const string DefaultGuestPassword = "7315";

    /// <summary>The service's base address; ends with "/".</summary>
    public Uri baseAddress = new("http://127.0.0.1:5080/");

    /// <summary>
    /// The device's guest password: its own secret, made at first launch (the desktop program sets
    /// it); the service stores it hashed per account.
    /// </summary>
    public string guestPassword = DefaultGuestPassword;

    /// <summary>
    /// The old fixed password, for an account made before its device had a secret: when the secret
    /// is refused, the login is tried once with this and hands the secret over, which replaces it.
    /// </summary>
    public string legacyGuestPassword = DefaultGuestPassword;

    /// <summary>The device's unique identifier, the guest login id and the "d" of REST records.</summary>
    public string deviceId = "";

    /// <summary>The ranking table the game reads and writes.</summary>
    public string rankingTableId = "survival";

    /// <summary>A request that has not answered after this long fails with <see cref="BackendErrors.Timeout"/>.</summary>
    public TimeSpan requestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Whether the device has a network. The embedded service is on loopback, where interface state
    /// says nothing, so the default answers yes and failures are reported per request.
    /// </summary>
    public Func<bool> isNetworkReachable = static () => true;
}
