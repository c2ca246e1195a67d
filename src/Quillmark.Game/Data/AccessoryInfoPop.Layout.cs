/*
 * Supplies the popup's template: the four bonus row captions and the three button handlers go to
 * the shared builder.
 */
using Quillmark.Engine;

namespace Quillmark.Data;

public sealed partial class AccessoryInfoPop
{
    public static GameObject Build() => BuildPopup<AccessoryInfoPop, UIAccessoryCell>(
        new RowLabels("Equipped: hit points", "Owned: hit points", "Owned: coins", "Owned: experience"),
        static p => p.OnClickEnhanceAccessory(),
        static p => p.OnClickEquipAccessory(),
        static p => p.OnClickFusioAccessory());

    /// <summary>
    /// Registers the builder once per engine, so repeated shows reuse the same registration.
    /// </summary>
    private static void EnsureTemplate()
    {
        var templates = Quillmark.Engine.Engine.Current.Templates;
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }
    }
}
