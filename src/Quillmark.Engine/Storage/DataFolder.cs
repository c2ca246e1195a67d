namespace Quillmark.Engine;

/// <summary>Where an app keeps its files for this user.</summary>
public static class DataFolder
{
    /// <summary>
    /// The app's own folder under the XDG data home on Linux, <c>%APPDATA%</c> on Windows and
    /// <c>~/Library/Application Support</c> on macOS.
    /// </summary>
    public static string Default(string appName)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return MacOS(home, appName);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, appName);
    }

    /// <summary>The macOS folder for <paramref name="appName"/> under the home folder <paramref name="home"/>.</summary>
    public static string MacOS(string home, string appName) => Path.Combine(home, "Library", "Application Support", appName);

    /// <summary>
    /// Where earlier versions kept the app's files on macOS: the runtime's application-data folder
    /// there is <c>~/.config</c> (or <c>XDG_CONFIG_HOME</c>).
    /// </summary>
    public static string EarlierMacOS(string appName) => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
}
