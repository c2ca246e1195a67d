using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The visible body of a battlefield object: a sprite with a tint and a horizontal flip.</summary>
public class BattleSprite : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public int sortingOrder;
}
