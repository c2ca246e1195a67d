namespace Quillmark.Game.Tests.Architecture.Low;

// The other half: uses High only inside a body and a lambda, never in a signature.
internal static class Bottom
{
    public static int Sum()
    {
        Func<int> later = () => High.Top.Value();
        return later();
    }
}
