/*
 * Fills the party panel through UIPartyCell and reports it as built.
 */
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildParty(UIRect panel, ref bool built)
    {
        UIPartyCell.BuildPanel(panel);
        built = true;
    }
}
