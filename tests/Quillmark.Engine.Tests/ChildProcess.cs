namespace Quillmark.Engine.Tests;

/// <summary>Entry point when the test assembly runs as a child process of a test.</summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args is ["save-pref", var path, var key, var value])
        {
            var store = new FilePreferenceStore(path);
            store.SetString(key, value);
            store.Save();
            Console.Out.WriteLine("saved");
            Console.Out.Flush();

            // Stay alive until killed: the parent checks the value survives a hard kill right after Save.
            Thread.Sleep(Timeout.Infinite);
        }

        return 2;
    }
}
