using System.Diagnostics;

namespace Bench;

/// <summary>The stage world's engine step in a loop for a given time: something for a sampling profiler to attach to.</summary>
public static class PhysicsLoop
{
    public static int Run(int seconds)
    {
        var b = new StagePhysicsBench();
        b.Setup();
        var sw = Stopwatch.StartNew();
        long n = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 1000; i++) b.EngineStep();
            n += 1000;
        }
        Console.WriteLine($"{n} steps, {sw.Elapsed.TotalMilliseconds * 1000 / n:F2} us a step");
        b.Cleanup();
        return 0;
    }
}
