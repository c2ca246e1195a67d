using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quillmark.Engine;

namespace Quillmark.Desktop;

/// <summary>
/// The log a player can attach to a report: <c>logs/quillmark.log</c> in the data folder, kept to
/// <see cref="MaxBytes"/> a file and <see cref="Files"/> files (the oldest is dropped). Lines below
/// the chosen level are left out. Values that follow a password, token, secret or authorization are
/// masked before a line is written, whoever wrote it.
/// </summary>
public sealed partial class LogFile : IDisposable
{
    public const string Folder = "logs";
    public const string FileName = "quillmark.log";
    public const long MaxBytes = 1024 * 1024;
    public const int Files = 5;
    public const string Mask = "***";

    private readonly object gate = new();
    private readonly List<string> secrets = [];
    private readonly string path;
    private FileStream? stream;

    private LogFile(string path, LogLevel level)
    {
        this.path = path;
        Level = level;
        stream = OpenAppend(path);
    }

    /// <summary>The least level written.</summary>
    public LogLevel Level { get; }

    public string FilePath => path;

    /// <summary>Opens (or continues) the log of <paramref name="dataFolder"/>; null when it cannot be written, which must not stop the game.</summary>
    public static LogFile? Open(string dataFolder, LogLevel level)
    {
        try
        {
            var folder = Path.Combine(dataFolder, Folder);
            Directory.CreateDirectory(folder);
            return new LogFile(Path.Combine(folder, FileName), level);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("Quillmark: the log cannot be written: " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine("Quillmark: the log cannot be written: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads "info", "warning" or "error" (any case).</summary>
    public static bool TryParseLevel(string text, out LogLevel level)
    {
        level = LogLevel.Warning;
        switch (text.ToLowerInvariant())
        {
            case "info":
                level = LogLevel.Info;
                return true;
            case "warning" or "warn":
                level = LogLevel.Warning;
                return true;
            case "error":
                level = LogLevel.Error;
                return true;
            default:
                return false;
        }
    }

    /// <summary><paramref name="line"/> with every value that follows a secret's name replaced by <see cref="Mask"/>.</summary>
    public static string Redact(string line) => SecretValue().Replace(line ?? string.Empty, m => m.Groups["name"].Value + m.Groups["sep"].Value + Mask);

    /// <summary>A value never to be written as it is (the device secret): it is masked wherever it appears.</summary>
    public void AddSecret(string? value)
    {
        // Short values would mask ordinary numbers; the patterns above cover them by their names.
        if (value is { Length: >= 8 })
        {
            lock (gate)
            {
                secrets.Add(value);
            }
        }
    }

    /// <summary>A line the player always needs (the start-up facts), whatever the level.</summary>
    public void Always(string message) => Append("INFO", message);

    public void Write(LogLevel level, string message)
    {
        if (level < Level)
        {
            return;
        }

        Append(level switch { LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" }, message);
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }

    private void Append(string tag, string message)
    {
        lock (gate)
        {
            foreach (var secret in secrets)
            {
                message = message.Replace(secret, Mask, StringComparison.Ordinal);
            }
        }

        var text = new StringBuilder()
            .Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(' ').Append(tag).Append(' ')
            .Append(Redact(message).Replace("\r", "", StringComparison.Ordinal).Replace("\n", "\n    ", StringComparison.Ordinal))
            .Append('\n')
            .ToString();
        var bytes = Encoding.UTF8.GetBytes(text);
        lock (gate)
        {
            if (stream is null)
            {
                return;
            }

            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    Rotate();
                }

                stream.Write(bytes);
                stream.Flush();
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the lines are lost, the play is not.
            }
        }
    }

    // quillmark.log → .1 → .2 … → .4; the oldest goes.
    private void Rotate()
    {
        stream!.Dispose();
        File.Delete(path + "." + (Files - 1).ToString(CultureInfo.InvariantCulture));
        for (var i = Files - 2; i >= 1; i--)
        {
            var from = path + "." + i.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(from))
            {
                File.Move(from, path + "." + (i + 1).ToString(CultureInfo.InvariantCulture), overwrite: true);
            }
        }

        File.Move(path, path + ".1", overwrite: true);
        stream = OpenAppend(path);
    }

    private static FileStream OpenAppend(string file)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(file, options);
    }

    // A secret's name (password, token, secret, authorization, bearer, api key …) then ":", "=", a
    // quote or a space, then the value up to a space, quote, comma or brace.
    [GeneratedRegex("""(?<name>(?i:[A-Za-z_\-]*(?:password|passwd|token|secret|authorization|bearer|api[_-]?key)[A-Za-z_\-]*))(?<sep>"?\s*[:=]\s*"?|\s+)(?<value>(?:(?i:bearer|basic)\s+)?[^\s"',;}\]]+)""")]
    private static partial Regex SecretValue();
}
