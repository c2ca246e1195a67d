using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The visible body of a battlefield object: a sprite with a tint and a horizontal flip, drawn by the world renderer; animators set its sprite.</summary>
public class BattleSprite : SpriteRenderer, ISpriteTarget
{
}
