using System.Globalization;

namespace Quillmark.Bench;

/// <summary>
/// The figures players feel, each printed with its limit; a figure over its limit is named at the
/// end and makes the run exit with 1.
/// </summary>
internal static class Budget
{
    private static readonly List<string> Over = [];

    /// <summary>Prints <c>name: value</c> and notes it when it is above <paramref name="limit"/>.</summary>
    public static void Check(string name, double value, double limit, string format = "0.###")
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(name + ": " + value.ToString(format, c) + " (budget " + limit.ToString(format, c) + ")");
        if (value > limit)
        {
            Over.Add(name);
        }
    }

    /// <summary>Notes a run that cannot be trusted (<paramref name="what"/> says which), so it ends with 1.</summary>
    public static void Fail(string what) => Over.Add(what);

    /// <summary>0 when every checked figure kept its budget; else lists the ones over it and answers 1.</summary>
    public static int Verdict()
    {
        if (Over.Count == 0)
        {
            return 0;
        }

        Console.WriteLine("over_budget: " + string.Join(' ', Over));
        return 1;
    }
}
