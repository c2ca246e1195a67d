/*
 * Parses the command line, runs the desktop app and turns the outcome into an exit code: 2 for bad
 * arguments, 0 for help, 1 for an InvalidOperationException, otherwise whatever Run returns.
 */
namespace Quillmark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Quillmark: " + error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        try
        {
            return new DesktopApp(options).Run();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Quillmark: " + e.Message);
            return 1;
        }
    }
}
