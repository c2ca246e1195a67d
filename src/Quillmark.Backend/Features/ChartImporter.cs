using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>One balance chart as shipped or handed in by an operator: a JSON array of plain row objects.</summary>
public sealed record ChartSource(string ChartName, string Json, string ChartExplain = "");

/// <summary>Turns plain chart files into stored chart files; an unchanged chart keeps its file id.</summary>
internal static partial class ChartImporter
{
    private const string ResourcePrefix = "charts/";

    [GeneratedRegex(@"\A[A-Za-z0-9_]{1,64}\z", RegexOptions.CultureInvariant)]
    public static partial Regex ChartNamePattern();

    /// <summary>The charts built into the service (data/charts/*.json at build time).</summary>
    public static IReadOnlyList<ChartSource> Embedded()
    {
        var assembly = typeof(ChartImporter).Assembly;
        var list = new List<ChartSource>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            list.Add(new ChartSource(Path.GetFileNameWithoutExtension(name[ResourcePrefix.Length..]), reader.ReadToEnd()));
        }

        return list;
    }

    /// <summary>Every *.json file of a folder, named after the file.</summary>
    public static IReadOnlyList<ChartSource> FromDirectory(string directory) =>
        Directory.EnumerateFiles(directory, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(path => new ChartSource(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path, Encoding.UTF8)))
            .ToList();

    /// <summary>Checks a chart and returns its rows in cell form as JSON text, with the hash of that text.</summary>
    /// <exception cref="FormatException">The name or content is not a chart.</exception>
    public static (string RowsJson, string Hash) Prepare(ChartSource chart)
    {
        if (!ChartNamePattern().IsMatch(chart.ChartName))
        {
            throw new FormatException("Chart name \"" + chart.ChartName + "\" must be 1 to 64 letters, digits or underscores.");
        }

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(chart.Json);
        }
        catch (JsonException e)
        {
            throw new FormatException("Chart \"" + chart.ChartName + "\" is not valid JSON: " + e.Message, e);
        }

        if (node is not JsonArray array || array.Any(r => r is not JsonObject))
        {
            throw new FormatException("Chart \"" + chart.ChartName + "\" must be a JSON array of row objects.");
        }

        // Compact text of the cell form: reformatting a file does not count as a change.
        string rowsJson;
        try
        {
            rowsJson = TypedCells.WrapRows(array).ToJsonString(ProtocolJson.Options);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException("Chart \"" + chart.ChartName + "\" holds text that is not valid Unicode.", e);
        }

        return (rowsJson, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rowsJson))));
    }

    public static async Task<ChartImportResult> ImportAsync(IGameStore store, ChartSource chart, bool seeded, TimeProvider time, CancellationToken ct)
    {
        var (rows, hash) = Prepare(chart);
        return await store.ImportChartAsync(chart.ChartName, chart.ChartExplain, rows, hash, seeded, time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
    }
}
