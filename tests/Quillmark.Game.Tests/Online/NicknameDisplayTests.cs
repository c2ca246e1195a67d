using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.Protocol;
using Quillmark.Tests.Shared;

namespace Quillmark.Game.Tests.Online;

/// <summary>Names stored before the shared list (another player's in the ranking, or one's own) still read as names.</summary>
public sealed class NicknameDisplayTests
{
    [Theory]
    [InlineData("Ivan😀", "Ivan")]
    [InlineData("Zoe\u0308", "Zoe")]           // a combining accent: its letter stays
    [InlineData("a\uD800b", "ab")]              // a lone surrogate
    [InlineData("山田𠀋太郎", "山田太郎")]      // a Han character outside the bundled set
    public void WhatCannotBeDrawnIsLeftOutOfTheShownName(string stored, string shown) =>
        Assert.Equal(shown, NicknameText.ForDisplay(stored));

    [Fact]
    public void NamesWithNothingDrawableReadAsAPlayerWithAStableTag()
    {
        var arabic = NicknameText.ForDisplay("محمد");
        Assert.Matches("^Player [0-9A-F]{4}$", arabic);
        Assert.Equal(arabic, NicknameText.ForDisplay("محمد"));
        Assert.NotEqual(arabic, NicknameText.ForDisplay("अर्जुन"));
        Assert.DoesNotContain('?', NicknameText.ForDisplay("😀😀"));
    }

    [Fact]
    public void DrawnNamesAreShownAsStoredAndARankingRowShowsTheReadableForm()
    {
        Assert.All(NicknameCases.Drawn, name => Assert.Same(name, NicknameText.ForDisplay(name)));

        using var engine = new Quillmark.Engine.Engine();
        engine.MakeCurrent();
        var cell = RankingCell.Create(Canvas.Create().Rect, Color.Black);
        cell.SetData(new RankingData { rank = 4, score = 61, nickname = "Ivan😀" });
        Assert.Equal("Ivan", cell.nameText!.Text);

        // A row without a nickname (the service sends null) reads as a player, never as empty or as its cell.
        cell.SetData(RankingData.From(TypedCells.ReadRow<RankingRow>(TypedCells.RowOf(new RankingRow { rank = 5, score = 60, nickname = null })))!);
        Assert.Equal(NicknameText.Unnamed, cell.nameText!.Text);
    }
}
