/*
 * Plays swings against a tree, a recording target and empty air, and checks what each swing leaves
 * behind. The first test boots the CarryTest scene in a HeadlessHost and drives it by key presses
 * alone; the other two build a CarryWorld, hand the player an axe and call the swing directly.
 * Game state is reached through the managers' Instance properties, so the host or world has to be
 * built before anything else is touched. Time moves only when a test steps it, which makes the
 * frame counts between actions part of each test.
 */
using Engine;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Carry;

/// <summary>A swing that reaches a target strikes it once: no swing lost, none counted twice.</summary>
public sealed class SwingTests
{
    /// <summary>
    /// One step is a sixtieth of a second, and the swing spacings below are turned into whole
    /// numbers of it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gives key down and key up a frame each, so that the press and the release are seen by
    /// separate steps.
    /// </summary>
    private static void Press(HeadlessHost host, Keys key)
    {
        host.KeyDown(key); host.Step(Frame);
        host.KeyUp(key); host.Step(Frame);
    }

    // Swings spaced so that each lands at another point of the frame/physics-step beat; the stick held
    // into the trunk or let go.
    [Theory]
    [InlineData(0.60f, true)]
    [InlineData(0.62f, true)]
    [InlineData(0.65f, true)]
    [InlineData(0.67f, true)]
    [InlineData(0.61f, false)]
    [InlineData(0.63f, false)]
    [InlineData(0.66f, false)]
    public void Cutting_a_tree_pressed_against_it_takes_exactly_its_hit_points_in_swings(float spacing, bool pushing)
    {
        using var host = new HeadlessHost();
        // The carry scene is played on its own, not reached from the start screen.
        DataBaseManager.Instance.GameIsLuanched = true;
        host.Boot("CarryTest", runStartupHooks: false);
        Assert.True(host.StepUntilLoaded());
        host.StepFrames(10, Frame);
        var tree = Runtime.FindAll<BeCutObject>().Single(c => c.beCutObjectType == ObjectManager.E_ObjectType.Tree);
        var trunk = tree.Transform.Find("trunk")!.Entity.GetComponent<Collider>()!;
        // Read before the first swing, because it sets both the number of swings and the expected
        // series.
        int hp = tree.objectHP;
        // Taken with the hand button, which turns the attack button to the tool.
        Press(host, Keys.J);
        Assert.Equal("woodAxe", ObjectManager.Instance.HeldTool?.Entity.Name);
        Assert.Equal(CommonUI.E_ATKBTNType.tool, UIManager.Instance.CommonUI!.LastInHand);

        host.KeyDown(Keys.D);
        host.StepSeconds(1.5f, Frame);
        var player = GameManager.Instance.Player!;
        // Contact is proved before the key may be released, so the cases that let go also start
        // against the trunk.
        Assert.True(player.Body!.GetComponent<Collider>()!.IsTouching(trunk), $"player at {player.Transform.Position.X} does not press the trunk");
        if (!pushing) host.KeyUp(Keys.D);
        host.StepSeconds(0.3f, Frame);

        var left = new List<int>();
        for (int swing = 0; swing < hp && tree.Entity.Alive; swing++)
        {
            host.KeyDown(Keys.J); host.Step(Frame); host.KeyUp(Keys.J);
            // The key press above already used one frame of the spacing: 0.65 s is 39 frames, so
            // 38 remain; 0.62 s is 37.2, rounded to 37, so 36 remain.
            host.StepFrames((int)MathF.Round(spacing / Frame) - 1, Frame);
            left.Add(tree.Entity.Alive ? tree.objectHP : 0);
        }
        // With 3 hit points the list must be 2, 1, 0. A lost swing repeats a number, and a double
        // hit skips one or ends the loop early.
        Assert.Equal(Enumerable.Range(0, hp).Select(i => hp - 1 - i), left);
        Assert.False(tree.Entity.Alive);
    }

    [Fact]
    public void A_target_that_leaves_the_hit_box_and_comes_back_within_the_swing_counts_once()
    {
        using var w = new CarryWorld(playerAt: new Vector2(2.4f, 0));
        var axe = w.Make("woodAxe", new Vector2(-20, 0));
        ObjectManager.Instance.FetchItem(axe.Transform);
        var tree = w.Make("TreeToCut", new Vector2(3, 0));
        var post = new Entity("post") { Tag = "Object" };
        post.Transform.Position = new Vector2(3, 0.8f);
        post.AddComponent<BoxCollider>().IsTrigger = true;
        var struck = post.AddComponent<Game.Tests.Player.HitTarget>();
        w.StepFrames(3);

        // The target is inside for two frames, away at x = 9 for one, then back for 0.55 s, so a
        // hit box that forgot whom it struck would strike again.
        void InAndOut(Action swing)
        {
            swing();
            w.StepFrames(2);
            // Out of reach and back while the box still lives.
            tree.Transform.Position = new Vector2(9, 0); post.Transform.Position = new Vector2(9, 0.8f);
            w.StepFrames(1);
            tree.Transform.Position = new Vector2(3, 0); post.Transform.Position = new Vector2(3, 0.8f);
            w.StepSeconds(0.55f);
        }

        InAndOut(() => { w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool); w.Player.AttackToolButton(); });
        Assert.Equal(2, tree.GetComponent<BeCutObject>()!.objectHP);
        // The sword's box as the attack makes it (the test player has no sword to swing).
        InAndOut(() => Runtime.Destroy(Runtime.Instantiate(w.Host.Content.LoadTemplate("PlayerSwordTrigger")!, w.Player.Transform), PlayerController.HitBoxLifetime));
        // Hits has gathered over both calls of InAndOut, so the one entry is the total for axe and
        // sword together.
        Assert.Single(struck.Hits);
        Assert.False(w.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_swing_that_reaches_nothing_throws_no_chips()
    {
        using var w = new CarryWorld(playerAt: new Vector2(0, 0));
        var axe = w.Make("stoneAxe", new Vector2(-20, 0));
        ObjectManager.Instance.FetchItem(axe.Transform);
        w.StepFrames(3);
        w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        w.Player.AttackToolButton();
        int swingPuffs = 0, chips = 0;
        for (int i = 0; i < 10; i++)
        {
            w.StepFrames(1);
            foreach (var e in Runtime.FindAll<ParticleEmitter>())
            {
                // An emitter without a sprite gives null here, not true, and falls through to the
                // name check.
                if (e.Sprite?.Path.Contains("chip_") == true) chips += e.ParticleCount;
                else if (e.Entity.Name == "ToolCutEffect") swingPuffs = Math.Max(swingPuffs, e.ParticleCount);
            }
        }
        // Without this the test would also pass if no swing had taken place.
        Assert.True(swingPuffs > 0, "the swing shows nothing");
        Assert.Equal(0, chips);
    }
}
