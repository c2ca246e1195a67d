/*
 * Builds a square of tiles once, on the first enable that finds a prefab, and from then on only
 * moves those tiles. Each tile reports an entry with its own stored column and row to
 * OnEnterPlayerToGrid, which carries the opposite edge across and then renumbers. A tile's place
 * in the nested lists, its stored indices and its world position have to agree after every shift,
 * or the next entry moves the wrong tiles.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A two-dimensional endless floor of 7 × 7 tiles that recentres itself around whatever walks on it.</summary>
public class GridScroller : Behaviour
{
    /// <summary>
    /// Being odd, it leaves one middle tile, index 3 of 0 to 6; shifts are triggered one tile in
    /// from each edge, at 1 and 5.
    /// </summary>
    public const int _count = 7;

    public Template[] _gridPrefabs = [];

    /// <summary>Rows from bottom to top, each a list of tiles from left to right.</summary>
    public readonly List<List<GameGrid>> _scrolledGirds = [];
    /// <summary>
    /// World distance between neighbouring tiles; the build and every wrap use it, so a change
    /// after the build would leave gaps or overlaps.
    /// </summary>
    public int _gridSize = 32;

    private bool built;

    /// <summary>Keeps the entered tile near the middle: a column or row at the far edge wraps round to the near edge.</summary>
    public void OnEnterPlayerToGrid(int column, int row)
    {
        if (_scrolledGirds.Count == 0)
        {
            return;
        }

        // On a fresh floor, entering column 5 at x = 64 sends the tile at x = -96 to 96 + 32 =
        // 128, and the entered tile becomes column 4.
        if (column == _count - 2)
        {
            foreach (var line in _scrolledGirds)
            {
                var tile = line[0];
                line.RemoveAt(0);
                Move(tile, line[^1].Transform.Position + new Vector3(_gridSize, 0f, 0f));
                line.Add(tile);
            }
        }
        else if (column == 1)
        {
            foreach (var line in _scrolledGirds)
            {
                var tile = line[^1];
                line.RemoveAt(line.Count - 1);
                Move(tile, line[0].Transform.Position - new Vector3(_gridSize, 0f, 0f));
                line.Insert(0, tile);
            }
        }

        // Tested apart from the column because a corner tile such as (5, 5) shifts both ways in
        // one call.
        if (row == _count - 2)
        {
            var bottom = _scrolledGirds[0];
            _scrolledGirds.RemoveAt(0);
            var topY = _scrolledGirds[^1][0].Transform.Position.Y + _gridSize;
            MoveRow(bottom, topY);
            _scrolledGirds.Add(bottom);
        }
        else if (row == 1)
        {
            var top = _scrolledGirds[^1];
            _scrolledGirds.RemoveAt(_scrolledGirds.Count - 1);
            var bottomY = _scrolledGirds[0][0].Transform.Position.Y - _gridSize;
            MoveRow(top, bottomY);
            _scrolledGirds.Insert(0, top);
        }

        // Tiles pass their stored indices to the handler, so these must match the lists before the
        // next entry.
        Renumber();
    }

    protected override void OnEnable()
    {
        // With no prefabs the flag stays unset, so a later enable can still build.
        if (built || _gridPrefabs.Length == 0)
        {
            return;
        }

        built = true;
        var prefab = _gridPrefabs[Rng.Range(0, _gridPrefabs.Length)];
        // Integer division makes 7 / 2 = 3, so half is 96 and tile (3, 3) lands on x = 0, y = 0.
        var half = _gridSize * (_count / 2);
        for (var j = 0; j < _count; j++)
        {
            var line = new List<GameGrid>(_count);
            for (var k = 0; k < _count; k++)
            {
                var go = prefab.Instantiate(Transform);
                var tile = go.GetComponent<GameGrid>() ?? go.AddComponent<GameGrid>();
                go.Transform.Position = new Vector3((_gridSize * k) - half, (_gridSize * j) - half, -100f);
                tile._posX = k;
                tile._posY = j;
                tile.EnterPlayerHandler = OnEnterPlayerToGrid;
                tile.DrawRandom();
                line.Add(tile);
            }

            _scrolledGirds.Add(line);
        }
    }

    private static void Move(GameGrid tile, Vector3 position)
    {
        tile.Transform.Position = position;
        tile.DrawRandom();
    }

    private static void MoveRow(List<GameGrid> line, float y)
    {
        foreach (var tile in line)
        {
            var p = tile.Transform.Position;
            Move(tile, new Vector3(p.X, y, p.Z));
        }
    }

    private void Renumber()
    {
        for (var j = 0; j < _scrolledGirds.Count; j++)
        {
            var line = _scrolledGirds[j];
            for (var k = 0; k < line.Count; k++)
            {
                line[k]._posX = k;
                line[k]._posY = j;
            }
        }
    }
}
