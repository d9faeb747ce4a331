using Microsoft.Xna.Framework;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Settings of a tween, chained: <c>t.MoveTo(p, 1).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.Ease = ease; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { if (!t.HasStarted) t.Delay = Math.Max(0, seconds); return t; }
    /// <summary>Plays <paramref name="loops"/> times in all; -1 for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopType = type;
        return t;
    }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween { t.Unscaled = unscaled; return t; }
    /// <summary>The goal is taken as a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.Relative = relative; return t; }
    /// <summary>Binds the tween to an object: it dies with it and <see cref="Tween.KillAll(object, bool)"/> finds it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }
    public static T OnStart<T>(this T t, Action a) where T : Tween { t.SetCallback(0, a); return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.SetCallback(1, a); return t; }
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.SetCallback(2, a); return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.SetCallback(3, a); return t; }
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.SetCallback(4, a); return t; }
}

/// <summary>Tweens of transforms and of colours, bound to their targets.</summary>
public static class TweenExtensions
{
    // ---------------------------------------------------------------- move

    public static Tween MoveTo(this Transform t, Vector2 to, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.Position.X, v => t.Position = new Vector2(v, t.Position.Y), x, duration).SetTarget(t);

    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.Position.Y, v => t.Position = new Vector2(t.Position.X, v), y, duration).SetTarget(t);

    public static Tween LocalMoveTo(this Transform t, Vector2 to, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = new Vector2(v, t.LocalPosition.Y), x, duration).SetTarget(t);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = new Vector2(t.LocalPosition.X, v), y, duration).SetTarget(t);

    // ---------------------------------------------------------------- scale and rotation

    public static Tween ScaleTo(this Transform t, Vector2 to, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector2(to, to), duration);

    public static Tween ScaleXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalScale.X, v => t.LocalScale = new Vector2(v, t.LocalScale.Y), x, duration).SetTarget(t);

    public static Tween ScaleYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalScale.Y, v => t.LocalScale = new Vector2(t.LocalScale.X, v), y, duration).SetTarget(t);

    /// <summary>World rotation in degrees, the straight way from the start value (no wrapping).</summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration) =>
        Tween.To(() => t.Rotation, v => t.Rotation = v, degrees, duration).SetTarget(t);

    public static Tween LocalRotateTo(this Transform t, float degrees, float duration) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration).SetTarget(t);

    // ---------------------------------------------------------------- punch and shake

    /// <summary>
    /// Bounces the local scale out by <paramref name="strength"/> and back, <paramref name="vibrato"/> times, each
    /// swing smaller; <paramref name="elasticity"/> (0..1) is how far it swings past the start on the way back.
    /// Ends exactly at the scale it started from.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector2 strength, float duration, int vibrato = 10, float elasticity = 1) =>
        new OffsetTween(() => t.LocalScale, v => t.LocalScale = v, Punch(strength, vibrato, elasticity), duration).SetTarget(t);

    public static Tween PunchScale(this Transform t, float strength, float duration, int vibrato = 10, float elasticity = 1) =>
        t.PunchScale(new Vector2(strength, strength), duration, vibrato, elasticity);

    /// <summary>The same bounce on the local position; ends exactly where it started.</summary>
    public static Tween PunchPosition(this Transform t, Vector2 strength, float duration, int vibrato = 10, float elasticity = 1) =>
        new OffsetTween(() => t.LocalPosition, v => t.LocalPosition = v, Punch(strength, vibrato, elasticity), duration).SetTarget(t);

    /// <summary>
    /// Shakes the local position through <paramref name="vibrato"/> random points (at least one) within
    /// <paramref name="strength"/>, each direction turned at most <paramref name="randomness"/> degrees from the
    /// opposite of the last; fading out shrinks the later points. Ends exactly where it started.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector2(strength, strength), vibrato, randomness, snapping, fadeOut);

    public static Tween ShakePosition(this Transform t, float duration, Vector2 strength, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        new OffsetTween(() => t.LocalPosition, v => t.LocalPosition = v, Shake(strength, vibrato, randomness, snapping, fadeOut), duration).SetTarget(t);

    // ---------------------------------------------------------------- colour

    public static Tween ColorTo(this IColorTarget g, Color to, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    /// <summary>Only the alpha changes (0..1).</summary>
    public static Tween FadeTo(this IColorTarget g, float alpha, float duration) =>
        Tween.To(() => g.Color.A / 255f, a => { var c = g.Color; c.A = (byte)MathF.Round(Math.Clamp(a, 0, 1) * 255); g.Color = c; }, alpha, duration).SetTarget(g);

    // ---------------------------------------------------------------- curves

    /// <summary>Half-swings of falling size: out, back past the start by the elasticity, and so on, zero at both ends.</summary>
    internal static Func<float, Vector2> Punch(Vector2 strength, int vibrato, float elasticity)
    {
        int halves = Math.Max(1, vibrato) * 2;
        float e = Math.Clamp(elasticity, 0, 1);
        return p =>
        {
            float x = p * halves;
            int i = Math.Min((int)x, halves - 1);
            float amp = (1f - i / (float)halves) * (i % 2 == 0 ? 1f : -e);
            return strength * (amp * MathF.Sin((x - i) * MathF.PI));
        };
    }

    private static uint _shakeSeed = 0x6C8E9CF5;

    internal static Func<float, Vector2> Shake(Vector2 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        int n = Math.Max(1, vibrato);
        var points = new Vector2[n + 2];
        uint s = _shakeSeed = _shakeSeed * 1664525u + 1013904223u;
        float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0x1000000; }
        float angle = Next() * 360f;
        for (int k = 1; k <= n; k++)
        {
            float size = fadeOut ? 1f - (k - 1) / (float)n : 1f;
            var p = new Vector2(MathF.Cos(MathHelper.ToRadians(angle)), MathF.Sin(MathHelper.ToRadians(angle))) * strength * size;
            if (snapping) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            points[k] = p;
            angle += 180f + (Next() * 2 - 1) * randomness;
        }
        points[0] = points[n + 1] = Vector2.Zero;
        return p =>
        {
            float x = p * (n + 1);
            int i = Math.Min((int)x, n);
            return Vector2.Lerp(points[i], points[i + 1], x - i);
        };
    }
}
