using Microsoft.Xna.Framework;

namespace Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs back to the start value.</summary>
    Yoyo,
    /// <summary>Each loop goes on from where the last ended by the same change.</summary>
    Incremental,
}

/// <summary>
/// A change over time, run by the engine once a frame (scaled time unless <see cref="Unscaled"/>) from the frame
/// after it is made. Start values are read when it starts, after its delay. It keeps running while its target is
/// hidden and is killed, with no callback, once its target is destroyed. Top-level tweens survive scene loads.
/// </summary>
public abstract class Tween
{
    /// <summary>The easing of tweens that set none ("the default easing"); sequences and punches default to linear.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;
    private bool _started;
    private int _lastLoop;
    internal long CreatedFrame;

    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    /// <summary>Plays in all; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public bool Unscaled { get; internal set; }
    public bool Relative { get; internal set; }
    /// <summary>What the tween acts on; a destroyed target (component or entity) kills it.</summary>
    public object? Target { get; internal set; }
    /// <summary>The sequence it plays in, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Not killed (completion kills a top-level tween).</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;
    public bool HasStarted => _started;
    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed { get; private set; }
    public int CompletedLoops { get; private set; }
    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    protected Tween(float duration, Ease ease)
    {
        Duration = Math.Max(0, duration);
        Ease = ease;
        var loop = EngineLoop.RequireCurrent();
        CreatedFrame = Time.FrameCount;
        loop.RequireSystem<TweenSystem>().Add(this);
    }

    internal bool TargetAlive => Target switch
    {
        null => true,
        Component c => c.Alive,
        Entity e => e.Alive,
        _ => true,
    };

    internal void SetCallback(int which, Action? a)
    {
        switch (which)
        {
            case 0: _onStart = a; break;
            case 1: _onUpdate = a; break;
            case 2: _onStepComplete = a; break;
            case 3: _onComplete = a; break;
            default: _onKill = a; break;
        }
    }

