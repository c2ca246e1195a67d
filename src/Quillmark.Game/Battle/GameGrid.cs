using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A floor tile of the endless grid: it reports when something enters it and shows one of its decorations.</summary>
public class GameGrid : Behaviour
{
    public Action<int, int>? EnterPlayerHandler;
    public int _posX;
    public int _posY;
    public readonly List<GameObject> subTiles = [];
    public int lastActiveTile = -1;

    /// <summary>Hides the decoration shown last and shows a uniformly chosen one.</summary>
    public void DrawRandom()
    {
        if (subTiles.Count == 0)
        {
            return;
        }

        if (lastActiveTile >= 0 && lastActiveTile < subTiles.Count)
        {
            subTiles[lastActiveTile].SetActive(false);
        }

        lastActiveTile = Rng.Range(0, subTiles.Count);
        subTiles[lastActiveTile].SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => EnterPlayerHandler?.Invoke(_posX, _posY);
}
