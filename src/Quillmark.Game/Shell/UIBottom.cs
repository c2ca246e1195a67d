using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Shell;

/// <summary>The bottom panel under the battle, hidden while a menu is open.</summary>
public sealed partial class UIBottom : GameObjectSingleton<UIBottom>
{
    public static string NormalHint => Texts.Get(LanguageID.HUD_HINT);
    public static string BossHint => Texts.Get(LanguageID.HUD_HINT_BOSS);
    public static string DungeonHint => Texts.Get(LanguageID.HUD_HINT_DUNGEON);

    public CanvasGroup? canvasGroup;

    /// <summary>The hint beside the quest button, which follows the mode being played.</summary>
    public UIText? hintText;

    public bool IsShown => canvasGroup is null || canvasGroup.Alpha > 0f;

    public void Show() => SetAlpha(1f);

    public void Hide() => SetAlpha(0f);

    /// <summary>The hint for the mode being played: the BOSS advice belongs to the normal stages only.</summary>
    public static string HintFor(StageType mode, bool bossFight) => mode switch
    {
        StageType.Normal when bossFight => BossHint,
        StageType.Normal => NormalHint,
        _ => DungeonHint,
    };

    protected override void Update()
    {
        if (hintText is null || StageManager.Instance is not { } stages)
        {
            return;
        }

        var hint = HintFor(stages.CurrentGameMode, stages.IsBossMode);
        if (hintText.Text != hint)
        {
            hintText.Text = hint;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
            canvasGroup.BlocksRaycasts = alpha > 0f;
        }
    }
}
