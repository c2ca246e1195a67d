namespace Quillmark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Quillmark: the window comes with the presentation layer.");
        return args.Length == 0 ? 1 : 2;
    }
}
