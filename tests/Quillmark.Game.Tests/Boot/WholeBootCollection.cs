namespace Quillmark.Game.Tests.Boot;

/// <summary>
/// The end-to-end boot runs (many accounts, proxies, real services) run on their own after the
/// parallel tests, so their load does not stretch the timing tests that measure refusals.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeBootCollection
{
    public const string Name = "Whole boot";
}
