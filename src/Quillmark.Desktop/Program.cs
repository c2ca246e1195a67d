/*
 * Turns the command line into an exit code: 2 for options that do not parse, 0 for help or
 * version, 1 when the file check or the run fails with a message, else whatever DesktopApp.Run
 * returns.
 */
namespace Quillmark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            Fatal.UseParentConsole();
        }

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

        if (options.ShowVersion)
        {
            Console.WriteLine("Quillmark " + Quillmark.Protocol.ProductVersion.Current);
            return 0;
        }

        // Comes after help and version, so both still answer when this check reports a problem.
        if (ShippedFiles.Check() is { } problem)
        {
            Fatal.Show(problem);
            return 1;
        }

        // Only InvalidOperationException becomes a message and exit code 1; other exceptions leave
        // Main unhandled.
        try
        {
            return new DesktopApp(options).Run();
        }
        catch (InvalidOperationException e)
        {
            Fatal.Show(e.Message);
            return 1;
        }
    }
}
