/*
 * Checks how DataBaseManager loads, repairs and saves its records, using a TestWorld whose store
 * counts writes. A test seeds the store if it needs to, calls ResetCounts so that its own writes
 * are left out, registers the stage builder, and then reads DataBaseManager.Instance, which does
 * the loading. That order matters: the lengths of the stage and treasure lists come from the
 * builder, and one class covers what happens when it arrives late. The rule tests start from a
 * first launch already loaded, and the last class scripts the random source of the check code.
 */
using Engine;
using Game;

namespace Game.Tests.Data;

public class DataBaseManagerLoadTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Writes a list in which the first `open` stages are unlocked and have `stars` stars, and the
    /// others are locked with none. It goes through SaveText.Write, as the manager's saves do, so
    /// that texts can be compared exactly.
    /// </summary>
    private static string StageListText(int count, int open = 1, int stars = 0) =>
        SaveText.Write(Enumerable.Range(1, count).Select(i => new stageStatus
        {
            stagenum = i, islock = i <= open ? 0 : 1, starcount = i <= open ? stars : 0, ShareContentsList = new(),
        }).ToList());

    [Fact]
    public void FirstLaunchCreatesEveryRecord()
    {
        // The first stage template is an empty slot, so 51 templates make 50 stages. Treasure maps
        // have no such slot: 7 give 7.
        _w.AddBuilder(51, 7);
        var db = DataBaseManager.Instance;

        Assert.Equal(50, db.TotalStageNum);
        Assert.Equal(50, db.StageStatusesList.Count);
        Assert.Equal(Enumerable.Range(1, 50), db.StageStatusesList.Select(s => s.stagenum));
        Assert.Equal(0, db.StageStatusesList[0].islock);
        Assert.All(db.StageStatusesList.Skip(1), s => Assert.Equal(1, s.islock));
        Assert.All(db.StageStatusesList, s => { Assert.Equal(0, s.starcount); Assert.Empty(s.ShareContentsList); });

        Assert.Equal(7, db.TotalTreasureMapNum);
        Assert.Equal(Enumerable.Range(1, 7), db.TreasureMapStatusesList.Select(m => m.Mapnum));
        Assert.All(db.TreasureMapStatusesList, m => { Assert.Equal(180, m.Time); Assert.Equal(0, m.islock); Assert.False(m.isdown); });

        // The stored text is compared as well as the list in memory, which shows that each record
        // made at first launch is also saved.
        Assert.Equal(SaveText.Write(DataBaseManager.NewGuideUIStatuses()), _w.Store.GetString(SaveKeys.GuideUIStatus));
        Assert.Equal("[]", _w.Store.GetString(SaveKeys.BeSharedTreasureMapList));
        Assert.Equal(TestWorld.ProductListJson, _w.Store.GetString(SaveKeys.ProductInfoList));
        Assert.Equal(4, db.ProductInfosList.Count);
        Assert.Equal(SaveText.Write(db.StageStatusesList), _w.Store.GetString(SaveKeys.StageStatusesList));
        Assert.Equal(SaveText.Write(db.TreasureMapStatusesList), _w.Store.GetString(SaveKeys.TreasureMapStatuses));

        var player = _w.Store.GetString(SaveKeys.PlayerStatusInfo);
        Assert.Equal(15, player.Split('\n').Length);
        // Thirteen letters and five digits are possible; CheckCodeTests shows how the draws lead
        // to them.
        Assert.Matches("^[BDFHJLNPRTVXZ02468]{15}$", db.PlayerStatusInfo.UserID);
        Assert.True(_w.Logged("没有数据，重置关卡列表"));
        Assert.True(_w.Logged("False"));
    }

    [Fact]
    public void StoredPlayerRecordIsReadAndNotRewritten()
    {
        _w.Store.SetString(SaveKeys.PlayerStatusInfo, "{\"TotalCoins\": 77, \"CurrentStage\": 4, \"UserID\": \"OLD\"}");
        _w.Store.ResetCounts();
        _w.AddBuilder(11, 2);
        var db = DataBaseManager.Instance;
        Assert.Equal(77, db.PlayerStatusInfo.TotalCoins);
        Assert.Equal(4, db.PlayerStatusInfo.CurrentStage);
        // The seeded text has no RewardsTimes, so the 1 is the default for a field the stored
        // record lacks.
        Assert.Equal(1, db.PlayerStatusInfo.RewardsTimes);
        Assert.Equal("OLD", db.PlayerStatusInfo.UserID);
        Assert.Equal(0, _w.Store.WritesOf(SaveKeys.PlayerStatusInfo));
    }

    // stored entries, stage templates, expected entries, written?
    [Theory]
    [InlineData(40, 51, 50, true)]
    [InlineData(60, 51, 60, false)]
    [InlineData(50, 51, 50, false)]
    [InlineData(0, 51, 50, true)]
    [InlineData(3, 1, 3, false)]
    public void StoredStageListIsOnlyExtended(int stored, int templates, int expected, bool written)
    {
        _w.Store.SetString(SaveKeys.StageStatusesList, StageListText(stored, open: Math.Min(stored, 2), stars: 3));
        // Clears the count left by the seeding above, so that WritesOf below sees only what
        // loading wrote.
        _w.Store.ResetCounts();
        _w.AddBuilder(templates, 1);
        var list = DataBaseManager.Instance.StageStatusesList;

        Assert.Equal(expected, list.Count);
        Assert.Equal(Enumerable.Range(1, expected), list.Select(s => s.stagenum));
        // Stages past the stored ones are added locked and without stars. With nothing stored the
        // check starts at the second stage, because the first is opened.
        Assert.All(list.Skip(Math.Max(stored, 1)), s => { Assert.Equal(1, s.islock); Assert.Equal(0, s.starcount); });
        Assert.Equal(0, list[0].islock);
        Assert.Equal(written ? 1 : 0, _w.Store.WritesOf(SaveKeys.StageStatusesList));
        // For 60 stored stages against 50 from the builder, all 60 stay and the text is unchanged:
        // a longer list is not cut.
        if (!written) Assert.Equal(StageListText(stored, Math.Min(stored, 2), 3), _w.Store.GetString(SaveKeys.StageStatusesList));
    }

    [Fact]
    public void StoredListWithNothingOpenOpensStageOne()
    {
        // All five stages are stored locked, a state in which nothing could be played; loading
        // must open the first one and save that.
        _w.Store.SetString(SaveKeys.StageStatusesList, StageListText(5, open: 0));
        _w.AddBuilder(6, 1);
        var list = DataBaseManager.Instance.StageStatusesList;
        Assert.Equal(0, list[0].islock);
        Assert.All(list.Skip(1), s => Assert.Equal(1, s.islock));
        Assert.Contains("\"islock\": 0", _w.Store.GetString(SaveKeys.StageStatusesList));
    }

    [Theory]
    [InlineData(3, 7, 7, true)]
    [InlineData(9, 7, 9, false)]
    [InlineData(7, 7, 7, false)]
    public void StoredTreasureMapListIsOnlyExtended(int stored, int maps, int expected, bool written)
    {
        // Each value differs from that of a new map (180 seconds, not locked, not down), so a
        // stored entry that was replaced would show up.
        var list = Enumerable.Range(1, stored).Select(i => new TreasureMapStatus { Mapnum = i, islock = 1, isdown = true, Time = 60 }).ToList();
        _w.Store.SetString(SaveKeys.TreasureMapStatuses, SaveText.Write(list));
        _w.Store.ResetCounts();
        _w.AddBuilder(2, maps);
        var read = DataBaseManager.Instance.TreasureMapStatusesList;
        Assert.Equal(expected, read.Count);
        Assert.All(read.Take(stored), m => Assert.Equal(60, m.Time));
        Assert.All(read.Skip(stored), m => { Assert.Equal(180, m.Time); Assert.Equal(0, m.islock); Assert.False(m.isdown); });
        Assert.Equal(written ? 1 : 0, _w.Store.WritesOf(SaveKeys.TreasureMapStatuses));
    }

    [Fact]
    public void ShorterStoredProductListTakesTheResourceTailButKeepsItsOwnEntries()
    {
        var stored = new List<ProductInfo>
        {
            new() { ProductID = 1, ProductType = "Shirt", ProductIcon = "shirt_red", ProductName = "旧名", ProductPrice = 1, IsPurchased = 1 },
            new() { ProductID = 2, ProductType = "Hat", ProductIcon = "hat_straw", ProductName = "草帽", ProductPrice = 2, IsPurchased = 0 },
        };
        _w.Store.SetString(SaveKeys.ProductInfoList, SaveText.Write(stored));
        _w.Store.ResetCounts();
        _w.AddBuilder(2, 1);
        var list = DataBaseManager.Instance.ProductInfosList;
        // The two stored products keep their prices of 1 and 2, and the third and fourth come from
        // the resource at 300 and 80. Entries are matched by position, so the old name in the
        // first one survives too.
        Assert.Equal(new[] { 1, 2, 300, 80 }, list.Select(p => p.ProductPrice));
        Assert.Equal("旧名", list[0].ProductName);
        Assert.Equal(1, list[0].IsPurchased);
        Assert.Equal(SaveText.Write(list), _w.Store.GetString(SaveKeys.ProductInfoList));
    }

    [Fact]
    public void StoredProductListAsLongAsTheResourceIsNotWritten()
    {
        // Five stored entries against the resource's four: nothing is left to add, so nothing is
        // written.
        var text = "[" + string.Join(",", Enumerable.Range(1, 5).Select(i => $"{{\"ProductID\": {i}, \"ProductIcon\": \"p{i}\", \"ProductPrice\": 9}}")) + "]";
        _w.Store.SetString(SaveKeys.ProductInfoList, text);
        _w.Store.ResetCounts();
        _w.AddBuilder(2, 1);
        Assert.Equal(5, DataBaseManager.Instance.ProductInfosList.Count);
        Assert.Equal(0, _w.Store.WritesOf(SaveKeys.ProductInfoList));
    }

    [Fact]
    public void StoredTutorialFlagsAreKeptAsTheyAre()
    {
        _w.Store.SetString(SaveKeys.GuideUIStatus, "[{\"GuideUI\": 1, \"IsDown\": true}]");
        _w.Store.ResetCounts();
        _w.AddBuilder(2, 1);
        var flags = DataBaseManager.Instance.GuideUIStatusesList;
        // A fresh record has four flags, yet the single stored one stays alone: unlike the stage
        // list, this one is not filled up.
        Assert.Single(flags);
        Assert.Equal(GuideManager.GuideUI.StageUI, flags[0].GuideUI);
        Assert.True(flags[0].IsDown);
        Assert.Equal(0, _w.Store.WritesOf(SaveKeys.GuideUIStatus));
    }

    public static IEnumerable<object[]> UnreadableCases()
    {
        // The samples include valid JSON with nothing usable in it (null, or a list holding null),
        // an object that is cut off, and text that is not JSON. Each is tried under each key,
        // whatever shape that record has.
        string[] bad = { "null", "{\"TotalCoins\": 5", "这不是存档", "[null]", "" };
        foreach (var key in SaveKeys.All)
            foreach (var text in bad)
                yield return new object[] { key, text };
    }

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void UnreadableStoredTextIsKeptAsideAndTheRecordCountsAsAbsent(string key, string text)
    {
        _w.Store.SetString(key, text);
        _w.AddBuilder(4, 2);
        var db = DataBaseManager.Instance;

        // The damaged text is moved to a side key before a fresh record takes its place, so the
        // player's data can still be recovered.
        Assert.Equal(text, _w.Store.GetString(key + ".unreadable"));
        Assert.True(_w.Logged($"存档“{key}”无法读取"));
        string fresh = _w.Store.GetString(key);
        Assert.NotEqual(text, fresh);
        Assert.True(db.IsLoaded(key));
        switch (key)
        {
            case SaveKeys.PlayerStatusInfo: Assert.Equal(0, db.PlayerStatusInfo.TotalCoins); Assert.Equal(15, db.PlayerStatusInfo.UserID.Length); break;
            // Four templates give three stages, and the two maps below follow from the same
            // AddBuilder call: the replacement is built as on a first launch.
            case SaveKeys.StageStatusesList: Assert.Equal(3, db.StageStatusesList.Count); Assert.Equal(0, db.StageStatusesList[0].islock); break;
            case SaveKeys.ProductInfoList: Assert.Equal(TestWorld.ProductListJson, fresh); break;
            case SaveKeys.TreasureMapStatuses: Assert.Equal(2, db.TreasureMapStatusesList.Count); break;
            case SaveKeys.GuideUIStatus: Assert.Equal(4, db.GuideUIStatusesList.Count); break;
            case SaveKeys.BeSharedTreasureMapList: Assert.Equal("[]", fresh); break;
        }
    }

    [Fact]
    public void ASecondUnreadableTextGetsItsOwnSideKey()
    {
        TestSupport.LogCheck.Expect("存档“GuideUIStatus”无法读取");
        // The side key is already taken, so the new text must go to ".unreadable.2" and leave the
        // older one as it was.
        _w.Store.SetString(SaveKeys.GuideUIStatus + ".unreadable", "older damage");
        _w.Store.SetString(SaveKeys.GuideUIStatus, "[{");
        _w.AddBuilder(2, 1);
        // Reading Instance is what starts the load; the value itself is not needed.
        _ = DataBaseManager.Instance;
        Assert.Equal("older damage", _w.Store.GetString(SaveKeys.GuideUIStatus + ".unreadable"));
        Assert.Equal("[{", _w.Store.GetString(SaveKeys.GuideUIStatus + ".unreadable.2"));
    }

    [Fact]
    public void WithoutProductResourceTheListStaysEmptyAndIsNeverWritten()
    {
        TestSupport.LogCheck.Expect("“Json/ProductList”");
        TestSupport.LogCheck.Expect("'Json/ProductList'");
        using var w = new TestWorld(productList: null);
        w.AddBuilder(2, 1);
        var db = DataBaseManager.Instance;
        Assert.Empty(db.ProductInfosList);
        // An explicit save must do nothing here: the record never counted as loaded, and writing
        // it would store an empty product list.
        db.saveProductListInfo();
        Assert.False(w.Store.HasKey(SaveKeys.ProductInfoList));
        Assert.False(db.IsLoaded(SaveKeys.ProductInfoList));
    }
}

