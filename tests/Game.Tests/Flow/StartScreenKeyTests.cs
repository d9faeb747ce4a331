/*
 * Plays the way from the start screen into the game with the Enter key, using the desktop account
 * service's own sign-in panel rather than a fake. Each test launches the world and finishes the
 * tutorials first, then presses Enter once per screen. The sign-in takes a varying number of
 * frames, so the tests step until the panel or the start button appears, with a limit.
 */
using Engine;
using Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Flow;

/// <summary>From the start screen to the village on the keyboard alone.</summary>
public class StartScreenKeyTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Enter()
    {
        // Press and release fall in different frames, so that the next call counts as a new press
        // and not as a key still held.
        _w.Host.KeyDown(Keys.Enter); _w.Host.Step();
        _w.Host.KeyUp(Keys.Enter); _w.Host.StepFrames(2);
    }

    [Fact]
    public void Enter_opens_the_sign_in_signs_in_and_starts_the_game()
    {
        _w.Launch();
        _w.FinishTutorials();
        var start = _w.Window("StartGameUI");
        Enter();
        Assert.True(_w.Host.StepUntil(() => Runtime.Find(DesktopAccountService.PanelName) != null, 2f));
        Enter();
        Assert.True(_w.Host.StepUntil(() => start.Transform.Find("startGame_BTN")!.Entity.ActiveSelf, 2f));
        Enter();
        Assert.Equal(new[] { "HomeUI" }, _w.WindowNames);
    }

    [Theory]
    [InlineData(false, "Stage1")]
    [InlineData(true, "TreasureMap1")]
    public void Enter_on_a_list_enters_the_chosen_stage_or_map(bool maps, string level)
    {
        _w.Launch();
        _w.FinishTutorials();
        _w.Tap(_w.Window("StartGameUI"), "TapTapLogin");
        Assert.True(_w.Host.StepUntil(() => Runtime.Find(DesktopAccountService.PanelName) != null, 2f));
        Enter();
        Assert.True(_w.Host.StepUntil(() => _w.Window("StartGameUI").Transform.Find("startGame_BTN")!.Entity.ActiveSelf, 2f));
        Enter();
        // The list is opened before the map's record is marked done, so the list has to read that
        // record when Enter is pressed, not when it is drawn.
        if (maps) _w.UI.ActiveSelectTreasure(); else _w.UI.ActiveSelectStageUI();
        _w.Host.StepFrames(2);
        // From the list a map opens for hiding once its hunt is done.
        if (maps) _w.Data.TreasureMapStatusesList[0].isdown = true;
        Enter();
        _w.Settle();
        Assert.Equal(level, _w.Level.Name);
    }
}
