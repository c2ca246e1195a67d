/*
 * Turns the command line into an immutable set of start-up choices that DesktopApp reads while it
 * boots and runs. TryParse walks the arguments once, starting from the defaults; TryApply checks
 * each value and replaces the record with a changed copy, so a repeated flag takes its last value.
 * The first bad argument ends the parse with a message, and the out record then holds just what
 * was accepted before it. Parsing only records choices: it opens no file, window or connection.
 */
using System.Globalization;

namespace Quillmark.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// The defaults and language codes here are plain text, repeated from the property initializers
    /// and the error messages below, so change them together. The closing quotes' indentation is
    /// what gets stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: Quillmark [options]
          --data-dir DIR         keep saves and settings in DIR (default: the user's data folder)
          --window WxH           open the window at W×H pixels (default 540x960)
          --screenshot FILE      save a PNG of the last frame to FILE, then exit
          --frames N             render N frames, then exit (default with --screenshot: 30)
          --server URL           use the game service at URL instead of the embedded one
          --scene NAME           open the scene NAME instead of the first one (such as Main10st)
          --video-seconds N      sponsored videos run N seconds before their reward (default 5)
          --videos ok|fail       "fail" makes every sponsored video fail to load (default ok)
          --language CODE        speak CODE for this run only: en ko ja zh-Hans zh-Hant es pt-BR de fr ru
          --log-level LEVEL      info, warning or error: the least level written to logs/quillmark.log
                                 in the data folder (default warning)
          --version              print the program's version
          --help                 show this help
        """;

    /// <summary>
    /// Null lets DesktopApp pick the user's data folder, and only then does it try to move the
    /// earlier macOS folder.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Without --window this is only the fallback for when the preferences hold no stored width;
    /// the height works the same way.
    /// </summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>True when <c>--window</c> was given; otherwise the size the window had when last closed is used.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>
    /// DesktopApp saves the picture from its frame-count handler, so a path has effect only when
    /// Frames is set too; TryParse sees to that.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null makes DesktopApp start the embedded service; an address here means no embedded service
    /// is started.
    /// </summary>
    public Uri? Server { get; init; }

    /// <summary>The scene to open first; null opens build index 0.</summary>
    public string? Scene { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The language of this run (<c>--language</c>), not stored; null keeps the player's choice.</summary>
    public Quillmark.Core.Language? Language { get; init; }
    public bool ShowVersion { get; init; }

    /// <summary>Seconds a sponsored video runs before its reward.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Every sponsored video fails to load.</summary>
    public bool VideosFail { get; init; }

    /// <summary>The least level the log file keeps.</summary>
    public Quillmark.Engine.LogLevel LogLevel { get; init; } = Quillmark.Engine.LogLevel.Warning;

    /// <summary>Parses <paramref name="args"/>; on a bad flag returns false with a message saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? value = null;
            var eq = flag.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only: "--data-dir=a=b" gives the value "a=b".
            // "--scene=" gives an empty value, not null, so it doesn't take the next argument.
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = flag[(eq + 1)..];
                flag = flag[..eq];
            }

            // Parsing goes on after this flag, so a bad argument later in the line still makes the
            // whole parse fail.
            if (flag is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (flag is "--version")
            {
                options = options with { ShowVersion = true };
                continue;
            }

            // This list must match the cases in TryApply: a name added only here would fall into
            // its default case and be read as a server address.
            if (flag is not ("--data-dir" or "--window" or "--screenshot" or "--frames" or "--server" or "--scene" or "--video-seconds" or "--videos" or "--log-level" or "--language"))
            {
                error = $"unknown option '{args[i]}'";
                return false;
            }

            if (value is null)
            {
                // A following argument that starts with two dashes counts as the next flag:
                // "--screenshot --frames 5" reports that --screenshot needs a value. Such a value
                // can still be given with an equals sign.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{flag} needs a value";
                    return false;
                }

                // Advancing the loop's own index keeps the value from being read as a flag on the
                // next turn.
                value = args[++i];
            }

            if (!TryApply(flag, value, ref options, out error))
            {
                return false;
            }
        }

        // Done after the loop so that the order of --frames and --screenshot doesn't matter; an
        // explicit frame count is kept.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = 30 };
        }

        return true;
    }

    // One option that takes a value: its value checked and stored, or the error the player sees.
    private static bool TryApply(string flag, string value, ref DesktopOptions options, out string error)
    {
        error = "";
        switch (flag)
        {
            case "--data-dir":
                // Catches "--data-dir=" and blank text, which TryParse lets through because the
                // value isn't null.
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--data-dir needs a folder";
                    return false;
                }

                options = options with { DataDir = value };
                break;
            case "--window":
                if (!TryParseSize(value, out var w, out var h))
                {
                    error = $"--window expects WIDTHxHEIGHT in pixels (such as 540x960), not '{value}'";
                    return false;
                }

                options = options with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                break;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--screenshot needs a file name";
                    return false;
                }

                options = options with { ScreenshotPath = value };
                break;
            case "--frames":
                // Digits only: signs, spaces and separators fail, and so does a number too large
                // for an int, all with the same message.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                {
                    error = $"--frames expects a whole number of at least 1, not '{value}'";
                    return false;
                }

                options = options with { Frames = n };
                break;
            // The name is not checked here, since scenes are known only once registered;
            // DesktopApp refuses an unknown one before the window opens.
            case "--scene":
                options = options with { Scene = value };
                break;
            case "--video-seconds":
                // The invariant culture makes the point the decimal mark on every system: "2.5"
                // passes, while "2,5" and "1e2" are refused.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || seconds is < 0.5f or > 600f)
                {
                    error = $"--video-seconds expects seconds from 0.5 to 600, not '{value}'";
                    return false;
                }

                options = options with { VideoSeconds = seconds };
                break;
            case "--videos":
                if (value is not ("ok" or "fail"))
                {
                    error = $"--videos expects ok or fail, not '{value}'";
                    return false;
                }

                options = options with { VideosFail = value == "fail" };
                break;
            case "--log-level":
                if (!LogFile.TryParseLevel(value, out var level))
                {
                    error = $"--log-level expects info, warning or error, not '{value}'";
                    return false;
                }

                options = options with { LogLevel = level };
                break;
            case "--language":
                if (Quillmark.Core.Texts.FromCode(value) is not { } language)
                {
                    error = $"--language expects one of en ko ja zh-Hans zh-Hant es pt-BR de fr ru, not '{value}'";
                    return false;
                }

                options = options with { Language = language };
                break;
            // Only --server gets here, because TryParse has already refused unknown names. The
            // address must be absolute, and the scheme test turns away others such as file paths.
            default:
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    error = $"--server expects an http:// or https:// address, not '{value}'";
                    return false;
                }

                options = options with { Server = uri };
                break;
        }

        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // For "540x960" the separator is at index 3, leaving "540" and "960". A leading separator
        // fails the test for an index above 0, and a second one stays in the height text, where
        // digits-only parsing refuses it. Both sides must lie from 100 to 16384.
        var x = text.IndexOfAny(['x', 'X', '×']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }
}
