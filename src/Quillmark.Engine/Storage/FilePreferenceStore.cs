using System.Globalization;
using System.Text.Json;

namespace Quillmark.Engine;

/// <summary>
/// A preference store in one JSON file, with the last good file kept beside it.
/// <see cref="Save"/> writes a new file and flushes it to the disk, moves the current file to the
/// last good copy, renames the new file into place and flushes the folder, so a crash at any moment
/// leaves a whole file to start from. A file that cannot be read is kept aside under a name of its
/// own (the newest few are kept) and the store starts from the last good copy instead, saying so in
/// <see cref="Recovery"/>; the game decides what to tell the player.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>How many damaged files are kept aside; older ones are dropped.</summary>
    public const int KeptDamagedCopies = 5;

    private const string DamagedInfix = ".damaged-";

    private Dictionary<string, PreferenceValue>? lastGood;
    private bool dirty;

    // The file on disk holds something the game could not read: it must not become the last good copy.
    private bool currentDamaged;
    private bool keptAsideThisLaunch;

    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        PrivateFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The previous good file: the current file as it was before the latest save.</summary>
    public string LastGoodPath => FilePath + ".last-good";

    private string NewPath => FilePath + ".new";

    /// <summary>Set when the file existed but could not be read (then see <see cref="Recovery"/>).</summary>
    public string? LoadError => Recovery?.Problem;

    public override PreferenceRecovery? Recovery => recovery;

    private PreferenceRecovery? recovery;

    /// <summary>The damaged files kept aside, oldest first.</summary>
    public IReadOnlyList<string> DamagedCopies =>
        Directory.GetFiles(Path.GetDirectoryName(FilePath)!, Path.GetFileName(FilePath) + DamagedInfix + "*")
            .Order(StringComparer.Ordinal)
            .ToList();

    public override string? GetLastGoodString(string key) =>
        lastGood is not null && lastGood.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : null;

    public override void KeepDamaged()
    {
        currentDamaged = true;
        if (!keptAsideThisLaunch && File.Exists(FilePath))
        {
            keptAsideThisLaunch = true;
            KeepAside(File.ReadAllBytes(FilePath));
        }
    }

    public override void Save()
    {
        if (!dirty && File.Exists(FilePath))
        {
            return;
        }

        using (var stream = new FileStream(NewPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            Write(stream);
            stream.Flush(flushToDisk: true);
        }

        // A crash between the two moves leaves no current file: loading then takes the new one,
        // which is whole (it was flushed before either move), or else the last good copy.
        if (File.Exists(FilePath) && !currentDamaged)
        {
            File.Move(FilePath, LastGoodPath, overwrite: true);
        }

        File.Move(NewPath, FilePath, overwrite: true);
        FolderSync.Flush(Path.GetDirectoryName(FilePath)!);
        currentDamaged = false;
        dirty = false;
    }

    public void Dispose()
    {
        if (dirty)
        {
            Save();
        }
    }

    protected override void Changed() => dirty = true;

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        writer.WriteStartObject();
        foreach (var (key, value) in Values)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber("i", (int)value.Number);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("f", ((float)value.Number).ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("s", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private void Load()
    {
        lastGood = TryRead(LastGoodPath, out _);
        if (!File.Exists(FilePath))
        {
            // Only a crash between the moves of a save gets here with files beside it.
            var start = TryRead(NewPath, out _) ?? lastGood;
            if (start is not null)
            {
                Fill(start);
                dirty = true;
            }

            return;
        }

        var bytes = ReadAll(FilePath);
        string? problem = null;
        var current = bytes is null ? null : Parse(bytes, out problem);
        if (current is not null)
        {
            Fill(current);
            return;
        }

        problem = bytes is null ? "the file cannot be read" : problem;
        string? keptAt = null;
        if (bytes is { Length: > 0 })
        {
            keptAt = KeepAside(bytes);
            keptAsideThisLaunch = true;
        }

        // The damaged file is rewritten at the next save even when nothing changes before it.
        currentDamaged = true;
        dirty = true;
        if (lastGood is not null)
        {
            Fill(lastGood);
            recovery = new PreferenceRecovery(problem!, File.GetLastWriteTimeUtc(LastGoodPath), keptAt);
        }
        else
        {
            recovery = new PreferenceRecovery(problem!, null, keptAt);
        }
    }

    private void Fill(Dictionary<string, PreferenceValue> values)
    {
        foreach (var (k, v) in values)
        {
            Values[k] = v;
        }
    }

    /// <summary>
    /// Keeps a damaged file under a name no other copy has, flushed like a save; drops the oldest
    /// beyond <see cref="KeptDamagedCopies"/>. Returns the copy's path.
    /// </summary>
    private string KeepAside(byte[] bytes)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var path = FilePath + DamagedInfix + stamp;
        for (var n = 2; File.Exists(path); n++)
        {
            path = FilePath + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        var copies = DamagedCopies;
        for (var i = 0; i < copies.Count - KeptDamagedCopies; i++)
        {
            File.Delete(copies[i]);
        }

        FolderSync.Flush(Path.GetDirectoryName(FilePath)!);
        return path;
    }

    private static byte[]? ReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static Dictionary<string, PreferenceValue>? TryRead(string path, out string? problem)
    {
        problem = null;
        return File.Exists(path) && ReadAll(path) is { } bytes ? Parse(bytes, out problem) : null;
    }

    private static Dictionary<string, PreferenceValue>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var v = entry.Value;
                if (v.TryGetProperty("i", out var i))
                {
                    values[entry.Name] = new PreferenceValue(PreferenceKind.Int, i.GetInt32(), null);
                }
                else if (v.TryGetProperty("f", out var f))
                {
                    values[entry.Name] = new PreferenceValue(PreferenceKind.Float, float.Parse(f.GetString()!, CultureInfo.InvariantCulture), null);
                }
                else if (v.TryGetProperty("s", out var s))
                {
                    values[entry.Name] = new PreferenceValue(PreferenceKind.String, 0, s.GetString() ?? string.Empty);
                }
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
