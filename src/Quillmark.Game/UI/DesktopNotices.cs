using Quillmark.Core;

namespace Quillmark.UI;

/// <summary>
/// News for a player who is elsewhere (the window minimised or without the focus) as desktop
/// notifications: dungeon entries back, a buff ready, the boss ready. The desktop program gives the
/// sender where the system has a notification service; without one, and while the game is in front
/// or the player switched notifications off, nothing is sent. One kind of news goes out at most once
/// a minute.
/// </summary>
public sealed class DesktopNotices
{
    public const float SameNewsEvery = 60f;

    private readonly Dictionary<string, double> lastSent = new(StringComparer.Ordinal);

    /// <summary>Sends one notification (title, body); null where the system has no notification service.</summary>
    public static Action<string, string>? Sender { get; set; }

    /// <summary>The notices of the current engine.</summary>
    public static DesktopNotices Current => Quillmark.Engine.Engine.Current.State<DesktopNotices>();

    /// <summary>What went out, newest last (tests; a sender that is not there still records).</summary>
    public List<(string Title, string Body)> Sent { get; } = [];

    /// <summary>Tells the player of <paramref name="title"/> if they are elsewhere and allow it; answers whether it went out.</summary>
    public bool Post(string title, string body)
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.InBackground || !Preference.LoadPreference(Pref.NOTIFY, true, 0))
        {
            return false;
        }

        var now = engine.Time.RealtimeSinceStartup;
        if (lastSent.TryGetValue(title, out var at) && now - at < SameNewsEvery)
        {
            return false;
        }

        lastSent[title] = now;
        Sent.Add((title, body));
        Sender?.Invoke(title, body);
        return true;
    }
}
