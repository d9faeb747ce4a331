using System.Reflection;
using Engine;
using Xunit.Sdk;

[assembly: TestSupport.FailOnUnexpectedLog]

namespace TestSupport;

/// <summary>
/// Every test fails on an error line in the log that it did not declare with <see cref="LogCheck.Expect"/>,
/// and on the warnings that only a broken world writes. The engine catches what a hook throws and logs
/// it, so without this a component that throws every frame passes every test.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnUnexpectedLogAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LogCheck.Watch();
    public override void After(MethodInfo methodUnderTest) => LogCheck.Verify(methodUnderTest.DeclaringType?.Name + "." + methodUnderTest.Name);
}

public static class LogCheck
{
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Text)> Lines = new();
    private static readonly List<string> Expected = new();
    private static bool _watching;

    /// <summary>Warnings that mean the world itself is broken: content it asks for is not there, a slot shows nothing.</summary>
    public static readonly string[] BrokenWorldWarnings = { "resource not found", "has no label" };

    /// <summary>Lines containing <paramref name="part"/> are expected by the running test (errors or warnings).</summary>
    public static void Expect(string part)
    {
        lock (Gate) Expected.Add(part);
    }

    /// <summary>
    /// A test that found a line it looked for has expected it: <paramref name="found"/> passes through,
    /// and when true the lines containing <paramref name="part"/> no longer fail the test.
    /// </summary>
    public static bool Seen(bool found, string part)
    {
        if (found) Expect(part);
        return found;
    }

    // From the assembly's load on, so lines written by a test class's constructor count too.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Watch()
    {
        lock (Gate)
        {
            if (_watching) return;
            _watching = true;
            Log.Written += Record;
        }
    }

    private static void Record(LogLevel level, string text)
    {
        if (level == LogLevel.Info) return;
        lock (Gate) Lines.Add((level, text));
    }

    /// <summary>The lines so far that no expectation covers.</summary>
    public static List<(LogLevel Level, string Text)> Unexpected()
    {
        lock (Gate)
            return Lines.Where(l => !Expected.Any(e => l.Text.Contains(e, StringComparison.Ordinal))
                                    && (l.Level == LogLevel.Error || BrokenWorldWarnings.Any(w => l.Text.Contains(w, StringComparison.Ordinal))))
                        .ToList();
    }

    internal static void Verify(string test)
    {
        List<(LogLevel Level, string Text)> bad;
        lock (Gate)
        {
            bad = Unexpected();
            Lines.Clear();
            Expected.Clear();
        }
        if (Environment.GetEnvironmentVariable("LOG_CHECK_REPORT") is { Length: > 0 } report)
        {
            lock (Gate) File.AppendAllLines(report, bad.Select(l => $"{test}\t{l.Level}\t{First(l.Text)}"));
            return;
        }
        if (bad.Count == 0) return;
        throw new XunitException($"{bad.Count} unexpected log line(s) (declare an expected one with LogCheck.Expect):\n"
                                 + string.Join("\n", bad.Take(10).Select(l => $"  [{l.Level}] {First(l.Text)}")));
    }

    private static string First(string text)
    {
        var nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl];
    }
}
