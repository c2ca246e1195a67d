namespace Quillmark.Engine;

/// <summary>
/// Instances of one reusable routine: <see cref="Take"/> hands out one that is not busy and makes a
/// new one only when every instance is, so overlapping passes behave like separate fresh routines
/// and steady use allocates nothing.
/// </summary>
internal sealed class RoutineSet<T>(Func<T> create)
    where T : Routine
{
    private readonly List<T> items = [];
    private readonly Func<T> create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>Instances made so far.</summary>
    public int Count => items.Count;

    /// <summary>An instance free to start (neither running nor in its own step).</summary>
    public T Take()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (!items[i].IsBusy)
            {
                return items[i];
            }
        }

        var made = create();
        items.Add(made);
        return made;
    }
}
