using Engine;
using Engine.Physics;
using Engine.UI;
using Game;
using Game.Tests.Flow;
using Game.Tests.Run;
using Game.Tests.Village;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Guide;

/// <summary>The tutorials played on the real scene and content from a new player's save.</summary>
public class TutorialTests
{
    private static GuideManager G => GuideManager.Instance;

    internal static List<Entity> Arrows(CommonUI ui) =>
        ui.Windows!.Transform.Children.Select(c => c.Entity).Where(e => e.Alive && e.Name.StartsWith("GuideArrow")).ToList();

    internal static List<Entity> Markers() =>
        StageManager.Instance.Stages!.Transform.Children.Select(c => c.Entity)
            .Where(e => e.Alive && e.Name.StartsWith("GuideMove")).ToList();

    private static string Label(Entity arrow) => arrow.Transform.Find("Text")!.Entity.GetComponent<Text>()!.Value;

    private static bool Done(GuideManager.GuideUI ui) => DataBaseManager.Instance.GuideUIStatusesList.Where(g => g.GuideUI == ui).All(g => g.IsDown);

    private static void AssertSaved(GameWorld w, GuideManager.GuideUI ui) =>
        Assert.Contains($"\"GuideUI\": {(int)ui},\n    \"IsDown\": true", w.Prefs.GetString(SaveKeys.GuideUIStatus));

    /// <summary>Puts the player on the village ground at x (builder coordinates) and lets the physics see it.</summary>
    private static void Stand(VillageWorld v, float x)
    {
        v.W.Player.Transform.Position = new Vector2(x, -5.0f);
        v.W.Player.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero;
        v.W.Host.StepFrames(4);
    }

    [Fact]
    public void The_home_tutorial_runs_from_the_story_to_the_stage_list_and_is_saved_done()
    {
        using var v = new VillageWorld(newPlayer: true);
        var w = v.W;
        Assert.Equal((GuideManager.GuideUI.HomeUI, 1, 6), (G.CurrentGuideUI!.UIName, G.CurrentGuideUI.ProcessNum, G.CurrentGuideUI.ProcessCount));
        // The story hides the controls and the home HUD for seven seconds.
        Assert.False(w.UI.Controlls!.ActiveSelf);
        Assert.False(w.Window("HomeUI").ActiveSelf);
        w.Host.StepSeconds(6.9f);
        Assert.False(w.UI.Controlls!.ActiveSelf);
        Assert.Empty(Arrows(w.UI));
        w.Host.StepSeconds(0.2f);
        Assert.True(w.UI.Controlls!.ActiveSelf);
        Assert.True(w.Window("HomeUI").ActiveSelf);
        var stick = Assert.Single(Arrows(w.UI));
        Assert.Equal(("GuideArrowLD", "滑动摇杆移动角色"), (stick.Name, Label(stick)));
        // Placed as the controls come back: its tip is on the stick.
        var pad = w.UI.Controlls!.Transform.Find("Joystick/Background")!.Entity.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(pad.Contains(Vector2.Transform(Vector2.Zero, UiSpace.ElementToCanvas(stick.GetComponent<RectTransform>()!))));
        Assert.Same(stick, G.TempGuideArrowOfUI);
        Assert.Equal(2, G.CurrentGuideUI.ProcessNum);

        // Half a second later the move-right marker stands at its place and is tracked.
        w.Host.StepSeconds(0.5f);
        Assert.Equal(3, G.CurrentGuideUI.ProcessNum);
        var marker = Assert.Single(Markers());
        Assert.Equal("GuideMoveRight", marker.Name);
        Assert.Equal(new Vector2(10f, -4.17f), marker.Transform.LocalPosition);
        Assert.Same(marker, G.TempGuideArrowInScene);

        // Walking into it: the stick arrow and the marker go, the jump arrow shows.
        Stand(v, 10f);
        Assert.Equal(4, G.CurrentGuideUI.ProcessNum);
        Assert.False(stick.Alive);
        Assert.False(marker.Alive);
        var jump = Assert.Single(Arrows(w.UI));
        Assert.Equal(("GuideArrowRD", "点击跳跃"), (jump.Name, Label(jump)));

        // Tapping the arrow jumps and places the stage marker.
        w.Tap(jump, "Zone");
        Assert.True(w.Player.GetComponent<Rigidbody>()!.Velocity.Y > 1f, "the player did not jump");
        w.Host.Step();
        Assert.False(jump.Alive);
        Assert.Equal(5, G.CurrentGuideUI.ProcessNum);
        var stageMarker = Assert.Single(Markers());
        Assert.Equal(("GuideMoveTo", new Vector2(22.65878f, 0.25f)), (stageMarker.Name, stageMarker.Transform.LocalPosition));
        w.Host.StepSeconds(1f);

        // Standing under it shows the operate arrow; leaving early steps back and takes that arrow away.
        Stand(v, 22.65f);
        Assert.Equal(6, G.CurrentGuideUI.ProcessNum);
        var operate = Assert.Single(Arrows(w.UI));
        Assert.Equal("点击操作", Label(operate));
        Assert.Same(stageMarker, G.TempGuideArrowInScene);
        Stand(v, 30f);
        w.Host.Step();
        Assert.Equal(5, G.CurrentGuideUI.ProcessNum);
        Assert.Empty(Arrows(w.UI));
        Stand(v, 22.65f);
        Assert.Equal(6, G.CurrentGuideUI.ProcessNum);
        operate = Assert.Single(Arrows(w.UI));

        // The last tap opens the stage list, removes the marker and saves the tutorial done.
        w.Tap(operate, "Zone");
        w.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, w.WindowNames);
        Assert.False(stageMarker.Alive);
        Assert.True(G.TempGuideArrowInSceneIsDestroyed);
        Assert.Equal(7, G.CurrentGuideUI.ProcessNum);
        Assert.True(Done(GuideManager.GuideUI.HomeUI));
        AssertSaved(w, GuideManager.GuideUI.HomeUI);
        Assert.False(Done(GuideManager.GuideUI.StageUI));

