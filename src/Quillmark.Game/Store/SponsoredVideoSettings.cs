
namespace Quillmark.Store;

/// <summary>The sponsored-video overlay's settings, per engine (the desktop's flags set them).</summary>
public sealed class SponsoredVideoSettings
{
    /// <summary>Seconds a video runs before its reward is earned.</summary>
    public float countdownSeconds = 5f;

    /// <summary>Every load fails, as when no video can be had.</summary>
    public bool failLoads;

    /// <summary>
    /// Fetches a video to show and answers it, or null when none can be had. Null uses the service;
    /// tests put their own here.
    /// </summary>
    public Action<Action<Quillmark.Protocol.SponsoredVideoAnswer?>>? loader;

    public static SponsoredVideoSettings Current => Quillmark.Engine.Engine.Current.State<SponsoredVideoSettings>();
}
