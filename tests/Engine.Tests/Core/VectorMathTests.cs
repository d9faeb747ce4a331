/*
 * Runs Normalized on an ordinary vector, where 3,4 has length 5 and gives 0.6,0.8, and on zero,
 * tiny, NaN and infinite ones, which give zero.
 */
using Engine;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Core;

public class VectorMathTests
{
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void Normalized_never_gives_NaN(float x, float y, float ex, float ey)
    {
        var n = new Vector2(x, y).Normalized();
        Assert.Equal(ex, n.X, 5);
        Assert.Equal(ey, n.Y, 5);
    }
}
