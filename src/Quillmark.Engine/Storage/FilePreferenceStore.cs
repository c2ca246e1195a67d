using System.Globalization;
using System.Text.Json;

namespace Quillmark.Engine;

/// <summary>
/// A preference store in one JSON file. <see cref="Save"/> writes a temporary file, flushes it to the
/// disk and renames it over the old one, so a crash at any moment leaves either the old or the new
/// file, never a torn one.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    private bool dirty;

    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Set when the file existed but could not be read; the store then starts empty.</summary>
    public string? LoadError { get; private set; }

    public override void Save()
    {
        if (!dirty && File.Exists(FilePath))
        {
            return;
        }

        var tmp = FilePath + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
            {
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

            stream.Flush(flushToDisk: true);
        }

        File.Move(tmp, FilePath, overwrite: true);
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

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var v = entry.Value;
                if (v.TryGetProperty("i", out var i))
                {
                    Values[entry.Name] = new PreferenceValue(PreferenceKind.Int, i.GetInt32(), null);
                }
                else if (v.TryGetProperty("f", out var f))
                {
                    Values[entry.Name] = new PreferenceValue(PreferenceKind.Float, float.Parse(f.GetString()!, CultureInfo.InvariantCulture), null);
                }
                else if (v.TryGetProperty("s", out var s))
                {
                    Values[entry.Name] = new PreferenceValue(PreferenceKind.String, 0, s.GetString() ?? string.Empty);
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Keep the unreadable file for inspection instead of overwriting it on the next save.
            LoadError = e.Message;
            Values.Clear();
            File.Copy(FilePath, FilePath + ".corrupt", overwrite: true);
        }
    }
}
