namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>The tweens of this engine, advanced in the <see cref="EnginePhase.Tweens"/> phase.</summary>
    public TweenManager Tweens { get; }
}
