using Quillmark.Protocol;

namespace Quillmark.Backend;

/// <summary>
/// The settings of a service shared by strangers: what one player may store, how often an address may
/// sign up and an account log in, and the guest password devices used before they had secrets.
/// </summary>
public sealed partial class BackendOptions
{
    /// <summary>
    /// The largest row body each table takes, in bytes. The game's largest row (equipment) is about
    /// 5 KB for a new player and stays near 10 KB with every number at its widest; 32 KB is several
    /// times that. A table not listed takes <see cref="DefaultRowBodyBytes"/>.
    /// </summary>
    public IReadOnlyDictionary<string, int> RowBodyBytes { get; set; } = TableNames.All.ToDictionary(t => t, _ => DefaultRowBodyBytes, StringComparer.Ordinal);

    public const int DefaultRowBodyBytes = 32 * 1024;

    /// <summary>Analytics bytes (request bodies) one player may send per UTC day; beyond it batches answer 429 until the next day.</summary>
    public int AnalyticsBytesPerDay { get; set; } = 256 * 1024;

    /// <summary>Purchase request bytes one player may send per UTC day (each purchase id is a new stored record).</summary>
    public int PurchaseBytesPerDay { get; set; } = 32 * 1024;

    /// <summary>
    /// The most bytes the SQLite file may grow to; a write beyond it is answered like one on a full
    /// disk (503 until space is freed). Null: as large as the disk allows.
    /// </summary>
    public long? SqliteMaxBytes { get; set; }

    public int RowBodyLimit(string table) => RowBodyBytes.TryGetValue(table, out var limit) ? limit : DefaultRowBodyBytes;

    /// <summary>New accounts per client address and minute.</summary>
    public int SignupsPerAddressPerMinute { get; set; } = 10;

    /// <summary>New accounts per client address and day.</summary>
    public int SignupsPerAddressPerDay { get; set; } = 100;

    /// <summary>Login attempts per account and minute, from any address (the game logs in once per launch).</summary>
    public int LoginsPerAccountPerMinute { get; set; } = 10;

    /// <summary>
    /// The service is reached through a reverse proxy on this machine (which terminates TLS): client
    /// addresses, for the limits above, come from its X-Forwarded-For header.
    /// </summary>
    public bool BehindProxy { get; set; }

    /// <summary>
    /// With <see cref="BehindProxy"/>: the addresses of the proxies (load balancers) whose
    /// X-Forwarded-For is believed, besides this machine's own.
    /// </summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; set; } = [];

    /// <summary>
    /// The password every device logged in with before devices had secrets of their own (the game's
    /// old fixed one). An account still on it may log in with it once more, handing over the device's
    /// own secret, which replaces it; empty: no such logins.
    /// </summary>
    public string LegacyGuestPassword { get; set; } = "7315";
}
