#nullable enable
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Bench;

/// <summary>One frame of animation for 50 rigged figures (the showcase figure: 12 slots, 13 bones, pieces on bones).</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private const int Rigs = 50;
    private const float Frame = 1f / 60f;
    private HeadlessHost _host = null!;
    private readonly List<Animator> _animators = new();
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        // The demo figure lives in the samples' content, laid over the real content.
        var real = Resources.DefaultRoot();
        var samples = Path.Combine(Path.GetDirectoryName(real)!, "samples", "content");
        _host = new HeadlessHost(new[] { real, samples }, game: Game.GameInfo.Identity);
        var figure = _host.Content.LoadTemplate("DemoFigure") ?? throw new InvalidOperationException("template DemoFigure is missing");
        for (int i = 0; i < Rigs; i++)
        {
            var e = Runtime.Instantiate(figure, new Vector2(i * 1.5f, 0));
            var anim = e.GetComponent<Animator>()!;
            // Half of them run, the rest breathe; start them at different times of their clips.
            anim.SetBool("IsRun", i % 2 == 0);
            _animators.Add(anim);
        }
        _host.StepFrames(10);
        for (int i = 0; i < Rigs; i++) _animators[i].Advance(i * 0.013f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Sampling the clips into the bones, events and transitions: the animation system's work of a frame.</summary>
    [Benchmark]
    public void Animate()
    {
        foreach (var a in _animators) a.Advance(Frame);
    }

    /// <summary>A whole headless frame of the 50 figures: animation, constraints and the loop around them.</summary>
    [Benchmark]
    public void WholeFrame() => _host.Step(Frame);

    /// <summary>Building the frame's draw list from the 50 figures (about 1,100 sprite pieces), sorted.</summary>
    [Benchmark]
    public int DrawList()
    {
        FrameRenderer.Build(_list);
        return _list.World.Count;
    }
}
