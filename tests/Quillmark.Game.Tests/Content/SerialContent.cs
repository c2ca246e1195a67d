namespace Quillmark.Game.Tests.Content;

/// <summary>
/// CPU-heavy art and sound checks run on their own after the parallel tests, so they never slow the
/// tests that wait on loopback answers.
/// </summary>
[CollectionDefinition(nameof(SerialContent), DisableParallelization = true)]
public sealed class SerialContent
{
}
