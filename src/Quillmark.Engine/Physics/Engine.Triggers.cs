namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>The 2D trigger areas of this engine, checked in the <see cref="EnginePhase.FixedStep"/> phase.</summary>
    public TriggerWorld Triggers { get; }
}
