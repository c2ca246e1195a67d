using System.Security.Cryptography;
using System.Text;

namespace Quillmark.Backend.Security;

/// <summary>
/// How a guest id is kept: only its SHA-256, so a copy of the database names no device. Device ids
/// are random (a GUID's 122 bits), so the plain hash cannot be turned back by trying ids; login
/// looks the hash up. The SQLite upgrade that hashed the stored ids calls this through a function
/// of the same name; PostgreSQL computes the same text itself.
/// </summary>
internal static class GuestKeys
{
    public const string SqlFunction = "quillmark_guest_key";
    public const string Prefix = "sha256:";

    public static string Of(string guestId) =>
        Prefix + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(guestId)));

    /// <summary>
    /// The shortest secret a device may move to: the game makes 32 random bytes (43 characters of
    /// base64url). Anything shorter is refused as the replacement of the fixed guest password.
    /// </summary>
    public const int MinSecretLength = 32;
}
