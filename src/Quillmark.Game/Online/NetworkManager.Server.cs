using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class NetworkManager
{
    /// <summary>Attempts in one server-time series.</summary>
    public const int ServerTimeAttempts = 5;

    /// <summary>Attempts made in the current server-time series.</summary>
    public int timeCheckCount;

    /// <summary>The app's version text ("major.minor.patch"); a setting of the build.</summary>
    public string appVersion = "1.0.0";

    /// <summary>The app version number sent as "v".</summary>
    public int AppVersionNumber => GetAppVersionNumber(appVersion);

    /// <summary>
    /// major × 1000 + minor × 100 + patch, where patch is the third part cut to two characters; 0
    /// unless the text has exactly three parts. So 1.10.123 gives 2012, the same as 2.0.12.
    /// </summary>
    public static int GetAppVersionNumber(string? version)
    {
        var parts = (version ?? "").Split('.');
        if (parts.Length != 3)
            return 0;
        var patchText = parts[2].Length > 2 ? parts[2][..2] : parts[2];
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var major) ||
            !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minor) ||
            !int.TryParse(patchText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var patch))
            return 0;
        return (major * 1000) + (minor * 100) + patch;
    }

    /// <summary>
    /// Asks the service for its time and takes the offset from it. A failed attempt is repeated after
    /// 1 s, up to five attempts in all; after the last the offset keeps its value and the callback hears false.
    /// </summary>
    public void UpdateServerTime(bool isFirstRequest, Action<bool>? callback = null)
    {
        timeCheckCount = isFirstRequest ? 1 : timeCheckCount + 1;
        GameBackend.Instance.GetServerTime(result =>
        {
            if (result.IsSuccess && TryReadUtc(result, out var serverUtc))
            {
                GameClock.SetServerTime(serverUtc);
                callback?.Invoke(true);
                return;
            }

            if (timeCheckCount < ServerTimeAttempts)
                Run.After(1f, () => UpdateServerTime(false, callback));
            else
                callback?.Invoke(false);
        });
    }

    private IBackend? listened;

    protected override void Start()
    {
        listened = GameBackend.Instance;
        listened.SendQueue.Start();
        listened.Banned += OnBanned;
    }

    protected override void OnDestroy()
    {
        if (listened is not null)
            listened.Banned -= OnBanned;
        listened = null;
        base.OnDestroy();
    }

    /// <summary>A banned player reads the operator's reason and can only quit: every request would be refused again.</summary>
    private static void OnBanned(string message)
    {
        Debug.LogWarning("The service refuses this account: " + message);
        GameBackend.Instance.SendQueue.Stop();
        MessagePop.ShowPop(BannedText(message), Texts.Get(LanguageID.COMMON_CONFIRM), static () => Quillmark.Engine.Engine.Current.Quit(), canClose: false);
    }

    /// <summary>
    /// The service's ban message in the player's language: the service opens it with its own fixed
    /// words, then the operator's reason, which is shown as the operator wrote it. A message in other
    /// words (another service's) is shown as it came.
    /// </summary>
    public static string BannedText(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var opening = Texts.Get(LanguageID.BANNED_MESSAGE, Language.EN).Split("{0}")[0];
        return message.StartsWith(opening, StringComparison.Ordinal)
            ? Texts.Format(LanguageID.BANNED_MESSAGE, message[opening.Length..])
            : message;
    }

    /// <summary>Delivers the service's answers on the main thread, once the client is initialised.</summary>
    protected override void Update()
    {
        var backend = GameBackend.Instance;
        if (!backend.IsInitialized)
        {
            // A refused initialisation still has to reach its caller.
            backend.Poll();
            return;
        }

        backend.Poll();
        backend.SendQueue.Poll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        GameBackend.Instance.SendQueue.Pause(paused);
        if (paused)
        {
            if (DataManager.Instance is { isDataLoaded: true } data)
            {
                data.SaveData(DataType.All, false);
                data.FlushLocalStore();
            }
        }
        else if (GameBackend.Instance.IsInitialized)
        {
            UpdateServerTime(true);
        }
    }

    protected override void OnApplicationQuit() => GameBackend.Instance.SendQueue.Stop();

    private static bool TryReadUtc(BackendResult<Quillmark.Protocol.TimeAnswer> result, out DateTime utc)
    {
        utc = default;
        var text = result.Answer?.utcTime;
        return text is not null &&
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
    }
}
