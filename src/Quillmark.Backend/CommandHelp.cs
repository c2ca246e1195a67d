using System.Reflection;

namespace Quillmark.Backend;

/// <summary>
/// Help, version and suggestions, all read from the usage text: a command's section there is its
/// help, so a new command only needs its section and its case in the dispatch.
/// </summary>
internal static class CommandHelp
{
    /// <summary>The sections of a usage text: each starts with a line indented two spaces, its command's words first.</summary>
    public static IReadOnlyList<(string Verb, string Text)> Sections(string usage)
    {
        var sections = new List<(string, string)>();
        var lines = usage.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (!line.StartsWith("  ", StringComparison.Ordinal) || line.Length < 3 || !char.IsAsciiLetterLower(line[2]))
            {
                continue;
            }

            var words = line.Trim().Split(' ').TakeWhile(w => w.Length > 0 && w.All(c => char.IsAsciiLetterLower(c)));
            var verb = string.Join(' ', words);
            var end = i + 1;
            while (end < lines.Length && lines[end].StartsWith("   ", StringComparison.Ordinal))
            {
                end++;
            }

            sections.Add((verb, string.Join('\n', lines[i..end].Select(l => l.TrimEnd('\r')))));
            i = end - 1;
        }

        return sections;
    }

    /// <summary>The help of one command, or of every command of a group ("players"); null when the usage has no such command.</summary>
    public static string? For(string usage, string verb)
    {
        var text = Sections(usage).Where(s => s.Verb == verb || s.Verb.StartsWith(verb + " ", StringComparison.Ordinal)).Select(s => s.Text).ToList();
        return text.Count == 0 ? null : "usage: quillmark-backend\n" + string.Join("\n\n", text);
    }

    /// <summary>Every command the usage lists.</summary>
    public static IReadOnlyList<string> Verbs(string usage) => Sections(usage).Select(s => s.Verb).Distinct().ToList();

    /// <summary>The candidate closest to what was typed, when it is close enough to be a slip.</summary>
    public static string? Suggest(string typed, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            var d = Distance(typed, c);
            if (d < bestDistance)
            {
                (best, bestDistance) = (c, d);
            }
        }

        return best is not null && bestDistance <= Math.Max(2, typed.Length / 3) ? best : null;
    }

    /// <summary>The program's version as the build stamps it.</summary>
    public static string Version()
    {
        var assembly = typeof(CommandHelp).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }
}
