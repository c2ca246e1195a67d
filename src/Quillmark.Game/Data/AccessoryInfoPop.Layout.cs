/*
 * Builds the popup's widget tree from translated row labels and three button handlers, and
 * registers that builder under the template path from which ShowPop instantiates the popup.
 */
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

public sealed partial class AccessoryInfoPop
{
    public static GameObject Build() => BuildPopup<AccessoryInfoPop, UIAccessoryCell>(
        new RowLabels(Texts.Get(LanguageID.EQUIP_ROW_EQUIPPED_HP), Texts.Get(LanguageID.EQUIP_ROW_OWNED_HP), Texts.Get(LanguageID.EQUIP_ROW_OWNED_COINS), Texts.Get(LanguageID.EQUIP_ROW_OWNED_EXP)),
        static p => p.OnClickEnhanceAccessory(),
        static p => p.OnClickEquipAccessory(),
        static p => p.OnClickFusioAccessory());

    private static void EnsureTemplate()
    {
        var templates = Quillmark.Engine.Engine.Current.Templates;
        // Templates belong to the current engine, so ShowPop checks each time and only the first
        // call registers.
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }
    }
}
