using Quillmark.Engine;

namespace Quillmark.Desktop;

/// <summary>
/// The device's guest password: 32 random bytes made at first launch and kept beside the device id,
/// readable by this user only. The service keeps only a salted hash of it, so neither the id alone
/// nor a copy of the service's database logs anyone in.
/// </summary>
public static class DeviceSecret
{
    public const string FileName = "device-secret";

    /// <summary>The secret stored in <paramref name="dataDir"/>, made and written on first use.</summary>
    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            PrivateFiles.MakePrivate(path);
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length >= 32)
            {
                return stored;
            }
        }

        // Written before any login goes out, so a secret the service has taken is never one the device lost.
        var secret = PrivateFiles.NewSecret();
        PrivateFiles.WriteAtomically(path, secret);
        return secret;
    }
}
