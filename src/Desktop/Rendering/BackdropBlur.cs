using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>
/// Blurs a picture by halving it twice, each step averaging four bilinear taps, then once back up:
/// a soft frosted look with built-in effects only. Sources come already reduced to a quarter of the
/// output, so the result has an eighth of its resolution. One chain per source, reused every frame.
/// </summary>
internal sealed class BackdropBlur : IDisposable
{
    private const int Levels = 2;
    // Plain sums of premultiplied taps (the stock additive state would weight them by alpha again).
    private static readonly BlendState Sum = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly RenderTarget2D?[] _chain = new RenderTarget2D?[Levels + 1];

    public BackdropBlur(GraphicsDevice device) => _device = device;

    /// <summary>Render-target passes of the last <see cref="Blur"/>.</summary>
    public int Passes { get; private set; }

    /// <summary>The blurred picture; it covers the same UV range as the source.</summary>
    public Texture2D Blur(QuadBatch batch, Texture2D source)
    {
        Passes = 0;
        Texture2D current = source;
        int w = source.Width, h = source.Height;
        for (int i = 0; i < Levels; i++)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            var dst = Target(i, w, h);
            Pass(batch, current, dst, 1f);
            current = dst;
        }
        var up = Target(Levels, Math.Max(1, w * 2), Math.Max(1, h * 2));
        Pass(batch, current, up, 0.5f);
        return up;
    }

    private RenderTarget2D Target(int i, int w, int h)
    {
        var t = _chain[i];
        if (t == null || t.Width != w || t.Height != h)
        {
            t?.Dispose();
            t = _chain[i] = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }
        return t;
    }

    private static readonly (float X, float Y, int Weight)[] Taps = { (-1, -1, 64), (1, -1, 64), (-1, 1, 64), (1, 1, 63) };

    /// <summary>Four taps offset diagonally by <paramref name="spread"/> source texels, a quarter each.</summary>
    private void Pass(QuadBatch batch, Texture2D src, RenderTarget2D dst, float spread)
    {
        _device.SetRenderTarget(dst);
        Passes++;
        _device.Clear(Color.Transparent);
        batch.Begin(dst.Width, dst.Height, new Rectangle(0, 0, dst.Width, dst.Height));
        batch.SetBlend(Sum);
        float du = spread / src.Width, dv = spread / src.Height;
        // Weights add up to exactly 255 so repeated passes don't brighten the picture.
        foreach (var (ox, oy, weight) in Taps)
        {
            var o = new Vector2(ox * du, oy * dv);
            batch.Quad(src, new Vector2(0, 0), new Vector2(dst.Width, 0), new Vector2(0, dst.Height), new Vector2(dst.Width, dst.Height),
                o, Vector2.One + o, new Color(weight, weight, weight, weight));
        }
        batch.Flush();
        batch.SetBlend(BlendState.AlphaBlend);
    }

    public void Dispose()
    {
        foreach (var t in _chain) t?.Dispose();
    }
}
