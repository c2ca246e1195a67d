using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>
/// What fills each of the main screen's six menu panels. Each panel's content is built by its own
/// screen (beside its behaviour, in its subsystem's folder); the partial hooks below let each screen
/// plug in from a file of its own, so adding one panel touches no other.
/// </summary>
internal static partial class MenuContents
{
    /// <summary>Fills menu panel <paramref name="index"/> (in <c>UIMenu.MenuTitles</c> order); false when that panel has no content yet.</summary>
    public static bool Build(int index, UIRect panel)
    {
        var built = false;
        switch (index)
        {
            case 0: BuildCharacter(panel, ref built); break;
            case 1: BuildSkill(panel, ref built); break;
            case 2: BuildEquipment(panel, ref built); break;
            case 3: BuildParty(panel, ref built); break;
            case 4: BuildAdventure(panel, ref built); break;
            case 5: BuildShop(panel, ref built); break;
        }

        return built;
    }

    static partial void BuildCharacter(UIRect panel, ref bool built);

    static partial void BuildSkill(UIRect panel, ref bool built);

    static partial void BuildEquipment(UIRect panel, ref bool built);

    static partial void BuildParty(UIRect panel, ref bool built);

    static partial void BuildAdventure(UIRect panel, ref bool built);

    static partial void BuildShop(UIRect panel, ref bool built);
}
