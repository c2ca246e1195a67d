/*
 * Supplies the weapon popup's template: Build passes weapon labels and click handlers to the
 * shared popup builder, and ShowPop has EnsureTemplate register it before creating a popup.
 */
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

public sealed partial class WeaponInfoPop
{
    public static GameObject Build() => BuildPopup<WeaponInfoPop, UIWeaponCell>(
        new RowLabels(Texts.Get(LanguageID.EQUIP_ROW_EQUIPPED_ATTACK), Texts.Get(LanguageID.EQUIP_ROW_OWNED_ATTACK), Texts.Get(LanguageID.EQUIP_ROW_OWNED_CRIT), Texts.Get(LanguageID.EQUIP_ROW_OWNED_SPEED)),
        static p => p.OnClickEnhanceWeapon(),
        static p => p.OnClickEquipWeapon(),
        static p => p.OnClickFusionWeapon());

    private static void EnsureTemplate()
    {
        var templates = Quillmark.Engine.Engine.Current.Templates;
        // Lets ShowPop call this each time without registering the path twice.
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }
    }
}