    // ---------------------------------------------------------------- control

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete) Complete();
        if (!IsActive) return;
        IsActive = false;
        Call(_onKill, "kill");
    }

    /// <summary>Jumps to the end (for endless loops, the end of the current loop) and calls the completion.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (!TargetAlive) { KillSilently(); return; }
        if (Loops < 0)
        {
            EnsureStarted();
            int loop = CompletedLoops;
            Evaluate(LoopType == LoopType.Yoyo && loop % 2 == 1 ? 0f : 1f, loop);
            Finish();
            return;
        }
        GotoElapsed(TotalDuration, nested: Parent != null);
    }

    internal void KillSilently()
    {
        IsActive = false;
        if (this is Sequence s) s.KillChildrenSilently();
    }

    // ---------------------------------------------------------------- time

    /// <summary>Advances a top-level tween; false once it is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!TargetAlive) { KillSilently(); return false; }
        if (IsPaused || IsComplete) return IsActive;
        GotoElapsed(Elapsed + dt, nested: false);
        return IsActive;
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
        Call(_onStart, "start");
    }

    /// <summary>Moves to a play time. Nested tweens (in a sequence) may go back and are not killed on completion.</summary>
    internal void GotoElapsed(float elapsed, bool nested)
    {
        if (!IsActive) return;
        float total = TotalDuration;
        if (elapsed >= total - 1e-5f) elapsed = total;
        if (elapsed < 0) elapsed = 0;
        Elapsed = elapsed;
        if (elapsed < Delay) { if (nested && _started) Rewind(); return; }
        EnsureStarted();
        if (!IsActive) return;
        float local = elapsed - Delay;
        bool done = Loops >= 0 && elapsed >= total;
        int loop;
        float frac;
        if (done) { loop = Math.Max(1, Loops) - 1; frac = 1; }
        else if (Duration <= 0) { loop = 0; frac = 1; }
        else
        {
            loop = (int)(local / Duration);
            frac = (local - loop * Duration) / Duration;
            // Exactly on a loop's end, show that end rather than the next loop's start.
            if (frac <= 0 && loop > 0) { loop--; frac = 1; }
        }
        bool forward = LoopType != LoopType.Yoyo || loop % 2 == 0;
        Evaluate(forward ? frac : 1 - frac, loop);
        if (!IsActive) return;
        int passed = done ? Math.Max(1, Loops) : loop;
        if (passed > _lastLoop)
        {
            for (int i = _lastLoop; i < passed && IsActive; i++) Call(_onStepComplete, "step complete");
        }
        _lastLoop = passed;
        CompletedLoops = passed;
        if (!IsActive) return;
        Call(_onUpdate, "update");
        if (done && !IsComplete && IsActive)
        {
            IsComplete = true;
            Call(_onComplete, "complete");
            if (!nested && IsActive) { IsActive = false; Call(_onKill, "kill"); }
        }
        else if (!done && nested) IsComplete = false;
    }

    private void Finish()
    {
        IsComplete = true;
        Call(_onComplete, "complete");
        if (Parent == null && IsActive) { IsActive = false; Call(_onKill, "kill"); }
    }

    /// <summary>Back before the start inside a sequence: show the start values again.</summary>
    private void Rewind()
    {
        Evaluate(0, 0);
        _lastLoop = 0;
        CompletedLoops = 0;
        IsComplete = false;
    }

    /// <summary>Reads the start values (once, when the tween first starts).</summary>
    protected abstract void Begin();

    /// <summary>Shows progress <paramref name="t"/> (0..1, not yet eased) of loop number <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(float t, int loop);

    protected float Eased(float t) => Easing.Evaluate(Ease, t);

    private void Call(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"tween {what} callback failed", e); }
    }

    // ---------------------------------------------------------------- factories

    public static Tween To(Func<float> get, Action<float> set, float to, float duration) =>
        new ValueTween<float>(get, set, to, duration, MathHelper.Lerp, (a, b) => a + b, (a, b) => a - b);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        new ValueTween<Vector2>(get, set, to, duration, Vector2.Lerp, (a, b) => a + b, (a, b) => a - b);

    public static Tween To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        new ValueTween<Color>(get, set, to, duration, LerpColor, AddColor, SubColor);

    /// <summary>An empty tween that calls <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        var t = new Sequence();
        t.AppendInterval(seconds).AppendCallback(callback);
        return t;
    }

    public static Sequence Sequence() => new();

    /// <summary>Kills the top-level tweens on <paramref name="target"/> (on an entity: also on its components); returns how many.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        var sys = EngineLoop.Current?.GetSystem<TweenSystem>();
        if (sys == null) return 0;
        int n = 0;
        foreach (var t in sys.Snapshot())
            if (t.IsActive && Matches(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Kills every top-level tween.</summary>
    public static void KillAll(bool complete = false)
    {
        var sys = EngineLoop.Current?.GetSystem<TweenSystem>();
        if (sys == null) return;
        foreach (var t in sys.Snapshot()) t.Kill(complete);
    }

    public static bool IsTweening(object target)
    {
        var sys = EngineLoop.Current?.GetSystem<TweenSystem>();
        return sys != null && sys.Snapshot().Any(t => t.IsActive && Matches(t.Target, target));
    }

    public static int ActiveCount => EngineLoop.Current?.GetSystem<TweenSystem>()?.Count ?? 0;

    private static bool Matches(object? tweenTarget, object target) =>
        tweenTarget != null && (ReferenceEquals(tweenTarget, target) || (target is Entity e && tweenTarget is Component c && c.Entity == e));

    internal static Color LerpColor(Color a, Color b, float t) => new(
        Math.Clamp(a.R / 255f + (b.R - a.R) / 255f * t, 0, 1), Math.Clamp(a.G / 255f + (b.G - a.G) / 255f * t, 0, 1),
        Math.Clamp(a.B / 255f + (b.B - a.B) / 255f * t, 0, 1), Math.Clamp(a.A / 255f + (b.A - a.A) / 255f * t, 0, 1));

    private static Color AddColor(Color a, Color b) => new(Math.Min(255, a.R + b.R), Math.Min(255, a.G + b.G), Math.Min(255, a.B + b.B), Math.Min(255, a.A + b.A));
    private static Color SubColor(Color a, Color b) => new(Math.Max(0, a.R - b.R), Math.Max(0, a.G - b.G), Math.Max(0, a.B - b.B), Math.Max(0, a.A - b.A));
}

/// <summary>From the value at start to a goal, through a lerp.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T> _add, _sub;
    private T _from = default!, _to;
    private readonly T _goal;

    public ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> sub)
        : base(duration, DefaultEase)
    {
        _get = get; _set = set; _goal = to; _to = to; _lerp = lerp; _add = add; _sub = sub;
    }

    protected override void Begin()
    {
        _from = _get();
        _to = Relative ? _add(_from, _goal) : _goal;
    }

    protected override void Evaluate(float t, int loop)
    {
        var from = _from;
        var to = _to;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var change = _sub(_to, _from);
            for (int i = 0; i < loop; i++) { from = _add(from, change); to = _add(to, change); }
        }
        // The ends are written exactly, whatever rounding the lerp does between them.
        _set(t >= 1 ? to : t <= 0 ? from : _lerp(from, to, Eased(t)));
    }
}

/// <summary>Moves a value around its start by an offset curve that is zero at both ends, and ends exactly at the start.</summary>
internal sealed class OffsetTween : Tween
{
    private readonly Func<Vector2> _get;
    private readonly Action<Vector2> _set;
    private readonly Func<float, Vector2> _offset;
    private Vector2 _start;

    public OffsetTween(Func<Vector2> get, Action<Vector2> set, Func<float, Vector2> offset, float duration)
        : base(duration, Ease.Linear)
    {
        _get = get; _set = set; _offset = offset;
    }

    protected override void Begin() => _start = _get();

    protected override void Evaluate(float t, int loop)
    {
        float e = Eased(t);
        _set(t >= 1 || t <= 0 ? _start : _start + _offset(e));
    }
}
