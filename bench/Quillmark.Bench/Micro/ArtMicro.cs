using BenchmarkDotNet.Attributes;
using Quillmark.Content.Art;

namespace Quillmark.Bench.Micro;

/// <summary>What start-up spends drawing the icons of weapons, accessories, members, abilities and currencies (warm).</summary>
public class ArtMicro
{
    [Benchmark]
    public int DrawAllIcons() => IconAtlases.DrawAll().Length;
}
