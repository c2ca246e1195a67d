/*
 * Plays the equipment page and its item popups against a full PlayerScreenWorld, with no screen
 * parts replaced here. A test first puts copies into the player's data, opens menu 2, taps a cell
 * and then works the popup's buttons by name. Results are checked on both sides: the texts and
 * active objects on screen, and the records, save requests and upload requests in the data. Cells
 * lie in id order starting at id 1, so an item's cell is at index id - 1.
 */
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.PlayerScreens;

public sealed class EquipmentScreenTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so each starts with its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly PlayerScreenWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Returns the player's live record, so a test can read what was stored or, as with the spare
    /// copies below, change it directly.
    /// </summary>
    private WeaponData Weapon(int id) => s.Data.EquipmentData!.weaponData.Find(w => w.id == id)!;

    /// <summary>
    /// The first copy makes the weapon owned and the rest are spares towards a cost of 5. With 3
    /// copies the cell reads 2/5 and the gauge 0.4; with 8 it reads 7/5, but the gauge stops at 1.
    /// No copies and one copy both read 0/5, and only the shade tells them apart.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "0/5", 0f, true, 1)]
    [InlineData(2, 1, "0/5", 0f, false, 1)]
    [InlineData(2, 3, "2/5", 0.4f, false, 1)]
    [InlineData(2, 8, "7/5", 1f, false, 1)]
    [InlineData(24, 2, "1/5", 0.2f, false, 6)]
    public void AWeaponCellShowsItsCopiesGradeAndShadeAsOwned(int id, int copies, string amount, float fill, bool shaded, int grade)
    {
        s.Data.AddWeapon(id, copies);
        s.OpenMenu(2);
        var cell = s.Equipment.weaponCells[id - 1];
        Assert.Equal(id, cell.id);
        Assert.Equal(amount, cell.amountText!.Text);
        Assert.Equal(fill, cell.amountGauge!.FillAmount, 3);
        Assert.Equal(shaded, cell.dimmObj!.ActiveSelf);
        Assert.Equal(!shaded, cell.levelText!.GameObject.ActiveSelf);
        Assert.Equal("Grade " + grade, cell.gradeText!.Text);
        // Exactly one of the six grade edges may be on.
        for (var g = 1; g <= 6; g++)
        {
            Assert.Equal(g == grade, cell.gradeEdges[g - 1].ActiveSelf);
        }

        // Without its colour the grade still reads from its pips.
        var pips = cell.gradeEdges[grade - 1].Transform;
        // GetChild also returns inactive children and ones that are not pips, so both are filtered
        // out before counting.
        Assert.Equal(grade, Enumerable.Range(0, pips.ChildCount).Count(i => pips.GetChild(i).GameObject.Name.StartsWith("Pip", StringComparison.Ordinal) && pips.GetChild(i).GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Rows one and two are hidden at grade 2 and shown at grade 3; row three is still hidden at 3
    /// and shown at 6.
    /// </summary>
    [Theory]
    [InlineData(6, false, false)] // grade 2
    [InlineData(9, true, false)] // grade 3
    [InlineData(21, true, true)] // grade 6
    public void ThePopupShowsThePossessionRowsItsGradeEarns(int id, bool rowsOneAndTwo, bool rowThree)
    {
        s.Data.AddWeapon(id, 1);
        s.OpenMenu(2);
        s.TapCell(s.Equipment.weaponCells[id - 1]);
        var pop = s.Open<WeaponInfoPop>()!;
        Assert.Equal(rowsOneAndTwo, pop.posEffectVal1Root!.ActiveSelf);
        Assert.Equal(rowsOneAndTwo, pop.posEffectVal2Root!.ActiveSelf);
        Assert.Equal(rowThree, pop.posEffectVal3Root!.ActiveSelf);
        // A newly added weapon is at level 0, so the 1 passed here and to the price below is the
        // next level: what enhancing would give and cost.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}%", StatusCalculator.WeaponEquipmentAttackMulti(id, 1)), pop.eqEffectVal12!.Text);
        Assert.Equal(PriceCalculator.GetEnhaceWeaponPrice(id, 1).ToString(System.Globalization.CultureInfo.InvariantCulture), pop.enhancePrice!.Text);
    }

    [Fact]
    public void SevenSparesAllowOneFusionAndFusingRedrawsThePageWithTheCountBackAtZero()
    {
        s.Data.AddWeapon(3, 8); // owned, 7 spares
        s.OpenMenu(2);
        s.TapCell(s.Equipment.weaponCells[2]);
        var pop = s.Open<WeaponInfoPop>()!;
        s.Tap(pop, "FusionPageBtn");
        Assert.True(pop.FusionPageShown);
        // Two taps raise the count only to 1, since a fusion takes 5 spares and 7 do not cover the
        // 10 that two would need.
        s.Tap(pop, "CountUp");
        s.Tap(pop, "CountUp");
        Assert.Equal(1, pop.fusionCount);
        Assert.Equal("1", pop.fusionCountText!.Text);
        Assert.Equal("7(<color=red>-5</color>)", pop.fusionAmountText1!.Text);
        Assert.Equal("0(<color=green>+1</color>)", pop.fusionAmountText2!.Text);

        // The tags are drawn as colours, not shown as text.
        Assert.Equal("7(-5)", pop.fusionAmountText1.PlainText);
        // Looks for the "-5" in a run of its own colour, with red nearly full and green nearly
        // none.
        Assert.Contains(pop.fusionAmountText1.Runs.ToArray(), r => r.Text.Contains("-5", StringComparison.Ordinal) && r.Style.HasColor && r.Style.Color.R > 0.9f && r.Style.Color.G < 0.1f);

        s.Tap(pop, "FuseBtn");
        Assert.True(pop.FusionPageShown);
        // The page stays open with the count reset, so the cost shown is 0 against the 7 - 5 = 2
        // spares left.
        Assert.Equal(0, pop.fusionCount);
        Assert.Equal("2(<color=red>-0</color>)", pop.fusionAmountText1.Text);
        Assert.Equal("0(<color=green>+0</color>)", pop.fusionAmountText2.Text); // the first copy only makes it owned
        Assert.Equal(1, Weapon(4).has);
        Assert.False(s.Equipment.weaponCells[3].dimmObj!.ActiveSelf, "the grid redrew the new weapon as owned");

        // With 2 spares left the count stays at 0 and the fuse button does nothing.
        s.Tap(pop, "CountUp");
        s.Tap(pop, "FuseBtn");
        // Still 2, so neither tap spent anything.
        Assert.Equal(2, Weapon(3).cnt);
    }

    [Fact]
    public void TheCountButtonsIgnoreAnUnownedItemAndTheLastItemHasNoFusionPage()
    {
        // Spare copies without ownership: the data layer could fuse them, the screen does not offer it.
        Weapon(5).cnt = 10;
        s.OpenMenu(2);
        s.TapCell(s.Equipment.weaponCells[4]);
        var pop = s.Open<WeaponInfoPop>()!;
        s.Tap(pop, "FusionPageBtn");
        s.Tap(pop, "CountUp");
        // Ten spares would pay for two fusions, so the 0 comes from the missing ownership and not
        // from a shortage.
        Assert.Equal(0, pop.fusionCount);
        s.Tap(pop, "Close");
        s.w.Seconds(0.5f);

        s.Data.AddWeapon(24, 1);
        s.TapCell(s.Equipment.weaponCells[23]);
        var last = s.Open<WeaponInfoPop>()!;
        // Weapon 24 is the last, with nothing above it to fuse into, so the tap gives a message
        // and the page stays closed.
        s.Tap(last, "FusionPageBtn");
        Assert.Equal("This weapon is the maximum level.", s.LastToast);
        Assert.False(last.FusionPageShown);
    }

    [Fact]
    public void EnhanceAndEquipSaveRedrawAndUploadOnlyWhenThePopupClosesAfterAChange()
    {
        s.Data.AddWeapon(2, 1);
        s.OpenMenu(2);
        s.TapCell(s.Equipment.weaponCells[1]);
        var pop = s.Open<WeaponInfoPop>()!;
        s.Tap(pop, "Close");
        s.w.Seconds(0.5f);
        // The two flags are combined into one value, so this looks for a request for exactly that
        // pair. Opening and closing without a change must not make one.
        Assert.DoesNotContain(DataType.Wallet | DataType.EquipmentData, s.Data.syncRequests);

        s.TapCell(s.Equipment.weaponCells[1]);
        pop = s.Open<WeaponInfoPop>()!;
        // Spending all hearts makes the weapon too dear, and the step gives the button a frame to
        // follow the new balance.
        s.Data.UseHeart(s.Data.Heart);
        s.w.Step();
        Assert.False(Button(pop, "EnhanceBtn").Interactable);
        s.Tap(pop, "EnhanceBtn");
        // A tap on the disabled button does nothing at all: no message and no level.
        Assert.Null(s.LastToast);
        Assert.Equal(0, Weapon(2).lv);

        // The price of level 1 is added to an empty balance, so a correct charge leaves exactly 0.
        var price = PriceCalculator.GetEnhaceWeaponPrice(2, 1);
        s.Data.AddHeart(price);
        s.w.Step();
        // Counted beforehand so that the check below sees only the requests made by enhancing, not
        // those from setting up.
        var saves = s.Data.saveRequests.Count;
        s.Tap(pop, "EnhanceBtn");
        Assert.Equal(1, Weapon(2).lv);
        Assert.Equal(0, s.Data.Heart);
        Assert.Equal("+ 1", pop.itemCell!.levelText!.Text);
        Assert.Equal("+ 1", s.Equipment.weaponCells[1].levelText!.Text);
        Assert.Contains(DataType.Wallet | DataType.EquipmentData, s.Data.saveRequests.Skip(saves));

        s.Tap(pop, "EquipBtn");
        Assert.Equal(2, s.Data.EquipmentData!.eqWId);
        Assert.True(pop.itemCell.equipementObj!.ActiveSelf);
        Assert.True(s.Equipment.weaponCells[1].equipementObj!.ActiveSelf);
        Assert.False(s.Equipment.weaponCells[0].equipementObj!.ActiveSelf);
        // Two changes have been saved by now, but the upload is still held back until the popup
        // closes.
        Assert.DoesNotContain(DataType.Wallet | DataType.EquipmentData, s.Data.syncRequests);
        Assert.False(Button(pop, "EquipBtn").Interactable); // it is the one equipped now

        // Closed with the Back key: the upload goes once.
        s.PressBack();
        Assert.Null(s.Open<WeaponInfoPop>());
        Assert.Single(s.Data.syncRequests, t => t == (DataType.Wallet | DataType.EquipmentData));
    }

    [Fact]
    public void TheAccessoryPageShowsAccessoriesAndTheirPopupUsesTheirOwnOperations()
    {
        s.Data.AddAccessory(3, 6);
        s.OpenMenu(2);
        s.Tap(s.Equipment.accessoryBtn!);
        Assert.False(s.Equipment.weaponContent!.ActiveSelf);
        Assert.True(s.Equipment.accessoryOnObj!.ActiveSelf);
        var cell = s.Equipment.accessoryCells[2];
        // Six copies are one owned and five spares, just enough for a single fusion.
        Assert.Equal("5/5", cell.amountText!.Text);

        s.TapCell(cell);
        var pop = s.Open<AccessoryInfoPop>()!;
        // Level 0 is the accessory's present level; the weapon test above checks the neighbouring
        // field for the next one.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}%", StatusCalculator.AccessoryEquipmentHpMulti(3, 0)), pop.eqEffectVal11!.Text);
        s.Tap(pop, "EquipBtn");
        Assert.Equal(3, s.Data.EquipmentData!.eqAccId);
        s.Tap(pop, "FusionPageBtn");
        s.Tap(pop, "CountUp");
        s.Tap(pop, "FuseBtn");
        // The five spares are used up, and accessory 4 becomes owned by the copy gained.
        Assert.Equal(0, s.Data.EquipmentData.accessoryData.Find(a => a.id == 3)!.cnt);
        Assert.Equal(1, s.Data.EquipmentData.accessoryData.Find(a => a.id == 4)!.has);
    }

    [Fact]
    public void TheMouseWheelScrollsTheGrid()
    {
        s.OpenMenu(2);
        var scroll = s.Equipment.weaponContent!.GetComponent<UIScrollView>()!;
        // A precondition: if the cells all fitted, the wheel would have nothing to scroll.
        Assert.True(scroll.MaxOffset > 0, "24 cells do not fit the panel");
        var cell = UIRect.Of(s.Equipment.weaponCells[7].GameObject).CanvasRect;
        // The pointer is put 10 units inside the eighth cell, converted from canvas to window
        // coordinates, so the wheel turns while over the grid.
        s.w.Engine.Input.MovePointer(s.w.Engine.Screen.ReferenceToWindow(new System.Numerics.Vector2(cell.X + 10, cell.Y + 10)));
        s.w.Engine.Input.SetScroll(-2f);
        s.w.Step();
        Assert.True(scroll.ScrollOffset > 0);
    }

    /// <summary>
    /// Includes inactive buttons, and throws unless exactly one below the root has the name.
    /// </summary>
    private static UIButton Button(Behaviour root, string name) =>
        root.GameObject.GetComponentsInChildren<UIButton>(true).Single(b => b.GameObject.Name == name);
}
