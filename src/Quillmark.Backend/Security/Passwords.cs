using System.Security.Cryptography;
using System.Text;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Security;

/// <summary>PBKDF2-SHA256 with a random salt per account; the iteration count is stored so it can be raised later.</summary>
internal sealed class Passwords(int iterations)
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public PasswordHash Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt, iterations), iterations);
    }

    public static bool Verify(string password, PasswordHash stored) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, stored.Salt, stored.Iterations), stored.Hash);

    /// <summary>Spends the same work as a real check, so an unknown id cannot be told apart by timing.</summary>
    public void VerifyNothing(string password) => Derive(password, new byte[SaltBytes], iterations);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
