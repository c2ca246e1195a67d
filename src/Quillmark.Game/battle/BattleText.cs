using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A world-space text with a colour and a drawing order.</summary>
public class BattleText : Behaviour
{
    public string text = string.Empty;
    public Color color = Color.White;
    public float fontSize = 1f;
    public int sortingOrder;
}
