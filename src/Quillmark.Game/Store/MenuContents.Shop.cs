/*
 * Fills the shop panel through UIShopContent and sets the flag that reports it built.
 */
using Quillmark.Engine;
using Quillmark.Store;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildShop(UIRect panel, ref bool built)
    {
        UIShopContent.Build(panel);
        built = true;
    }
}
