using Quillmark.Core;
using Quillmark.Data;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// Art review: opens one common popup with sample contents over the lobby, named by the environment
/// variable QUILLMARK_PREVIEW_POPUP (message, toast, reward, loading, exit, safe), so the desktop's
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

    public static void Show(string name)
    {
        switch (name)
        {
            case "message":
                MessagePop.ShowPop("The connection to the server was lost. Please check your network and try again.", "Confirm", null, "Retry", null, true);
                break;
            case "toast":
                ToastPop.ShowPop("Not enough coins.", Duration.LONG);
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
                SafeModePop.ShowPop("Stage 12");
                break;
        }
    }
}
