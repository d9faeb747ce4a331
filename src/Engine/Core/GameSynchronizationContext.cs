/*
 * Holds callbacks posted from any thread until Drain runs them, in posting order, on the thread
 * that calls it. Construct it on that same thread, because Send compares its caller with the
 * constructing thread's id.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>Lets await in game code resume on the game thread, at the next frame's drain.</summary>
public sealed class GameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _threadId) { d(state); return; }
        using var done = new ManualResetEventSlim();
        // The finally frees the waiting caller even when d throws; Drain then logs the exception.
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => _queue.Count;

    public void Drain()
    {
        // Counted once, so callbacks posted during this drain wait for the next one.
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var item))
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Error("continuation on the game thread failed", e); }
        }
    }
}
