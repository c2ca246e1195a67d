namespace Quillmark.Game.Tests.Power;

/// <summary>The long skill runs keep every core busy for seconds; they run on their own, after the rest, so timing tests elsewhere keep their clock.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Skill soak";
}
