/*
 * Holds pending calls in one unsorted list, which the loop works through with RunDue after the
 * frame hooks. The pass runs from a separate list of due entries, so the called methods may add or
 * cancel calls meanwhile. The Cancelled flag and the owner's Destroyed flag tell the pass which of
 * its entries to skip.
 */
namespace Engine;

/// <summary>Calls by method name after a delay, in scaled time. 0 delay runs at the next pass, never inline.</summary>
internal sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public double Due;
        public float Interval;
        public bool Cancelled;
        /// <summary>
        /// Breaks ties between equal due times, because List.Sort doesn't keep the order of equal
        /// items.
        /// </summary>
        public long Order;
    }

    private readonly List<Entry> _entries = new();
    private long _order;

    public int Count => _entries.Count;

    public void Add(Component owner, string method, float delay, float interval)
    {
        if (owner.Destroyed) return;
        _entries.Add(new Entry { Owner = owner, Method = method, Due = Time.Now + Math.Max(0, delay), Interval = interval, Order = _order++ });
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    public void RemoveOwner(Component owner) => _entries.RemoveAll(e => e.Owner == owner);

    /// <summary>Runs every call that was due and pending when the pass began.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = Time.Now;
        var due = new List<Entry>();
        foreach (var e in _entries) if (e.Due <= now + 1e-9) due.Add(e);
        if (due.Count == 0) return;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.Destroyed) { e.Cancelled = true; continue; }
            // The next due time counts from the last one, not from now, so lateness doesn't add
            // up: with Due 1.0 and interval 0.5, a pass at 2.2 runs the call once and sets 1.5,
            // and the next pass runs it again. It is set before the call, so the method can cancel
            // its own repeats.
            if (e.Interval >= 0) e.Due += Math.Max(e.Interval, 1e-4);
            else e.Cancelled = true;
            if (!Messaging.Invoke(e.Owner, e.Method, null, hasArg: false))
                Log.Warn($"delayed call: {e.Owner.GetType().Name} has no method '{e.Method}'");
        }
        _entries.RemoveAll(e => e.Cancelled);
    }
}
