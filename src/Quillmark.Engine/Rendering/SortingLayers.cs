namespace Quillmark.Engine;

/// <summary>
/// The fixed table of sorting layers, back to front. A renderer's layer is drawn before every layer
/// with a higher id; inside a layer the sorting order decides, then creation order.
/// </summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Default = 1;
    public const int Entity = 2;
    public const int Effect = 3;
    public const int Foreground = 4;

    private static readonly string[] Names = ["Background", "Default", "Entity", "Effect", "Foreground"];

    public static int Count => Names.Length;

    /// <summary>The layer's name, or "Default" for an unknown id.</summary>
    public static string NameOf(int id) => (uint)id < (uint)Names.Length ? Names[id] : Names[Default];

    public static bool TryGetId(string? name, out int id)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                id = i;
                return true;
            }
        }

        id = Default;
        return false;
    }

    /// <summary>The id of a layer by name; throws for a name not in the table.</summary>
    public static int IdOf(string name) =>
        TryGetId(name, out var id) ? id : throw new ArgumentException($"'{name}' is not a sorting layer ({string.Join(", ", Names)}).", nameof(name));

    internal static int Clamp(int id)
    {
        if ((uint)id >= (uint)Names.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Sorting layers are 0..{Names.Length - 1}.");
        }

        return id;
    }
}
