/*
 * Checks where each hint arrow lands on a real screen of the running game. The theory takes its
 * rows from Cases: Go opens the screen, ActiveGuideArrow puts the arrow up, and Control finds the
 * thing it should point at. Both are then brought into canvas coordinates, so that rectangles from
 * different parents can be compared. The last test covers an arrow whose control the screen lacks.
 * Each test launches its own GameWorld with the tutorials finished, so the arrow it asks for is
 * not mixed up with a running tutorial's.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Tests.Flow;
using Microsoft.Xna.Framework;

namespace Game.Tests.Guide;

/// <summary>Every tutorial arrow, shown on the screen it belongs to, points at the control its label names.</summary>
public class ArrowPlacementTests
{
    /// <summary>
    /// Hunt and Hide are both treasure map 1 and differ only in the mode passed to GoTreasureMap.
    /// </summary>
    public enum Place { Village, Stage1, Hunt, Hide }

    /// <summary>
    /// Read anew at each use, so a test works with the instance that is current after its own world
    /// has launched.
    /// </summary>
    private static GuideManager G => GuideManager.Instance;

    // Kind, the screen it is shown on, and the control the player should look at: "Controlls/…" on the
    // on-screen controls, otherwise a window's name and a path inside it.
    public static TheoryData<GuideManager.E_GuideArrow, Place, string> Cases => new()
    {
        { GuideManager.E_GuideArrow.Joystick, Place.Village, "Controlls/Joystick/Background" },
        { GuideManager.E_GuideArrow.Jump, Place.Village, "Controlls/Jump_btn" },
        { GuideManager.E_GuideArrow.AttackHand, Place.Village, "Controlls/Attack_btn" },
        { GuideManager.E_GuideArrow.Attack, Place.Hunt, "Controlls/Attack_btn" },
        { GuideManager.E_GuideArrow.AttackCollect, Place.Hunt, "Controlls/Attack_btn" },
        { GuideManager.E_GuideArrow.Throw, Place.Hunt, "Controlls/Throw_btn" },
        { GuideManager.E_GuideArrow.ChangeTool, Place.Hunt, "Controlls/Switch_btn" },
        { GuideManager.E_GuideArrow.StageTimeCount, Place.Stage1, "RunStageUI/TimeCount" },
        { GuideManager.E_GuideArrow.TreasureTimeCount, Place.Hunt, "TreasureUI/findTreasureMode/timerFrame" },
        { GuideManager.E_GuideArrow.ChestIcon, Place.Hide, "TreasureUI/chest_icons/Icon_chest" },
        { GuideManager.E_GuideArrow.ChestIconBack, Place.Hide, "TreasureUI/chest_icons/Icon_chest" },
        { GuideManager.E_GuideArrow.PlusCoin, Place.Hide, "TreasureUI/saveTreasureWindow/panel/SetBoxCoins/Button_plus" },
        { GuideManager.E_GuideArrow.Conform, Place.Hide, "TreasureUI/saveTreasureWindow/panel/SetBoxCoins/Button_confirm" },
        { GuideManager.E_GuideArrow.NextChestIcon, Place.Hide, "TreasureUI/saveTreasureWindow/panel/Boxes/boxC" },
        { GuideManager.E_GuideArrow.SaveChestSetting, Place.Hide, "TreasureUI/saveTreasureWindow/panel/Enter" },
        { GuideManager.E_GuideArrow.ShareTreasureMap, Place.Hide, "TreasureUI/shareMenu" },
    };

    private static void Go(GameWorld w, Place place)
    {
        // The stage case writes CurrentStage before it calls GoStage. The default case serves Hunt
        // and Hide: Hunt gives huntTreasure, anything else saveTreasure.
        switch (place)
        {
            case Place.Village: w.Builder.GoHome(1, "HomeUI"); break;
            case Place.Stage1:
                w.Data.PlayerStatusInfo.CurrentStage = 1;
                w.Builder.GoStage(DataBaseManager.E_StageType.normal, "");
                break;
            default:
                var mode = place == Place.Hunt ? DataBaseManager.E_StageType.huntTreasure : DataBaseManager.E_StageType.saveTreasure;
                w.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 1, MapType = mode, ChestsCoins = new[] { 5, 5, 5 } });
                break;
        }
        // The callers look up controls and rectangles straight afterwards, so the new screen has
        // to settle first.
        w.Settle();
    }

    private static RectTransform Control(GameWorld w, string path)
    {
        // Splits at the first slash only: "TreasureUI/chest_icons/Icon_chest" gives the window
        // "TreasureUI" and the inner path "chest_icons/Icon_chest". A missing control throws with
        // its full path, which tells a renamed control from a misplaced arrow.
        var slash = path.IndexOf('/');
        var root = path[..slash] == "Controlls" ? w.UI.Controlls! : w.Window(path[..slash]);
        var found = root.Transform.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no {path}");
        return found.Entity.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Maps the element's local origin to the canvas. For an arrow, that origin is the point the
    /// test takes as its tip.
    /// </summary>
    private static Vector2 CanvasPoint(RectTransform rt) => Vector2.Transform(Vector2.Zero, UiSpace.ElementToCanvas(rt));

    /// <summary>
    /// Allows half a unit on each side for rounding: with the outer edge at 0, an inner edge at
    /// -0.4 passes and one at -0.6 fails.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrow_tip_is_on_its_control_the_arrow_comes_from_outside_and_all_of_it_is_on_the_screen(
        GuideManager.E_GuideArrow kind, Place place, string control)
    {
        using var w = new GameWorld().Launch().FinishTutorials();
        Go(w, place);
        // No tutorial runs: the arrow's own delayed advance has nothing to advance.
        TestSupport.LogCheck.Expect("没有进行中的引导");
        G.ActiveGuideArrow(kind);
        var label = GuideManager.ArrowTable[kind].Label;
        // The arrow is reached from its TriggerRange, whose parent is the arrow itself, and is
        // told from others by the label in ArrowTable. Zones whose parent has no Text child are
        // passed over, and Last takes the final match if several arrows carry the same label.
        var arrow = w.UI.Windows!.GetComponentsInChildren<TriggerRange>().Select(z => z.Transform.Parent!.Entity)
            .Last(a => a.Alive && a.Transform.Find("Text")?.Entity.GetComponent<Text>()?.Value == label);
        // Proves that the control was found. An arrow at its default place could otherwise pass
        // the checks below by chance.
        Assert.Equal(0, w.CountLogged("放在默认位置"));

        var target = Control(w, control).CanvasRect;
        var tip = CanvasPoint(arrow.GetComponent<RectTransform>()!);
        Assert.True(target.Contains(tip), $"{kind}'s tip {tip} is not on {control} {target}");
        var body = arrow.Transform.Find("Zone")!.Entity.GetComponent<RectTransform>()!.CanvasRect;
        // Taken with the tip check, this means the arrow reaches in from outside: its tip is on
        // the control while its Zone leaves the control's middle free.
        Assert.False(body.Contains(target.Center), $"{kind}'s arrow {body} covers the middle of {control} {target}");
        // A tap on the arrow runs the step, so it must leave every other button tappable in its middle.
        var named = Control(w, control).Transform;
        // Inactive buttons cannot be tapped and are left out, as are those belonging to the
        // control or to the arrow.
        var others = w.UI.Windows!.GetComponentsInChildren<Button>().Concat(w.UI.Controlls!.GetComponentsInChildren<Button>())
            .Where(b => b.Entity.ActiveInHierarchy && !b.Transform.IsChildOf(named) && !b.Transform.IsChildOf(arrow.Transform));
        foreach (var b in others)
        {
            var middle = b.Entity.GetComponent<RectTransform>()!.CanvasRect.Center;
            Assert.False(body.Contains(middle), $"{kind}'s arrow {body} lies over the middle of {b.Entity.Path}");
        }
        var screen = w.UI.Windows!.GetComponent<RectTransform>()!.CanvasRect;
        var text = arrow.Transform.Find("Text")!.Entity.GetComponent<RectTransform>()!.CanvasRect;
        // Zone and Text are separate children with their own rectangles, so one can fit on the
        // screen while the other sticks out.
        Assert.True(Inside(screen, body), $"{kind}'s arrow {body} leaves the screen {screen}");
        Assert.True(Inside(screen, text), $"{kind}'s label {text} leaves the screen {screen}");
    }

    [Fact]
    public void An_arrow_whose_control_is_missing_says_so_and_stands_at_its_default_place()
    {
        using var w = new GameWorld().Launch().FinishTutorials();
        Go(w, Place.Village);
        TestSupport.LogCheck.Expect("放在默认位置");
        // The home HUD has no timer.
        G.ActiveGuideArrow(GuideManager.E_GuideArrow.StageTimeCount);
        // Found by entity name, as the test is about this arrow's fallback position and not its
        // label.
        var arrow = w.UI.Windows!.Transform.Children.Last(c => c.Entity.Alive && c.Entity.Name == "GuideArrowCU");
        Assert.Equal(new Vector2(0, -100), arrow.Entity.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(1, w.CountLogged("找不到它指的 TimeCount"));
    }
}
