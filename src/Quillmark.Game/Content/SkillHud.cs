using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>
/// The in-battle canvas as far as the skills need it: a row of twelve cooldown icons along the bottom
/// and, when asked, the ability choice that every rise of the run level opens.
/// </summary>
public static class SkillHud
{
    public const int Slots = 12;

    /// <summary>The choice covers the HUD and the main screen's buttons, below the scene fades.</summary>
    public const int ChoiceSortOrder = 40;

    public static CanvasInGame Build(MyGameManager manager, bool abilityChoice)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var canvas = Canvas.Create("CanvasInGame", 5);
        var hud = canvas.GameObject.AddComponent<CanvasInGame>();
        hud._imgSkillCoolIcon = new UIImage?[Slots];
        hud._imgSkillCoolIconRoot = new GameObject?[Slots];
        var row = UIRect.Create("SkillCools", canvas.Rect).Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(Slots * 84f, 76f), new Vector2(0.5f, 1f));
        for (var i = 0; i < Slots; i++)
        {
            var slot = UIRect.Create("Cool" + i, row).Place(Vector2.Zero, new Vector2(i * 84f, 0f), new Vector2(76f, 76f), Vector2.Zero);
            slot.Add<UIImage>().Color = new Color(0.1f, 0.12f, 0.22f, 0.85f);
            var fill = UIRect.Create("Fill", slot).Stretch(6f, 6f, 6f, 6f).Add<UIImage>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Vertical;
            fill.Color = SlotColor(i);
            fill.FillAmount = 0f;
            hud._imgSkillCoolIcon[i] = fill;
            hud._imgSkillCoolIconRoot[i] = slot.GameObject;
            slot.GameObject.SetActive(false);
        }

        if (abilityChoice)
        {
            hud._popupChooseSkill = SkillChoiceView.Build(Canvas.Create("CanvasChooseSkill", ChoiceSortOrder), BundledFonts.Regular, BundledFonts.Bold);
            hud.Attach(manager);
        }

        return hud;
    }

    // The slot colours echo each skill's art: fire, missiles, fire balls, frost, frost bombs, tesla, shock, mine, nuke, laser, magic, shield.
    private static Color SlotColor(int i) => i switch
    {
        0 => new Color(1f, 0.45f, 0.1f),
        1 => new Color(0.9f, 0.2f, 0.15f),
        2 => new Color(1f, 0.7f, 0.2f),
        3 => new Color(0.6f, 0.9f, 1f),
        4 => new Color(0.35f, 0.7f, 1f),
        5 => new Color(1f, 0.95f, 0.4f),
        6 => new Color(0.55f, 0.95f, 1f),
        7 => new Color(0.75f, 0.55f, 1f),
        8 => new Color(0.45f, 0.6f, 0.3f),
        9 => new Color(1f, 0.2f, 0.25f),
        10 => new Color(0.8f, 0.5f, 1f),
        _ => new Color(0.4f, 0.9f, 1f),
    };
}
