using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>
/// The boot, from a cold start to the lobby: store, service, guest login (sign-up on a first launch),
/// nickname, balance tables, the nine data rows, then the lobby. Each step starts from the answer of
/// the one before; the status line says which is running. A failure shows its message with
/// "Confirm" (quit) or "Retry" (the boot again from a fresh first scene).
/// </summary>
public sealed partial class UIIntro : Behaviour
{
    public const string LobbyScene = "Lobby";

    /// <summary>How long "Connect to server..." shows before the login's answer is taken (its request goes out as the pause begins).</summary>
    public const float ConnectPauseSeconds = 0.5f;

    /// <summary>The status line.</summary>
    public UIText? state;

    private int chartsPending;
    private bool chartsListed;
    private bool downloadStarted;
    private bool failed;

    /// <summary>The step running now, for tests and the log.</summary>
    public string Status => state?.Text ?? "";

    /// <summary>True once a failure message was shown; the boot then waits for its button.</summary>
    public bool Failed => failed;

    // An answer that arrives after a failure or after a restart replaced this screen is dropped.
    private bool Gone => failed || !GameObject.IsAlive;

    protected override void Start()
    {
        Debug.Log("Keeping the screen awake while the game runs.");
        SetStatus(Texts.Get(LanguageID.BOOT_INITIALIZING));
        if (DataManager.Instance is { } data)
            data.failureReporter = static (message, button, onButton) => MessagePop.ShowPop(message, button, onButton, canClose: false);
        LocalStore.Init();
        Run.Wait(static () => SoundManager.Instance is { IsReady: true }, static () =>
        {
            SoundManager.Instance!.SetBGMVolume(Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));
            SoundManager.Instance!.SetSFXVolume(Preference.LoadPreference(Pref.SFX_V, 1.0f, 0));
        });
        GameBackend.Instance.Initialize(OnInitialized);
    }

    private void OnInitialized(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            Fail(Texts.Get(LanguageID.BOOT_INIT_FAILED), quit: true);
            return;
        }

        SetStatus(Texts.Get(LanguageID.BOOT_CONNECT));

        // The login goes out with the pause and its answer is taken once the pause is over: the pause
        // is there for the player to read the line, the service need not sit through it.
        BackendResult? login = null;
        var paused = false;
        GameBackend.Instance.GuestLogin(GameBackend.Instance.Settings.deviceId, answer =>
        {
            login = answer;
            if (paused)
                OnLogin(answer);
        });
        Run.After(ConnectPauseSeconds, () =>
        {
            if (!GameObject.IsAlive)
                return;
            SetStatus(Texts.Get(LanguageID.BOOT_LOGIN));
            paused = true;
            if (login is not null)
                OnLogin(login);
        });
    }

    private void OnLogin(BackendResult login)
    {
        if (Gone)
            return;
        if (login.IsSuccess)
        {
            ReadUserInfo();
            return;
        }

        // A banned account is told why by the network manager's message; signing up would not help.
        if (login.ErrorCode == ErrorCodes.Banned)
        {
            failed = true;
            return;
        }

        var backend = GameBackend.Instance;
        backend.GuestSignUp(backend.Settings.deviceId, signUp =>
        {
            if (Gone)
                return;
            if (signUp.IsSuccess)
                ReadUserInfo();
            else
                Fail(Texts.Get(LanguageID.BOOT_LOGIN_FAILED), quit: true);
        });
    }

    private void ReadUserInfo() => GameBackend.Instance.GetUserInfo(info =>
    {
        if (Gone)
            return;
        if (!info.IsSuccess)
        {
            Fail(Texts.Get(LanguageID.BOOT_USER_DATA_FAILED), quit: false);
            return;
        }

        if (info.Answer?.row.nickname is not { } nickname)
        {
            CreateNickname();
            return;
        }

        SetStatus(Texts.Get(LanguageID.BOOT_DOWNLOADING));
        UseNickname(nickname);
        CheckCharts();
    });

    // The nickname typed last, shown again when the popup reopens after a refusal.
    private string lastTyped = "";

    /// <summary>Opens the nickname popup; every refusal opens it again with the name typed, to mend rather than retype.</summary>
    private void CreateNickname() => UIPopupNickname.ShowPopup(OnNicknameTyped, lastTyped);

    private void OnNicknameTyped(string nickname)
    {
        lastTyped = nickname;
        if (NicknameRules.Check(nickname) is { } refusal)
        {
            ToastPop.ShowPop(refusal.Message, refusal.Short ? Duration.SHORT : Duration.NORMAL);
            CreateNickname();
            return;
        }

        GameBackend.Instance.CreateNickname(nickname, answer =>
        {
            if (answer.StatusCode == "204")
            {
                UseNickname(nickname);
                CheckCharts();
                return;
            }

            MessagePop.ShowPop(NicknameRefusal(answer), Texts.Get(LanguageID.COMMON_OK), CreateNickname, canClose: false);
        });
    }

    /// <summary>The message for a nickname the service did not take.</summary>
    public static string NicknameRefusal(BackendResult answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return answer.StatusCode switch
        {
            "409" => Texts.Get(LanguageID.NICK_DUPLICATE),
            "400" when answer.ErrorCode == ErrorCodes.BadParameter => NicknameRules.TooLong,
            "400" when answer.ErrorCode == ErrorCodes.UndefinedParameter => Texts.Get(LanguageID.NICK_BLANK),
            // Any other answer (rate limit, no connection) lets the player try again as well.
            _ => Texts.Get(LanguageID.COMMON_ERROR),
        };
    }

    private static void UseNickname(string nickname)
    {
        if (NetworkManager.Instance is { } network)
            network.uid = nickname;
        DataManager.Instance?.SetNickName(nickname);
    }

    private void SetStatus(string text)
    {
        if (state is not null)
            state.Text = text;
        Debug.Log("Boot: " + text);
    }

    /// <summary>Shows a boot failure; only its button leaves it, so the boot never waits unseen.</summary>
    private void Fail(string message, bool quit)
    {
        if (failed)
            return;
        failed = true;
        Debug.LogError("Boot: " + message);
        // No close button or background close: dismissing the message would leave the boot waiting.
        if (quit)
            MessagePop.ShowPop(message, Texts.Get(LanguageID.COMMON_CONFIRM), static () => Quillmark.Engine.Engine.Current.Quit(), canClose: false);
        else
            MessagePop.ShowPop(message, Texts.Get(LanguageID.COMMON_RETRY), Cindervault.SceneManager.Restart, canClose: false);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
