/*
 * Builds the weapon popup from its row labels and button handlers, and registers that builder
 * under the path ShowPop instantiates.
 */
using Quillmark.Engine;

namespace Quillmark.Data;

public sealed partial class WeaponInfoPop
{
    public static GameObject Build() => BuildPopup<WeaponInfoPop, UIWeaponCell>(
        new RowLabels("Equipped: attack", "Owned: attack", "Owned: critical attack", "Owned: attack speed"),
        static p => p.OnClickEnhanceWeapon(),
        static p => p.OnClickEquipWeapon(),
        static p => p.OnClickFusionWeapon());

    private static void EnsureTemplate()
    {
        var templates = Quillmark.Engine.Engine.Current.Templates;
        // The current engine holds the templates, so the check runs on each ShowPop.
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }
    }
}