/// <summary>
/// Covers a manager that loads before the stage builder exists. Records that don't depend on the
/// builder load at once, while the stage and treasure lists are held back from saving until their
/// full length is known.
/// </summary>
public class DataBaseManagerBuilderOrderTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void LoadBeforeTheBuilderRegistersKeepsStoredListsAndWaits()
    {
        // Two stages are stored and the builder will later ask for five, so an early save and a
        // missing extension can both be noticed.
        string stages = SaveText.Write(new List<stageStatus> { DataBaseManager.NewStage(1, true), DataBaseManager.NewStage(2, false) });
        _w.Store.SetString(SaveKeys.StageStatusesList, stages);
        _w.Store.SetString(SaveKeys.GuideUIStatus, "[{\"GuideUI\": 0, \"IsDown\": true}]");
        _w.Store.ResetCounts();

        var db = DataBaseManager.Instance;
        Assert.True(db.WaitingForBuilder);
        // The stored entries can be read already, but the list is not yet extended.
        Assert.Equal(2, db.StageStatusesList.Count);
        Assert.True(db.GuideUIStatusesList[0].IsDown);
        Assert.Equal(4, db.ProductInfosList.Count);

        // Nothing may be written over the stored list while its length is unknown.
        db.saveStageListInfo();
        db.saveTreasureMapStatus();
        Assert.Equal(stages, _w.Store.GetString(SaveKeys.StageStatusesList));
        Assert.False(_w.Store.HasKey(SaveKeys.TreasureMapStatuses));
        Assert.True(_w.Logged("不写回存档"));

        _w.AddBuilder(6, 3);
        // The waiting manager picks the builder up during a step; after it the lists have their
        // full length and are saved.
        _w.Host.Step();
        Assert.False(db.WaitingForBuilder);
        Assert.Equal(5, db.TotalStageNum);
        Assert.Equal(5, db.StageStatusesList.Count);
        Assert.Equal(3, db.TreasureMapStatusesList.Count);
        Assert.Equal(SaveText.Write(db.StageStatusesList), _w.Store.GetString(SaveKeys.StageStatusesList));
        Assert.Equal(SaveText.Write(db.TreasureMapStatusesList), _w.Store.GetString(SaveKeys.TreasureMapStatuses));
    }

    [Fact]
    public void FirstLaunchBeforeTheBuilderBuildsTheListsOnceItRegisters()
    {
        var db = DataBaseManager.Instance;
        Assert.Empty(db.StageStatusesList);
        Assert.False(_w.Store.HasKey(SaveKeys.StageStatusesList));
        _w.AddBuilder(4, 2);
        // No step is taken here: the call itself must notice the builder and build the lists
        // before it applies the result, or there would be no stage 1 to write to.
        db.SaveStageResult(1, 2, 10);
        Assert.Equal(3, db.StageStatusesList.Count);
        Assert.Equal(2, db.StageStatusesList[0].starcount);
        Assert.Equal(0, db.StageStatusesList[1].islock);
        Assert.Equal(10, db.PlayerStatusInfo.TotalCoins);
    }
}

