namespace Quillmark.Backend;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("quillmark-backend: no commands yet");
        return args.Length == 0 ? 0 : 2;
    }
}
