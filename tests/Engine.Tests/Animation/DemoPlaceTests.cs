/*
 * Boots the DemoPlace scene in a headless host and drives it like a player, stepping frames and
 * faking keys, then reads the outcome from the runner, its animator, its particle emitters and the
 * log. xUnit builds a new instance for each test, so a test starts from a fresh boot in the
 * constructor and ends with the host's disposal. The tests first let the scene run for a moment,
 * because grounding and animation states settle through stepped frames, not at load.
 */
using Engine.Animation;
using Samples;
using Engine.Particles;
using Engine.Rendering;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Animation;

/// <summary>The showcase scene on the real content: it loads clean, the figure is dressed, and it runs and jumps.</summary>
public class DemoPlaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DemoRunner _runner;
    private readonly Animator _anim;

    public DemoPlaceTests()
    {
        // Cleared before the boot, so the log check in the loading test covers the messages of
        // this load and none left by an earlier test.
        Log.ClearRecent();
        _host.Boot("DemoPlace", runStartupHooks: false);
        _runner = Runtime.FindFirst<DemoRunner>()!;
        _anim = _runner.Animator!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The emitters are direct children of the runner, found by name. Renaming one in the scene
    /// ends in a null reference here, not in a failed assertion.
    /// </summary>
    private ParticleEmitter Effect(string name) => _runner.Transform.Find(name)!.Entity.GetComponent<ParticleEmitter>()!;

    [Fact]
    public void The_place_loads_without_errors_and_the_figure_is_dressed()
    {
        _host.StepFrames(2);
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
        Assert.Equal("DemoPlace", Runtime.ActiveSceneName);
        var figure = _anim.Transform;
        Assert.Equal("bone_1", figure.GetChild(12).Entity.Name);
        Assert.Equal("bone_2", figure.GetChild(12).GetChild(0).Entity.Name);
        Assert.NotNull(figure.Find("bone_1/bone_2/bone_8/bone_9"));
        var slots = figure.Entity.GetComponentsInChildren<SpriteResolver>();
        Assert.Equal(12, slots.Count);
        foreach (var s in slots)
        {
            var pieces = s.GetComponent<SpriteRenderer>()!.Pieces;
            bool empty = s.Label == "none";
            // Works both ways: a slot labelled "none" must have no sprite in its pieces, and a
            // slot with another label must have one in every piece.
            Assert.All(pieces, p => Assert.Equal(empty, p.Sprite == null));
        }
        var list = new DrawList();
        FrameRenderer.Build(list);
        Assert.True(list.World.Count > 25);
        Assert.Equal(Camera.Main!.Position, list.CameraPosition);
    }

    [Fact]
    public void It_stands_runs_both_ways_with_dust_and_stops()
    {
        _host.StepSeconds(1);
        Assert.True(_runner.Grounded);
        Assert.Equal("idle", _anim.CurrentStateName);
        float x0 = _runner.Transform.Position.X;

        _host.KeyDown(Keys.D);
        _host.StepSeconds(1);
        Assert.Equal("run", _anim.CurrentStateName);
        Assert.True(_runner.Transform.Position.X > x0 + 3);
        Assert.Equal(1, _runner.Transform.LocalScale.X);
        Assert.True(Effect("Dust").IsEmitting);
        Assert.True(Effect("Dust").ParticleCount > 0);

        _host.KeyUp(Keys.D);
        _host.KeyDown(Keys.A);
        _host.StepSeconds(0.5f);
        // Facing is the sign of the runner's X scale, so turning left mirrors the whole figure.
        Assert.Equal(-1, _runner.Transform.LocalScale.X);
        _host.KeyUp(Keys.A);
        _host.StepSeconds(0.5f);
        Assert.Equal("idle", _anim.CurrentStateName);
        Assert.False(Effect("Dust").IsEmitting);
    }

    [Fact]
    public void It_jumps_falls_and_lands_with_puffs()
    {
        _host.StepSeconds(1);
        float y0 = _runner.Transform.Position.Y;
        _host.KeyDown(Keys.Space);
        // The key stays down for one step so that a frame sees the press; releasing it before any
        // step could hide it from the game.
        _host.Step();
        _host.KeyUp(Keys.Space);
        _host.StepFrames(6);
        Assert.False(_runner.Grounded);
        Assert.Equal("jump", _anim.CurrentStateName);
        Assert.True(Effect("JumpPuff").ParticleCount > 0);
        Assert.True(_host.StepUntil(() => _anim.CurrentStateName == "fall", 2));
        // Height is read as the fall begins, close to the top of the jump, so this checks the
        // jump's reach.
        Assert.True(_runner.Transform.Position.Y > y0 + 1);
        Assert.True(_host.StepUntil(() => _runner.Grounded, 3));
        _host.StepFrames(2);
        Assert.True(Effect("LandPuff").ParticleCount > 0);
        Assert.True(_host.StepUntil(() => _anim.CurrentStateName == "idle", 1));
    }
}
