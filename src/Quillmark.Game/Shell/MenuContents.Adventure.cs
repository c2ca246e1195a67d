/*
 * Fills the adventure panel through UIAdventureContent and reports that through built.
 */
using Quillmark.Engine;
using Quillmark.Shell;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildAdventure(UIRect panel, ref bool built)
    {
        UIAdventureContent.Build(panel);
        built = true;
    }
}
