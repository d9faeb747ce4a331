/*
 * Asks SpriteImage.IsOpaque and IsClear about regions of one small painted image, where texels
 * just outside a region count too because filtering can sample them. The cases give corners
 * relative to the image, and the tests add its page position before asking.
 */
using Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Desktop.Tests;

/// <summary>Which texture regions draw without blending: a "yes" must never cover a texel that is not opaque.</summary>
public class OpacityTests
{
    // 32x16, placed at (5, 7) in its page: the right half is clear and pixel (3, 3) is half-transparent.
    private static readonly SpriteImage Image = new(null!, new Point(5, 7), Paint(), 32, 16);

    private static Color[] Paint()
    {
        var c = new Color[32 * 16];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 32; x++)
                c[y * 32 + x] = x >= 16 ? Color.Transparent : Color.Red;
        // Red is 128 to match alpha 128, which is half-transparent red in premultiplied form.
        c[3 * 32 + 3] = new Color(128, 0, 0, 128);
        return c;
    }

    /// <summary>
    /// One texel of margin decides the edges: 9 to 15 reaches columns 8 to 15, all red, while 8 to
    /// 16 also reaches clear column 16.
    /// </summary>
    [Theory]
    [InlineData("the whole image", 0, 0, 32, 16, false)]
    [InlineData("the opaque block right of the soft pixel", 9, 0, 15, 16, true)]
    [InlineData("reversed corners, as flipped sprites give them", 15, 16, 9, 0, true)]
    [InlineData("a region whose filter reaches the clear half", 8, 0, 16, 16, false)]
    [InlineData("the clear half", 16, 0, 32, 16, false)]
    [InlineData("the block with the soft pixel", 0, 8, 4, 16, false)]
    [InlineData("inside the lower left block, away from the soft pixel", 1, 9, 6, 15, true)]
    public void A_region_is_opaque_only_when_every_texel_it_can_sample_is(string _, float x0, float y0, float x1, float y1, bool opaque) =>
        Assert.Equal(opaque, Image.IsOpaque(x0 + 5, y0 + 7, x1 + 5, y1 + 7));

    /// <summary>
    /// The same margin on the left: from 17 the filter reaches column 16, still clear, but from 16
    /// it reaches red column 15.
    /// </summary>
    [Theory]
    [InlineData("well inside the clear half", 17, 0, 32, 16, true)]
    [InlineData("a region whose filter reaches the red half", 16, 0, 32, 16, false)]
    [InlineData("the whole image", 0, 0, 32, 16, false)]
    public void A_region_is_clear_only_when_every_texel_it_can_sample_is(string _, float x0, float y0, float x1, float y1, bool clear) =>
        Assert.Equal(clear, Image.IsClear(x0 + 5, y0 + 7, x1 + 5, y1 + 7));

    [Fact]
    public void An_image_without_pixels_is_never_taken_for_opaque_or_clear()
    {
        // With no pixels to inspect neither claim can be proved, so both answers must be false.
        var bare = new SpriteImage(null!, Point.Zero);
        Assert.False(bare.IsOpaque(0, 0, 1, 1));
        Assert.False(bare.IsClear(0, 0, 1, 1));
    }
}
