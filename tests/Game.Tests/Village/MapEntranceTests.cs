/*
 * Prepares a map's record, the edition flag and the in-map flag, then calls Act on a treasure map
 * entrance and reads from StageManager and the toast what it decided. The decision is read
 * straight after Act, while a started load is still running; Settle then finishes the load so that
 * the loaded level and the load counter can be checked. UIManager and StageManager are reached
 * through static instances, so what a test sets there is visible to the game code at once.
 */
using Engine;

namespace Game.Tests.Village;

/// <summary>The seven hidden entrances: hunt, hide or refuse, and never two loads.</summary>
public class MapEntranceTests : IDisposable
{
    private readonly VillageWorld _v = new();

    public void Dispose()
    {
        // The theory sets this flag on a singleton, so it is put back before it can reach a later
        // test.
        UIManager.Instance.IsWXversion = false;
        _v.Dispose();
    }

    public enum Outcome { Hunt, Hide, Toast, Nothing }

    /// <summary>
    /// Being in a map outranks the rest and gives Nothing. Otherwise an unfinished map is hunted
    /// whatever the edition, and a finished one is hidden in when sharing is on or refused with the
    /// toast when it is off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, Outcome.Hunt)]
    [InlineData(false, false, false, true, Outcome.Hunt)]
    [InlineData(false, true, false, true, Outcome.Hunt)]
    [InlineData(true, false, false, false, Outcome.Toast)]
    [InlineData(true, false, false, true, Outcome.Toast)]
    [InlineData(true, true, false, false, Outcome.Hide)]
    [InlineData(true, true, false, true, Outcome.Hide)]
    // Already in a map: neither button enters again (the tips button too).
    [InlineData(false, false, true, true, Outcome.Nothing)]
    [InlineData(false, false, true, false, Outcome.Nothing)]
    [InlineData(true, true, true, false, Outcome.Nothing)]
    public void The_entrance_decides_by_the_map_the_edition_and_the_run(bool finished, bool sharing, bool inMap, bool byHand, Outcome expected)
    {
        var zone = _v.Zone("TreasureMap4");
        // The list counts from zero, so index 3 is the record of map 4.
        _v.Data.TreasureMapStatusesList[3].isdown = finished;
        UIManager.Instance.IsWXversion = sharing;
        StageManager.Instance.IsInTreasureMap = inMap;
        int loads = _v.W.Counter.Loads;
        int toasts = _v.W.CountLogged("");
        _v.PlayerAt(zone.Transform.Position.X);
        zone.Act(byHand);
        // A toast counts when its entity is alive and its text is exactly the finished-map line,
        // so another message in the same window is not taken for a refusal.
        bool toast = _v.UI.Windows!.Transform.Find("Tips") is { } t && t.Entity.Alive
            && t.Find("Text")!.Entity.GetComponent<Engine.UI.Text>()!.Value == InteractWithUI.FinishedMapToast;
        bool loading = StageManager.Instance.IsChangingPlace;
        // Hunt and Hide both start a load; the map type saveTreasure is what marks hiding.
        var outcome = loading
            ? StageManager.Instance.CurrentTreasureMapInfo.MapType == DataBaseManager.E_StageType.saveTreasure ? Outcome.Hide : Outcome.Hunt
            : toast ? Outcome.Toast : Outcome.Nothing;
        Assert.Equal(expected, outcome);
        // The rows that refuse end here; what follows needs a loaded map.
        if (!loading) return;

        Assert.True(StageManager.Instance.IsInTreasureMap);
        _v.W.Settle();
        Assert.Equal(loads + 1, _v.W.Counter.Loads);
        Assert.Equal("TreasureMap4", _v.W.Level.Name);
        var chests = _v.W.Level.Transform.Find("chests")!;
        for (int i = 0; i < 3; i++)
            Assert.Equal(15, chests.GetChild(i).GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount);
        Assert.Equal(new[] { 15, 15, 15 }, StageManager.Instance.CurrentTreasureMapInfo.ChestsCoins);
    }

    [Fact]
    public void Each_map_puts_its_coins_in_all_three_chests()
    {
        // Coins per chest by map, read at n - 1: map 4 takes index 3, so its chests hold 15, 15
        // and 15.
        int[] each = { 5, 10, 10, 15, 15, 20, 20 };
        for (int n = 1; n <= 7; n++) Assert.Equal(new[] { each[n - 1], each[n - 1], each[n - 1] }, InteractWithUI.ChestsCoinsOf(n));
        // The enter types of the maps are consecutive, from 5 for map 1 to 11 for map 7, and the
        // scene's zones must carry the matching value.
        for (int n = 1; n <= 7; n++) Assert.Equal((InteractWithUI.E_EnterType)(4 + n), _v.Zone("TreasureMap" + n).enterType);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Two_taps_while_the_map_loads_start_one_load(bool firstByHand, bool secondByHand)
    {
        var zone = _v.Zone("TreasureMap1");
        _v.PlayerAt(zone.Transform.Position.X);
        int loads = _v.W.Counter.Loads;
        zone.Act(firstByHand);
        // No frame passes between the two calls, so the second meets a load that has begun and not
        // ended.
        zone.Act(secondByHand);
        _v.W.Settle();
        Assert.Equal(loads + 1, _v.W.Counter.Loads);
        Assert.Equal("TreasureMap1", _v.W.Level.Name);
    }

    [Fact]
    public void A_map_without_a_record_is_refused_with_a_log_line()
    {
        var zone = _v.Zone("TreasureMap6");
        // Removes indexes 3 to 6, the records of maps 4 to 7. Map 6 would need index 5, which the
        // shortened list no longer has.
        _v.Data.TreasureMapStatusesList.RemoveRange(3, 4);
        zone.Act(byHand: true);
        Assert.False(StageManager.Instance.IsChangingPlace);
        Assert.False(StageManager.Instance.IsInTreasureMap);
        Assert.Equal(1, _v.W.CountLogged("宝藏图 6 没有记录"));
    }
}
