/*
 * Fills the character menu's panel and reports through built that it has content.
 */
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildCharacter(UIRect panel, ref bool built)
    {
        UICharacterContent.Build(panel);
        built = true;
    }
}
