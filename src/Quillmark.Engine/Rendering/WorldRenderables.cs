namespace Quillmark.Engine;

/// <summary>The enabled world renderers and cameras of one engine (engine-scoped state).</summary>
internal sealed class WorldRenderables
{
    public List<SpriteRenderer> Sprites { get; } = [];

    public List<WorldText> Texts { get; } = [];

    public List<Camera> Cameras { get; } = [];

    /// <summary>Hands out creation order, the last tie-breaker of sorting.</summary>
    public long NextSequence { get; set; }

    /// <summary>Lists an enabled renderer, giving it its creation order on first use.</summary>
    public void Enlist<T>(List<T> list, T item)
        where T : class, IWorldRenderable
    {
        if (item.Sequence < 0)
        {
            item.Sequence = NextSequence++;
        }

        if (item.Slot < 0)
        {
            list.Add(item);
            item.Slot = list.Count - 1;
        }
    }

    /// <summary>Removes a disabled renderer by swapping the last one into its slot, so both ways stay O(1).</summary>
    public static void Delist<T>(List<T> list, T item)
        where T : class, IWorldRenderable
    {
        var slot = item.Slot;
        item.Slot = -1;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item))
        {
            return;
        }

        // When the item is the last one it must not take its old slot back.
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        if (!ReferenceEquals(last, item))
        {
            list[slot] = last;
            last.Slot = slot;
        }
    }
}

/// <summary>What the world lists keep on each renderer.</summary>
internal interface IWorldRenderable
{
    int Slot { get; set; }

    long Sequence { get; set; }
}
