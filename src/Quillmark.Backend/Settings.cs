using System.Globalization;

namespace Quillmark.Backend;

/// <summary>
/// The service's settings, in the usual order, later ones winning: <c>appsettings.json</c> beside
/// the program (section "Quillmark"), then environment variables <c>QUILLMARK__NAME</c>, then the
/// command line. A flag <c>--pool-size</c> is the setting <c>PoolSize</c>: in the file
/// <c>{"Quillmark": {"PoolSize": 20}}</c>, in the environment <c>QUILLMARK__POOLSIZE=20</c>.
/// </summary>
internal sealed class Settings
{
    public const string Section = "Quillmark";

    private readonly IConfiguration _configuration;

    public Settings(IConfiguration configuration) => _configuration = configuration;

    public static Settings Empty { get; } = new(new ConfigurationBuilder().Build());

    /// <summary>The settings file beside the program and the process's environment.</summary>
    public static Settings Load() => new(new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true, reloadOnChange: false)
        .AddEnvironmentVariables()
        .Build());

    /// <summary>Settings from a table (tests), keyed by setting name.</summary>
    public static Settings Of(IEnumerable<KeyValuePair<string, string?>> values) => new(new ConfigurationBuilder()
        .AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(Section + ":" + v.Key, v.Value)))
        .Build());

    /// <summary>The setting behind a flag ("--pool-size" is "PoolSize"), or null.</summary>
    public string? Get(string flag) => NullIfEmpty(_configuration[Section + ":" + Name(flag)]);

    /// <summary>
    /// The operator keys by name: the section "OperatorKeys" ({"alice": "key..."}) and, named
    /// "operator", the older single variable QUILLMARK_OPERATOR_KEY.
    /// </summary>
    public IReadOnlyDictionary<string, string> OperatorKeys(string? singleKey)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in _configuration.GetSection(Section + ":OperatorKeys").GetChildren())
        {
            if (!string.IsNullOrEmpty(entry.Value))
            {
                keys[entry.Key] = entry.Value;
            }
        }

        if (!string.IsNullOrEmpty(singleKey))
        {
            keys["operator"] = singleKey;
        }

        return keys;
    }

    /// <summary>"--row-writes-per-minute" → "RowWritesPerMinute".</summary>
    public static string Name(string flag) =>
        string.Concat(flag.TrimStart('-').Split('-', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => char.ToUpper(w[0], CultureInfo.InvariantCulture) + w[1..]));

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