/// <summary>
/// Covers the rules for results, purchases and resets, starting from a first launch with 50 stages,
/// 7 maps and 4 products.
/// </summary>
public class DataBaseManagerRuleTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly DataBaseManager _db;

    public DataBaseManagerRuleTests()
    {
        _w.AddBuilder(51, 7);
        _db = DataBaseManager.Instance;
        // Loading has just written the fresh records; clearing the counts lets a test claim that
        // its own call wrote nothing, or wrote once.
        _w.Store.ResetCounts();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Turns a stage number, counted from 1, into its list index. The entry is the live object, so
    /// tests also change it through this.
    /// </summary>
    private stageStatus Stage(int n) => _db.StageStatusesList[n - 1];

    [Fact]
    public void NoStarChangesNothingCoinsIncluded()
    {
        // Zero stars means the stage was not passed: even the 25 coins are dropped and nothing is
        // saved.
        _db.SaveStageResult(3, 0, 25);
        Assert.Equal(0, _db.PlayerStatusInfo.TotalCoins);
        Assert.Empty(_w.Store.Writes);
    }

    [Fact]
    public void AStarredResultOpensTheNextStageKeepsTheBestAndAddsCoins()
    {
        Stage(3).islock = 0;
        Stage(3).starcount = 1;
        // Set directly, leaving TotalStars at 0. The 5 expected below is 3 for this stage plus 2
        // for the third, so the total is summed from the list; adding only the gain would give 1.
        Stage(1).starcount = 3;
        _db.SaveStageResult(3, 2, 25);
        Assert.Equal(0, Stage(4).islock);
        // LastStage takes the number of the stage just played, 3, and not that of the stage it
        // opened, 4.
        Assert.Equal(3, _db.PlayerStatusInfo.LastStage);
        Assert.Equal(2, Stage(3).starcount);
        Assert.Equal(5, _db.PlayerStatusInfo.TotalStars);
        Assert.Equal(25, _db.PlayerStatusInfo.TotalCoins);
        Assert.Equal(1, _w.Store.WritesOf(SaveKeys.PlayerStatusInfo));
        Assert.Equal(1, _w.Store.WritesOf(SaveKeys.StageStatusesList));
        Assert.Equal(SaveText.Write(_db.StageStatusesList), _w.Store.GetString(SaveKeys.StageStatusesList));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void AnEqualOrWorseResultOnlyAddsCoins(int best, int stars)
    {
        Stage(5).starcount = best;
        // A total that doesn't match the list, so that a recount would give itself away. It must
        // stay, because the total is renewed only by a better result.
        _db.PlayerStatusInfo.TotalStars = 99;
        _db.SaveStageResult(5, stars, 7);
        Assert.Equal(best, Stage(5).starcount);
        Assert.Equal(99, _db.PlayerStatusInfo.TotalStars);
        Assert.Equal(7, _db.PlayerStatusInfo.TotalCoins);
    }

    [Fact]
    public void TheLastStageOpensNothing()
    {
        _db.PlayerStatusInfo.LastStage = 12;
        // There is no stage 51 to open, so LastStage keeps its 12, but the stars still count and
        // the list doesn't grow.
        _db.SaveStageResult(50, 3, 4);
        Assert.Equal(12, _db.PlayerStatusInfo.LastStage);
        Assert.Equal(3, Stage(50).starcount);
        Assert.Equal(50, _db.StageStatusesList.Count);
    }

    [Fact]
    public void AnOpenNextStageLeavesLastStageAlone()
    {
        // LastStage moves only when a result unlocks something; with stage 8 already open, the 2
        // stays.
        Stage(8).islock = 0;
        _db.PlayerStatusInfo.LastStage = 2;
        _db.SaveStageResult(7, 1, 0);
        Assert.Equal(2, _db.PlayerStatusInfo.LastStage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(51)]
    [InlineData(int.MaxValue)]
    public void AStageOutsideTheListStillAddsAndSavesTheCoins(int stage)
    {
        string before = _w.Store.GetString(SaveKeys.StageStatusesList);
        // Three stars are passed so that the call gets beyond the zero-star rule. For
        // int.MaxValue, working out the next stage's number would overflow, so the range has to be
        // checked without relying on that sum.
        _db.SaveStageResult(stage, 3, 40);
        Assert.Equal(40, _db.PlayerStatusInfo.TotalCoins);
        Assert.Contains("\"TotalCoins\": 40,", _w.Store.GetString(SaveKeys.PlayerStatusInfo));
        Assert.Equal(before, _w.Store.GetString(SaveKeys.StageStatusesList));
        Assert.True(_w.Logged($"关卡 {stage} 不在关卡列表中"));
    }

    [Fact]
    public void CoinsSaturateInsteadOfWrapping()
    {
        // Adding 100 to a balance 5 below the limit would wrap to a negative number; the balance
        // must stop at int.MaxValue.
        _db.PlayerStatusInfo.TotalCoins = int.MaxValue - 5;
        _db.SaveStageResult(1, 1, 100);
        Assert.Equal(int.MaxValue, _db.PlayerStatusInfo.TotalCoins);
    }

    [Fact]
    public void StoreSelectionCopiesTheWornLabelsBothWays()
    {
        var p = _db.PlayerStatusInfo;
        p.CurrentHair = "hair_1"; p.CurrentHat = "hat_a"; p.CurrentMask = "mask_b"; p.CurrentShirt = "shirt_c"; p.CurrentWeapon = "sword_d";
        // Copies from the player record to the store selection; SaveCurrentEquipped below goes the
        // other way and also saves the record.
        _db.initStoreSelected();
        Assert.Equal(new[] { "shirt_c", "hair_1", "mask_b", "hat_a", "sword_d" },
            new[] { _db.StoreSelectedShirt, _db.StoreSelectedHair, _db.StoreSelectedMask, _db.StoreSelectedHat, _db.StoreSelectedWeapon });

        _db.StoreSelectedShirt = "shirt_x"; _db.StoreSelectedHair = "hair_x"; _db.StoreSelectedMask = "none"; _db.StoreSelectedHat = "hat_x"; _db.StoreSelectedWeapon = "axe";
        _db.SaveCurrentEquipped();
        // The store has no selection for mouth or eye in this test, yet both are compared to make
        // sure that they hold mouth_2 and eye_2 after the save.
        Assert.Equal(new[] { "shirt_x", "hair_x", "none", "hat_x", "axe", "mouth_2", "eye_2" },
            new[] { p.CurrentShirt, p.CurrentHair, p.CurrentMask, p.CurrentHat, p.CurrentWeapon, p.CurrentMouth, p.CurrentEye });
        Assert.Equal(SaveText.Write(p), _w.Store.GetString(SaveKeys.PlayerStatusInfo));
    }

    [Fact]
    public void APurchaseMarksEverySelectedLabelAndPaysTheWholePrice()
    {
        _db.PlayerStatusInfo.TotalCoins = 500;
        _db.ProductInfosList[1].IsPurchased = 1; // hat_straw, bought before
        _db.initStoreSelected();
        _db.StoreSelectedHat = "hat_straw";
        _db.StoreSelectedWeapon = "sword_1";
        _db.StoreSelectedShirt = "SHIRT_RED"; // labels compare case-sensitively
        // The price is taken as given: 500 - 350 leaves 150, with nothing taken off for the hat
        // that is already owned.
        Assert.True(_db.PerchaseSelectedProduct(350));
        // The hat keeps its mark and the sword gains one. The red shirt stays unbought, because
        // the selection is written in capitals.
        Assert.Equal(new[] { 0, 1, 1, 0 }, _db.ProductInfosList.Select(p => p.IsPurchased));
        Assert.Equal(150, _db.PlayerStatusInfo.TotalCoins);
        Assert.Equal(SaveText.Write(_db.ProductInfosList), _w.Store.GetString(SaveKeys.ProductInfoList));
        Assert.Contains("\"TotalCoins\": 150,", _w.Store.GetString(SaveKeys.PlayerStatusInfo));
    }

    [Theory]
    [InlineData(-1, 100)]
    [InlineData(101, 100)]
    [InlineData(1, 0)]
    [InlineData(int.MinValue, 5)]
    public void ANegativeOrUnaffordablePriceIsRefusedAndChangesNothing(int price, int coins)
    {
        _db.PlayerStatusInfo.TotalCoins = coins;
        _db.StoreSelectedHat = "hat_straw";
        // A negative price would add coins if it were simply subtracted, so it is refused just
        // like one that is too high, and no product is marked.
        Assert.False(_db.PerchaseSelectedProduct(price));
        Assert.Equal(coins, _db.PlayerStatusInfo.TotalCoins);
        Assert.All(_db.ProductInfosList, p => Assert.Equal(0, p.IsPurchased));
        Assert.Empty(_w.Store.Writes);
    }

    [Fact]
    public void APriceEqualToTheBalanceIsAccepted()
    {
        _db.PlayerStatusInfo.TotalCoins = 50;
        // The boundary of the rule above: a price of 50 against 50 coins passes and leaves 0,
        // while 101 against 100 is refused.
        Assert.True(_db.PerchaseSelectedProduct(50));
        Assert.Equal(0, _db.PlayerStatusInfo.TotalCoins);
    }

    [Fact]
    public void TheStageResetRebuildsTheListAndKeepsTheStarTotal()
    {
        _db.SaveStageResult(1, 3, 10);
        _db.SaveStageResult(2, 2, 10);
        _db.PlayerStatusInfo.CurrentStage = 3;
        _db.PlayerStatusInfo.RewardsTimes = 2;
        Assert.Equal(5, _db.PlayerStatusInfo.TotalStars);

        _db.ResetStageProgress();
        Assert.Equal(50, _db.StageStatusesList.Count);
        Assert.Equal(0, _db.StageStatusesList[0].islock);
        Assert.All(_db.StageStatusesList.Skip(1), s => Assert.Equal(1, s.islock));
        // The total stays at 3 + 2 = 5 although each stage now has 0 stars. The coins (10 + 10)
        // and RewardsTimes are kept too; of the player values checked here, only CurrentStage goes
        // back.
        Assert.Equal(5, _db.PlayerStatusInfo.TotalStars);
        Assert.Equal(1, _db.PlayerStatusInfo.CurrentStage);
        Assert.Equal(20, _db.PlayerStatusInfo.TotalCoins);
        Assert.Equal(2, _db.PlayerStatusInfo.RewardsTimes);
        Assert.Equal(SaveText.Write(_db.StageStatusesList), _w.Store.GetString(SaveKeys.StageStatusesList));
        Assert.Equal(SaveText.Write(_db.PlayerStatusInfo), _w.Store.GetString(SaveKeys.PlayerStatusInfo));
        Assert.True(_w.Logged("没有数据，重置关卡列表"));
    }

    [Fact]
    public void AfterTheStoreIsClearedTheNextResultWritesBackWhatMemoryHeld()
    {
        _db.SaveStageResult(1, 2, 30);
        // Empties the store but not the manager's memory, so the next save still starts from the
        // 30 coins and 2 stars earned before.
        Prefs.DeleteAll();
        _db.SaveStageResult(2, 1, 5);
        Assert.True(SaveText.TryRead<PlayerStatus>(_w.Store.GetString(SaveKeys.PlayerStatusInfo), out var p, out _));
        Assert.Equal(35, p.TotalCoins);
        Assert.True(SaveText.TryRead<List<stageStatus>>(_w.Store.GetString(SaveKeys.StageStatusesList), out var s, out _));
        Assert.Equal(new[] { 2, 1, 0 }, s.Take(3).Select(x => x.starcount));
        // A result saves only the player and stage records; the others stay absent until something
        // saves them.
        foreach (var key in new[] { SaveKeys.ProductInfoList, SaveKeys.TreasureMapStatuses, SaveKeys.GuideUIStatus, SaveKeys.BeSharedTreasureMapList })
            Assert.False(_w.Store.HasKey(key));
    }

    [Fact]
    public void ResetToNewPlayerAfterClearingTheStoreMatchesAFirstLaunch()
    {
        // From here to the reset, each record is given a value that a new player would not have,
        // so a part that is skipped will show.
        _db.SaveStageResult(1, 3, 30);
        _db.ProductInfosList[0].IsPurchased = 1;
        _db.GuideUIStatusesList[0].IsDown = true;
        _db.TreasureMapStatusesList[0].islock = 1;
        _db.BeSharedTreasureMapList.Add(new BeSharedTreasureMapStatus { TreasuerMapID = "m" });
        _db.SelectedStage = 4;
        _db.CurrentStageCoin = 9;
        _db.GameIsLuanched = true;
        string oldCode = _db.PlayerStatusInfo.UserID;

        // The store is cleared first and the reset then writes the fresh records; in the other
        // order the clearing would remove them and the key check below would fail.
        Prefs.DeleteAll();
        _db.ResetToNewPlayer();

        var p = _db.PlayerStatusInfo;
        Assert.Equal((0, 1, 1, 0, 1), (p.TotalCoins, p.CurrentStage, p.LastStage, p.TotalStars, p.RewardsTimes));
        Assert.NotEqual(oldCode, p.UserID);
        Assert.Equal(15, p.UserID.Length);
        Assert.Equal(50, _db.StageStatusesList.Count);
        Assert.All(_db.StageStatusesList, s => Assert.Equal(0, s.starcount));
        Assert.All(_db.ProductInfosList, x => Assert.Equal(0, x.IsPurchased));
        Assert.All(_db.GuideUIStatusesList, g => Assert.False(g.IsDown));
        Assert.All(_db.TreasureMapStatusesList, m => Assert.Equal(0, m.islock));
        Assert.Empty(_db.BeSharedTreasureMapList);
        Assert.Equal((0, 0), (_db.SelectedStage, _db.CurrentStageCoin));
        // The launch flag survives the reset, unlike SelectedStage and CurrentStageCoin, which go
        // back to 0.
        Assert.True(_db.GameIsLuanched);
        Assert.Equal("shirt_sportswear", _db.StoreSelectedShirt);
        foreach (var key in SaveKeys.All) Assert.True(_w.Store.HasKey(key), key);
        Assert.Equal(SaveText.Write(p), _w.Store.GetString(SaveKeys.PlayerStatusInfo));
    }
}

/// <summary>
/// Checks the generator of player codes, first with scripted draws and then with real random ones.
/// </summary>
public class CheckCodeTests : IDisposable
{
    /// <summary>
    /// NewRandom is static and outlives the test, so the scripted source must be replaced or later
    /// codes would draw from an empty queue.
    /// </summary>
    public void Dispose() => DataBaseManager.NewRandom = () => new Random();

    /// <summary>
    /// Hands out the given numbers in order. Only Next() is overridden, so the generator has to
    /// draw with that overload, and one draw too many throws because the queue is empty.
    /// </summary>
    private sealed class Scripted : Random
    {
        private readonly Queue<int> _draws;
        public Scripted(params int[] draws) { _draws = new Queue<int>(draws); }
        public override int Next() => _draws.Dequeue();
    }

    [Theory]
    [InlineData(new[] { 1, 2, 27, 10, 25, 3 }, "B2B0ZD")]
    [InlineData(new[] { 0, 8, 2147483646, 2147483645 }, "086V")]
    [InlineData(new int[0], "")]
    public void OddDrawsGiveLettersAndEvenDrawsDigits(int[] draws, string expected)
    {
        // An odd draw gives the letter at draw % 26 and an even one the digit draw % 10: 27 gives
        // index 1, "B", and 10 gives "0". The remainder keeps the parity, so only every second
        // letter and the even digits can occur. For 2147483645 the index is 21, "V".
        DataBaseManager.NewRandom = () => new Scripted(draws);
        Assert.Equal(expected, DataBaseManager.GenerateCheckCode(draws.Length));
    }

    [Fact]
    public void EveryCodeUsesOnlyTheEighteenSymbols()
    {
        var codes = Enumerable.Range(0, 300).Select(_ => DataBaseManager.GenerateCheckCode(15)).ToList();
        Assert.All(codes, c => Assert.Matches("^[BDFHJLNPRTVXZ02468]{15}$", c));
        // Leaves room for a few repeats, but fails if new Random objects kept producing the same
        // sequence.
        Assert.True(codes.Distinct().Count() > 290);
    }
}
