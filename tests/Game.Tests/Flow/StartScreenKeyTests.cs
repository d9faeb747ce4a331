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
}
