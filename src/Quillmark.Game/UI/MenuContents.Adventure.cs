/*
 * Fills the adventure panel and reports this to the caller through the flag.
 */
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildAdventure(UIRect panel, ref bool built)
    {
        UIAdventureContent.Build(panel);
        built = true;
    }
}
