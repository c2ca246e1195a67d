/*
 * Fills the equipment menu panel through UIEquipmentContent and sets the flag afterwards.
 */
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildEquipment(UIRect panel, ref bool built)
    {
        UIEquipmentContent.Build(panel);
        built = true;
    }
}
