namespace Quillmark.Engine;

/// <summary>Where an app keeps its files for this user.</summary>
public static class DataFolder
{
    /// <summary>The XDG data home on Linux, the application-data folder on Windows and macOS, with the app's own folder under it.</summary>
    public static string Default(string appName)
    {
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        return Path.Combine(root, appName);
    }
}
