/*
 * Turns pool kinds into the names under which the pool manager stores and looks up its pools; both
 * tables are filled once, at type initialization, and only read afterwards.
 */
namespace Quillmark.Battle;

/// <summary>Pool names of the kinds, cached so that taking a damage number allocates no string.</summary>
internal static class PoolNames
{
    private static readonly Dictionary<PoolObjectType, string> Kinds = Build<PoolObjectType>();
    private static readonly Dictionary<UIPoolObjectType, string> UIKinds = Build<UIPoolObjectType>();

    /// <summary>
    /// A value with no enum member misses the table and gives its number as text, such as "5".
    /// </summary>
    public static string Of(PoolObjectType type) => Kinds.TryGetValue(type, out var s) ? s : type.ToString();

    public static string Of(UIPoolObjectType type) => UIKinds.TryGetValue(type, out var s) ? s : type.ToString();

    private static Dictionary<T, string> Build<T>()
        where T : struct, Enum
    {
        var d = new Dictionary<T, string>();
        foreach (var v in Enum.GetValues<T>())
        {
            d[v] = v.ToString();
        }

        return d;
    }
}
