using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A world-space text with a colour and a drawing order, drawn by the world renderer.</summary>
public class BattleText : WorldText
{
}
