namespace Quillmark.Game.Tests.Architecture;

/// <summary>
/// The game's folders in layers: a folder may use the folders below it, never one above, except for
/// the known uses listed with their reason. A new upward use fails, so no new cycle can form; a known
/// one that the code no longer needs fails too, so the list only shrinks.
/// </summary>
public class FolderDirectionTests
{
    /// <summary>Bottom to top.</summary>
    private static readonly string[] Layers =
    [
        "Core",
        "Content/Sound",
        "Content/Art",
        "UI",
        "Data",
        "Online",
        "Battle",
        "Power",
        "Store",
        "Shell",
        "Content",
    ];

    private static readonly (string From, string To, string Why)[] KnownUpward =
    [
    ];

    private static readonly FolderGraph Graph = FolderGraph.Of(typeof(Quillmark.Core.Run).Assembly.Location);

    [Fact]
    public void EveryFolderHasItsLayer()
    {
        var unplaced = Graph.Folders.Except(Layers).Order().ToList();
        Assert.True(unplaced.Count == 0, "Place these folders in the layers: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void NoFolderUsesOneAboveItUnlessKnown()
    {
        var known = KnownUpward.Select(k => (k.From, k.To)).ToHashSet();
        var wrong = Graph.Edges
            .Where(e => Rank(e.Key.To) > Rank(e.Key.From) && !known.Contains(e.Key))
            .Select(e => $"{e.Key.From} -> {e.Key.To} ({e.Value})")
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, "Upward uses between game folders:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryKnownUpwardUseIsStillThere()
    {
        var gone = KnownUpward.Where(k => !Graph.Edges.ContainsKey((k.From, k.To))).Select(k => k.From + " -> " + k.To).ToList();
        Assert.True(gone.Count == 0, "No longer used, drop from the known list: " + string.Join(", ", gone));
    }

    [Fact]
    public void KnownUsesReallyPointUpward()
    {
        Assert.All(KnownUpward, k => Assert.True(Rank(k.To) > Rank(k.From), $"{k.From} -> {k.To} is allowed anyway"));
    }

    [Fact]
    public void TheGraphSeesUsesInsideMethodBodies()
    {
        // Low/Bottom.cs uses High only inside a body and a lambda, never in a signature.
        var graph = FolderGraph.Of(typeof(FolderDirectionTests).Assembly.Location);
        Assert.Contains(("Game/Tests/Architecture/Low", "Game/Tests/Architecture/High"), graph.Edges.Keys);
        Assert.DoesNotContain(("Game/Tests/Architecture/High", "Game/Tests/Architecture/Low"), graph.Edges.Keys);
    }

    private static int Rank(string folder)
    {
        var i = Array.IndexOf(Layers, folder);
        return i < 0 ? int.MaxValue : i;
    }
}
