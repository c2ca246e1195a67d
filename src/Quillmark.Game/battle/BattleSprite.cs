using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// The visible body of a battlefield object: a sprite with a tint and a horizontal flip. The fields
/// are what the battle writes; they reach the renderer once per frame, after the animators ran.
/// </summary>
public class BattleSprite : SpriteRenderer, ISpriteTarget
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public int sortingOrder;

    Sprite? ISpriteTarget.Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    protected override void LateUpdate() => Sync();

    /// <summary>Copies the fields into the renderer (also at once for objects that never update).</summary>
    public void Sync()
    {
        Sprite = sprite;
        Color = color;
        FlipX = flipX;
        SortingOrder = sortingOrder;
    }
}
