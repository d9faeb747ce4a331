using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>Vector helpers that never produce NaN (the physics library asserts on NaN forces).</summary>
public static class VectorMath
{
    /// <summary>Below this length a vector has no direction.</summary>
    public const float Epsilon = 1e-5f;

    /// <summary>The unit vector of <paramref name="v"/>, or zero when it is (nearly) zero or not finite.</summary>
    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        if (!(len > Epsilon) || float.IsInfinity(len)) return Vector2.Zero;
        return v / len;
    }
}
