namespace Quillmark.Game.Tests.Architecture.High;

// Half of the graph reader's own check: the folder that Low uses only inside a method body.
internal static class Top
{
    public static int Value() => 1;
}
