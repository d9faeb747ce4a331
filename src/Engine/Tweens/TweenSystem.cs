/*
 * Keeps the top-level tweens in one list and advances them by scaled or real time in the
 * AfterFrame phase. A tween that ends, throws or is released leaves a null slot. Run compacts the
 * list after its loop.
 */
namespace Engine.Tweens;

/// <summary>Runs the top-level tweens once a frame, after the frame hooks.</summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tween?> _tweens = new();
    private bool _dirty;

    public int Order => 10;
    public int Count => _tweens.Count(t => t != null && t.IsActive);

    internal void Add(Tween t) => _tweens.Add(t);

    /// <summary>A tween taken into a sequence leaves the top level.</summary>
    internal void Release(Tween t)
    {
        int i = _tweens.IndexOf(t);
        // Nulling the slot instead of removing it keeps the indices valid when a tween's callback
        // releases another in mid-pass.
        if (i >= 0) { _tweens[i] = null; _dirty = true; }
    }

    internal List<Tween> Snapshot() => _tweens.Where(t => t != null).Select(t => t!).ToList();

    public void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.AfterFrame) return;
        long frame = Time.FrameCount;
        // Tweens added during the pass land at index n or beyond and wait for the next one.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t == null) continue;
            // An active tween created this frame takes its first step in a later frame.
            if (t.CreatedFrame == frame && t.IsActive) continue;
            bool alive;
            try { alive = t.Advance(t.Unscaled ? Time.UnscaledDelta : Time.Delta); }
            catch (Exception e) { Log.Error("tween failed; it is killed", e); t.KillSilently(); alive = false; }
            if (!alive) { _tweens[i] = null; _dirty = true; }
        }
        if (_dirty) { _tweens.RemoveAll(t => t == null || !t.IsActive); _dirty = false; }
    }
}
