using Quillmark.Core;
using Quillmark.Data;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// Art review: opens one common popup with sample contents over the lobby, named by the environment
/// variable QUILLMARK_PREVIEW_POPUP (message, toast, reward, loading, exit, safe; "restored" over the intro), so the desktop's
/// screenshot flag can capture it.
/// </summary>
public static class PopupPreview
{
    public const string Variable = "QUILLMARK_PREVIEW_POPUP";

    public static void FromEnvironment()
    {
        var name = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(name))
        {
            // After the lobby's first frame, so the popup opens over a built screen.
            Run.NextUpdate(() => Show(name));
        }
    }

    /// <summary>The popups the boot itself shows ("restored"), over the intro where the player meets them.</summary>
    public static void FromEnvironmentAtBoot()
    {
        if (Environment.GetEnvironmentVariable(Variable) == "restored")
            Run.After(2f, ShowRestored); // once the boot has put up its own popups
    }

    public static void Show(string name)
    {
        switch (name)
        {
            case "message":
                MessagePop.ShowPop(Texts.Get(LanguageID.MSG_CHECK_NETWORK), Texts.Get(LanguageID.COMMON_CONFIRM), null, Texts.Get(LanguageID.COMMON_RETRY), null, true);
                break;
            case "banned":
                // The longest reason an operator may give.
                MessagePop.ShowPop(Online.NetworkManager.BannedText("This account is banned: " + string.Concat(Enumerable.Repeat("Scores faked in the ranking, again and again. ", 5))[..200]), Texts.Get(LanguageID.COMMON_CONFIRM), null, canClose: false);
                break;
            case "toast":
                ToastPop.ShowPop(Quillmark.Battle.AutoBoss.TurnedOffNote, Duration.LONG); // the longest note the battle shows
                break;
            case "reward":
                RewardPop.ShowPop(
                [
                    new RewardData(RewardType.COIN, 125000),
                    new RewardData(RewardType.JEWEL, 300),
                    new RewardData(RewardType.WEAPON, 1, 14),
                    new RewardData(RewardType.ACCESSORY, 1, 21),
                    new RewardData(RewardType.SKILL, 1, 2),
                    new RewardData(RewardType.HEART, 20),
                ]);
                break;
            case "loading":
                LoadingPop.ShowPopup();
                break;
            case "exit":
                ExitGamePop.ShowPop();
                break;
            case "safe":
                SafeModePop.ShowPop(Texts.Name("Sunken Crypt") + " 12");
                break;
        }
    }

    // The worst case the boot can show: every record restored, from both sources at different times.
    private static void ShowRestored()
    {
        var recovery = new SaveRecovery();
        var tables = Quillmark.Protocol.TableNames.All;
        for (var i = 0; i < tables.Count; i++)
            recovery.Note(tables[i], i % 3 == 0 ? SaveRecovery.FromServer : SaveRecovery.FromDevice, i % 3 == 0 ? "2026/12/25/21/04/10/00" : "2026/12/25/21/" + (10 + i % 2) + "/02/00");
        MessagePop.ShowPop(recovery.TakeMessage()!, Texts.Get(LanguageID.COMMON_OK), null, canClose: false);
    }
}
