#nullable enable
using System.Diagnostics;
using System.Diagnostics.Tracing;
using Engine;
using Game;
using Microsoft.Xna.Framework.Input;

namespace Bench;

/// <summary>
/// Not a BenchmarkDotNet class: how fast a fresh process plays, JIT warm-up included. Boots the game
/// headless, loads stage 1 and runs the hero right through it for a minute of game time, reporting
/// game seconds per wall second for the first and the last ten seconds, and bytes allocated a frame.
/// <c>dotnet run -c Release --project bench/Bench -- --fresh-play</c>
/// </summary>
public static class FreshPlay
{
    /// <summary>Samples the runtime's allocation ticks (one per ~100 KB) by type, to find who allocates.</summary>
    private sealed class AllocationTicks : EventListener
    {
        public readonly Dictionary<string, int> ByType = new();
        public bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0) return;
            var name = e.Payload![i] as string ?? "?";
            lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
        }
    }

    public static int Run(bool allocations)
    {
        using var ticks = allocations ? new AllocationTicks() : null;
        long start = Stopwatch.GetTimestamp();
        Log.ToConsole = false;
        int errors = 0;
        Log.Written += (level, text) => { if (level == LogLevel.Error) { errors++; Console.Error.WriteLine("error logged: " + text); } };
        var data = Path.Combine(Path.GetTempPath(), "fresh-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.DataPath = data;
        using var host = new HeadlessHost(prefs: new MemoryPreferenceStore(), game: GameInfo.Identity);
        host.Boot();
        host.Step();
        host.StepUntilLoaded();
        DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 1;
        (StageManager.Instance.Stages ?? throw new InvalidOperationException("no level builder")).GoStage(DataBaseManager.E_StageType.normal, "");
        host.Step();
        if (!host.StepUntilLoaded()) throw new InvalidOperationException("the stage never loaded");
        double bootMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        host.KeyDown(Keys.D);
        const int frames = 600;   // ten seconds a slice
        var slices = new List<double>();
        long allocated = 0;
        for (int slice = 0; slice < 6; slice++)
        {
            if (ticks != null) ticks.On = slice == 5;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                // Jump now and then, so the run is not one long press.
                if (i % 90 == 0) host.KeyDown(Keys.Space);
                if (i % 90 == 10) host.KeyUp(Keys.Space);
                host.Step();
            }
            slices.Add(frames / 60.0 / Stopwatch.GetElapsedTime(t0).TotalSeconds);
            allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        Console.WriteLine($"boot and first stage loaded {bootMs:F0} ms; game time per wall time, 10 s slices: {string.Join(", ", slices.Select(s => $"{s:F0}x"))}");
        Console.WriteLine($"last slice allocated {allocated / (double)frames:F0} bytes a frame");
        if (ticks != null)
            foreach (var (type, n) in ticks.ByType.OrderByDescending(kv => kv.Value).Take(15)) Console.WriteLine($"  {n,4} x 100 KB  {type}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return errors > 0 ? 1 : 0;
    }
}