        // Home again: no story, no hints.
        w.UI.ActiveHomeUI();
        w.Host.StepFrames(3);
        Assert.True(w.UI.Controlls!.ActiveSelf);
        Assert.Empty(Arrows(w.UI));
        Assert.Equal(7, G.CurrentGuideUI.ProcessNum);
    }

    [Fact]
    public void The_stage_tutorial_runs_over_stage_one_to_its_end_line_and_is_saved_done()
    {
        using var g = new SampleSceneRunTests.Game(1);
        Assert.Equal((GuideManager.GuideUI.StageUI, 1, 3), (G.CurrentGuideUI!.UIName, G.CurrentGuideUI.ProcessNum, G.CurrentGuideUI.ProcessCount));
        var start = Assert.Single(Markers());
        Assert.Equal(("GuideMoveRight", new Vector2(-37.6f, -37.9f)), (start.Name, start.Transform.LocalPosition));

        // Run until the marker is reached: the timing arrow shows and at once the end marker follows.
        g.Host.KeyDown(Keys.D);
        Assert.True(g.Host.StepUntil(() => G.CurrentGuideUI.ProcessNum >= 2, 3f));
        g.Host.KeyUp(Keys.D);
        var timing = Assert.Single(Arrows(g.UI));
        Assert.Equal(("GuideArrowCU", "开始计时"), (timing.Name, Label(timing)));
        Assert.False(start.Alive);
        g.Host.Step();
        Assert.Equal(3, G.CurrentGuideUI.ProcessNum);
        var end = Assert.Single(Markers());
        Assert.Equal(("GuideMoveTo", new Vector2(20.4f, -35f)), (end.Name, end.Transform.LocalPosition));
        // Whatever the player does, the arrow goes two seconds after it showed.
        g.Host.StepSeconds(1.9f);
        Assert.True(timing.Alive);
        g.Host.StepSeconds(0.15f);
        Assert.False(timing.Alive);
        Assert.False(Done(GuideManager.GuideUI.StageUI));

        // The end line: past the last step, the tutorial is saved done with no further hint.
        SampleSceneRunTests.Play(g, BotRunTests.Script("10.9,20.0,30.5"));
        Assert.NotNull(g.Window("RunResultWindow"));
        // (The result window takes the player's body away, which counts as leaving the end zone: the
        // step number goes back by one, but the tutorial stays done.)
        Assert.True(Done(GuideManager.GuideUI.StageUI));
        Assert.Contains("\"GuideUI\": 1,\n    \"IsDown\": true", Engine.Prefs.GetString(SaveKeys.GuideUIStatus));
        Assert.Empty(Arrows(g.UI));
    }

    [Fact]
    public void A_stage_tutorial_left_halfway_starts_again_from_its_first_step()
    {
        using var w = new GameWorld().Launch();
        w.Data.PlayerStatusInfo.CurrentStage = 1;
        w.Builder.GoStage(DataBaseManager.E_StageType.normal, "");
        w.Settle();
        // Walked into the first marker: the timing arrow goes on by itself to the end-line step.
        G.Advance();
        w.Host.Step();
        Assert.Equal(3, G.CurrentGuideUI!.ProcessNum);
        var old = G.CurrentGuideUI;
        // Home and back: the tutorial was never finished, so stage 1 starts it over.
        w.Builder.GoHome(1, "HomeUI");
        w.Settle();
        w.Builder.GoStage(DataBaseManager.E_StageType.normal, "");
        w.Settle();
        Assert.Equal("Stage1", w.Level.Name);
        Assert.NotSame(old, G.CurrentGuideUI);
        Assert.Equal((GuideManager.GuideUI.StageUI, 1), (G.CurrentGuideUI!.UIName, G.CurrentGuideUI.ProcessNum));
        Assert.Equal("GuideMoveRight", Assert.Single(Markers()).Name);
    }
}
