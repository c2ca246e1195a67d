// Two folders for the graph reader's own check: Low uses High only inside a method body.
namespace Quillmark.Fixture.High
{
    internal static class Top
    {
        public static int Value() => 1;
    }
}

namespace Quillmark.Fixture.Low
{
    internal static class Bottom
    {
        public static int Sum()
        {
            Func<int> later = () => High.Top.Value();
            return later();
        }
    }
}
