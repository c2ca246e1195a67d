using System.Globalization;
using System.Security.Cryptography;

namespace Quillmark.Backend.Http;

/// <summary>Row and post keys: creation time first, so keys sort by age, then random hex so no two nodes clash.</summary>
internal static class InDates
{
    public static string New(DateTimeOffset now) =>
        now.UtcDateTime.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}
