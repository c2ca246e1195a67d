using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The visible body of a battlefield object: a sprite with a tint and a horizontal flip.</summary>
public class BattleSprite : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }
}
