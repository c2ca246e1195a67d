using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A world-space text with a colour and a drawing order.</summary>
public class BattleText : Behaviour
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    public Color? OutlineColor { get; set; }

    public float Size { get; set; } = 0.5f;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }
}
