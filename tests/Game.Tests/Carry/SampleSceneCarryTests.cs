using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Carry;

/// <summary>Stage 3 of the game's own scene, by its keys: E takes the axe, J cuts the tree and takes the logs, T drops them.</summary>
public sealed class SampleSceneCarryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Settle()
    {
        _host.Step();
        Assert.True(_host.StepUntilLoaded(), "the scene load never completed");
        _host.StepFrames(2);
    }

    private void Press(Keys k, float after = 0.1f)
    {
        _host.KeyDown(k); _host.Step();
        _host.KeyUp(k); _host.StepSeconds(after);
    }

    private void Put(PlayerController p, Vector2 at)
    {
        p.Body!.Position = at;
        p.Body.Velocity = Vector2.Zero;
        _host.StepSeconds(0.2f);
    }

    [Fact]
    public void The_axe_the_tree_and_the_logs_of_stage_three_work_with_the_game_controls()
    {
        _host.Boot();
        Settle();
        DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 3;
        StageManager.Instance.Stages!.GoStage(DataBaseManager.E_StageType.normal, "");
        Settle();
        var level = StageManager.Instance.Stages!.Transform.GetChild(0);
        var axe = level.Find("woodAxe")!;
        var tree = level.Find("TreeToCut")!;
        var player = GameManager.Instance.Player!;
        var scene = UIManager.Instance.SceneUI!;
        var faces = UIManager.Instance.CommonUI!.AttackBTN!.Transform.GetChild(0);

        Put(player, axe.Position);
        Assert.True(scene.btn_tips!.ActiveSelf);
        Assert.True(faces.Find("hand")!.Entity.ActiveSelf);
        Press(Keys.E);
        Assert.Same(axe, ObjectManager.Instance.HeldTool);

        // The jump to the tree leaves the axe's range for a step, which brings back the weapon face;
        // the switch button (K) turns it to the tool face, then three cuts.
        Put(player, tree.Position - new Vector2(0.6f, 0));
        Assert.True(faces.Find("weapon")!.Entity.ActiveSelf);
        Press(Keys.K, 0.2f);
        Assert.True(faces.Find("tool")!.Entity.ActiveSelf);
        for (int i = 0; i < 3 && tree.Alive; i++) Press(Keys.J, 0.6f);
        Assert.False(tree.Alive);

        Assert.True(_host.StepUntil(() => scene.btn_tips.ActiveSelf, 1f));
        Press(Keys.J);
        var logs = ObjectManager.Instance.CarriedLoad;
        Assert.Equal("wood", logs?.Entity.Name);
        Assert.Same(axe, ObjectManager.Instance.HeldTool);

        Press(Keys.T, 1f);
        Assert.False(logs!.Alive);
        Assert.Null(ObjectManager.Instance.CarriedLoad);
        Assert.Contains(Runtime.FindAll<FetchItem>(), f => f.Transform.Parent!.Entity.Name == "wood");
    }
}
