using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Carry;

/// <summary>The tools and cuttables placed in the real stages: take the tool, cut, carry what is left.</summary>
public sealed class StageCarryTests : IDisposable
{
    private CarryWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    [Theory]
    [InlineData(3, "woodAxe", "TreeToCut", "wood", 0)]
    [InlineData(11, "woodAxe", "TreeToCut", "wood", 0)]
    [InlineData(9, "grassAxe", "GrassToCut", "hay", 0)]
    [InlineData(6, "stoneAxe", "CrystalToCut", null, 3)]
    public void The_stage_tool_cuts_its_object_and_the_product_goes_on_the_back(int stage, string tool, string cuttable, string? product, int coins)
    {
        _w = new CarryWorld(playerAt: new Vector2(-3, 0));
        var level = _w.Make("Stage" + stage, Vector2.Zero, _w.Level.Transform.Parent);
        _w.StepFrames(2);
        var axe = level.Transform.Find(tool)!;
        var target = level.Transform.Find(cuttable)!;
        var beforeCoins = Runtime.FindAll<coinCollect>().Count;

        _w.PutPlayer(axe.Position);
        Assert.True(_w.Tips.ActiveSelf);
        _w.Press(Keys.E);
        Assert.Same(axe, _w.Held);

        // Cut from the left, just clear of a trunk.
        _w.PutPlayer(target.Position - new Vector2(0.55f, 0));
        for (int i = 0; i < 3; i++) _w.Swing();
        Assert.False(target.Alive);
        // Coins now lying about, less those placed in the level, plus every coin picked up meanwhile.
        Assert.Equal(coins, Runtime.FindAll<coinCollect>().Count - beforeCoins + DataBaseManager.Instance.CurrentStageCoin);
        if (product == null) return;

        Assert.True(_w.StepUntil(() => _w.Tips.ActiveSelf, 1f));
        _w.Press(Keys.J);
        var load = _w.Carried;
        Assert.NotNull(load);
        Assert.Equal(product, load!.Entity.Name);
        Assert.Same(axe, _w.Held);
        _w.Player.ThrowItemInBack();
        _w.StepSeconds(1f);
        Assert.Null(_w.Carried);
        Assert.Single(_w.Roots(product));
    }
}
