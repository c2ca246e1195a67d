using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Shell;

/// <summary>The bottom panel under the battle, hidden while a menu is open.</summary>
public sealed partial class UIBottom : GameObjectSingleton<UIBottom>
{
    public CanvasGroup? canvasGroup;

    public bool IsShown => canvasGroup is null || canvasGroup.Alpha > 0f;

    public void Show() => SetAlpha(1f);

    public void Hide() => SetAlpha(0f);

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
            canvasGroup.BlocksRaycasts = alpha > 0f;
        }
    }
}
