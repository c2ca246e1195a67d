namespace Quillmark.Desktop;

/// <summary>The device's id for the guest login: made once and kept in the data folder.</summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    /// <summary>The id stored in <paramref name="dataDir"/>, made and written on first use.</summary>
    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            Engine.PrivateFiles.MakePrivate(path);
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length is > 0 and <= 64)
            {
                return stored;
            }
        }

        var id = Guid.NewGuid().ToString("N");
        Engine.PrivateFiles.WriteAtomically(path, id);
        return id;
    }
}
