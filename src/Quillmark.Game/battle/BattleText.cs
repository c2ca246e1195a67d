using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// A world-space text with a colour and a drawing order. The fields are what the battle writes;
/// they reach the renderer once per frame.
/// </summary>
public class BattleText : WorldText
{
    public string text = string.Empty;
    public Color color = Color.White;
    public float fontSize = 1f;
    public int sortingOrder;

    protected override void LateUpdate()
    {
        Text = text;
        Color = color;
        Size = fontSize;
        SortingOrder = sortingOrder;
    }
}
