/*
 * Registers a build function for each common popup; the key ends in the class name through nameof,
 * so renaming a popup class changes its path too.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>The common popups' templates, registered under "Prefabs/UI/Popups/" + the popup's name.</summary>
public static class PopupTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // Build is passed as a delegate, so this method itself creates no popup.
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(MessagePop), MessagePop.Build);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(ToastPop), ToastPop.Build);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(RewardPop), RewardPop.Build);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(LoadingPop), LoadingPop.Build);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(ExitGamePop), ExitGamePop.Build);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(SafeModePop), SafeModePop.Build);
    }
}
