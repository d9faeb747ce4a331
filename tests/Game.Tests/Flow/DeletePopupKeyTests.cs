using Engine;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Flow;

/// <summary>The shared question popup answers Enter with its "ok" button, which the delete question labels 取消.</summary>
public class DeletePopupKeyTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Enter_on_the_delete_question_keeps_the_saved_data()
    {
        _w.Launch();
        _w.Prefs.SetString("probe", "kept");
        _w.Tap(_w.Window("StartGameUI"), "deleteData");
        _w.Host.StepFrames(2);
        Assert.Contains("Popup", _w.WindowNames);
        _w.Host.KeyDown(Keys.Enter); _w.Host.Step();
        _w.Host.KeyUp(Keys.Enter); _w.Host.StepFrames(2);
        Assert.DoesNotContain("Popup", _w.WindowNames);
        Assert.Equal("kept", _w.Prefs.GetString("probe", ""));
    }
}
