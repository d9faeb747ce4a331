/*
 * Builds a timeline as a list of timed items and plays it by moving a position along it. The
 * building methods refuse a sequence that has started or been killed; otherwise they place an item
 * or shift those present and keep Duration in step. Once it runs, Tween.GotoElapsed calls
 * Evaluate, which turns progress into a position, and Scrub walks the items between the old
 * position and the new, firing callbacks and sending nested tweens to their local times. _position
 * and _loop carry the state from one call to the next.
 */
namespace Engine.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline: <see cref="Append"/> after everything so far, <see cref="Join"/> with
/// the last appended, <see cref="Insert"/> at a time, intervals and callbacks. A tween put in a sequence is
/// run only by the sequence. Each nested tween reads its start values when the sequence first reaches it.
/// If a nested tween's target is destroyed, the whole sequence is killed without callbacks.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public float End => At + (Tween != null ? Tween.TotalDuration : 0);
    }

    private readonly List<Item> _items = new();
    /// <summary>
    /// Where Join places a tween: the start of the last appended tween or interval, shifted along
    /// by anything prepended.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Starts below zero so that the first move forward crosses callbacks placed at time 0.
    /// </summary>
    private float _position = -1;

    internal Sequence() : base(0, Ease.Linear) { }

    public int Count => _items.Count;

    public Sequence Append(Tween tween) => Add(Duration, tween, setLast: true);
    public Sequence Join(Tween tween) => Add(_lastStart, tween, setLast: false);
    public Sequence Insert(float at, Tween tween) => Add(Math.Max(0, at), tween, setLast: false);

    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        float d = tween.TotalDuration;
        foreach (var i in _items) i.At += d;
        _lastStart += d;
        _items.Insert(0, new Item { At = 0, Tween = tween });
        Recompute();
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // With Duration 2, an interval of 1 sets _lastStart to 2 and Duration to 3: a Join then
        // starts at 2, an Append at 3.
        if (CanEdit()) { _lastStart = Duration; Duration += Math.Max(0, seconds); }
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit()) return this;
        float d = Math.Max(0, seconds);
        foreach (var i in _items) i.At += d;
        _lastStart += d;
        Duration += d;
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(Duration, callback);
    public Sequence InsertCallback(float at, Action callback) => AddCallback(Math.Max(0, at), callback);

    private Sequence AddCallback(float at, Action callback)
    {
        if (!CanEdit()) return this;
        _items.Add(new Item { At = at, Callback = callback });
        Recompute();
        return this;
    }

    private Sequence Add(float at, Tween tween, bool setLast)
    {
        if (!Adopt(tween)) return this;
        _items.Add(new Item { At = at, Tween = tween });
        if (setLast) _lastStart = at;
        Recompute();
        return this;
    }

    private bool CanEdit()
    {
        if (!HasStarted && IsActive) return true;
        Log.Error("a sequence can't be changed once it has started");
        return false;
    }

    private bool Adopt(Tween t)
    {
        if (!CanEdit()) return false;
        if (t == this || t.Parent != null || t.HasStarted || !t.IsActive)
        {
            Log.Error("a tween can join one sequence only, before it starts");
            return false;
        }
        if (t.Loops < 0)
        {
            Log.Warn("an endless tween in a sequence plays once");
            // Endless loops give an infinite TotalDuration, which Recompute would pass on to the
            // sequence.
            t.Loops = 1;
        }
        t.Parent = this;
        // The Tween constructor registered it with TweenSystem, which would otherwise advance it
        // as well.
        EngineLoop.Current?.GetSystem<TweenSystem>()?.Release(t);
        return true;
    }

    private void Recompute()
    {
        // Begins from the present Duration because intervals leave no item to measure.
        float d = Duration;
        foreach (var i in _items) d = Math.Max(d, i.End);
        Duration = d;
    }

    internal void KillChildrenSilently()
    {
        foreach (var i in _items) if (i.Tween != null && i.Tween.IsActive) i.Tween.KillSilently();
    }

    protected override void Begin() { }

    protected override void Evaluate(float t, int loop)
    {
        float target = Eased(t) * Duration;
        if (loop != _loop)
        {
            // A new loop: finish the old one's way first, so nothing is skipped.
            if (LoopType == LoopType.Yoyo)
            {
                if (!Scrub(_position, loop % 2 == 1 ? Duration : 0)) return;
            }
            else
            {
                if (!Scrub(_position, Duration)) return;
                // Goes back below 0 with the sequence's own callbacks muted, so those at 0 can
                // fire again. With Duration 2, passing from 1.9 to 0.2 of the next loop scrubs 1.9
                // to 2, 2 to -1, then -1 to 0.2.
                if (!Scrub(Duration, -1, callbacks: false)) return;
            }
            _loop = loop;
        }
        Scrub(_position, target);
    }

    private int _loop;

    /// <summary>Moves the timeline from one position to another, playing what lies between; false when the sequence died.</summary>
    private bool Scrub(float from, float to, bool callbacks = true)
    {
        if (from == to) return true;
        bool forward = to > from;
        int n = _items.Count;
        for (int k = 0; k < n; k++)
        {
            // Items run in list order, not sorted by time, and in reverse when moving back.
            var item = _items[forward ? k : n - 1 - k];
            if (item.Callback != null)
            {
                // The position left is excluded going forward and the one arrived at going back,
                // so steps that meet at a callback's time don't fire it twice in one direction.
                bool crossed = forward ? item.At > from && item.At <= to : item.At <= from && item.At > to;
                if (crossed && callbacks)
                {
                    try { item.Callback(); }
                    catch (Exception e) { Log.Error("sequence callback failed", e); }
                    if (!IsActive) return false;
                }
                continue;
            }
            var tw = item.Tween!;
            if (!tw.IsActive) continue;
            float total = tw.TotalDuration;
            // Local times before and after the step: for a tween at 1 lasting 2, moving from 0.5
            // to 1.5 gives 0 and 0.5.
            float a = Math.Clamp(from - item.At, 0, total), b = Math.Clamp(to - item.At, 0, total);
            bool reached = forward ? to >= item.At : tw.HasStarted;
            if (!reached) continue;
            // Equal local times mean the step lies outside the tween's span. Going forward, an
            // unstarted tween still passes, so one of zero length gets started.
            if (a == b && (tw.HasStarted || !forward)) continue;
            if (!tw.TargetAlive) { KillSilently(); return false; }
            tw.GotoElapsed(b, nested: true);
            // The nested tween's callbacks may have killed this sequence.
            if (!IsActive) return false;
        }
        _position = to;
        return true;
    }
}
