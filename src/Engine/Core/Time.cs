namespace Engine;

/// <summary>The engine clock. Timers in game code count down by <see cref="Delta"/>.</summary>
public static class Time
{
    private static float _frameDelta;

    /// <summary>Scaled delta of the current frame; inside a physics step, the fixed step.</summary>
    public static float Delta => InPhysicsStep ? FixedDelta : _frameDelta;
    public static float UnscaledDelta { get; private set; }
    public static float FixedDelta { get; set; } = 0.02f;
    public static float Scale { get; set; } = 1f;
    /// <summary>Scaled seconds since the loop started.</summary>
    public static double Now { get; private set; }
    public static double UnscaledNow { get; private set; }
    public static long FrameCount { get; private set; }
    public static bool InPhysicsStep { get; internal set; }

    internal static void Reset()
    {
        _frameDelta = 0; UnscaledDelta = 0; Now = 0; UnscaledNow = 0; FrameCount = 0;
        Scale = 1f; FixedDelta = 0.02f; InPhysicsStep = false;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDelta = unscaledDelta;
        _frameDelta = unscaledDelta * Scale;
        Now += _frameDelta;
        UnscaledNow += unscaledDelta;
        FrameCount++;
    }
}
