using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs every benchmark class of this assembly (add a file, nothing to register).
/// <c>dotnet run -c Release --project bench/Bench -- --filter '*' --short</c> is the quick CI run;
/// <c>--short</c> stands for BenchmarkDotNet's <c>--job short</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--physics-loop") return PhysicsLoop.Run(int.Parse(args[1]));
        if (args.Contains("--fresh-play")) return FreshPlay.Run(allocations: args.Contains("--allocations"));
        var list = new List<string>();
        // Results land beside the binaries (ignored by git) unless told otherwise.
        if (!args.Contains("--artifacts"))
        {
            list.Add("--artifacts");
            list.Add(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
        }
        foreach (var a in args)
        {
            if (a == "--short") { list.Add("--job"); list.Add("short"); }
            else list.Add(a);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(list.ToArray());
        return 0;
    }
}
