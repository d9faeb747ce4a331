using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Desktop;

/// <summary>The largest 16:9 picture centred in the output, and the mapping from output pixels to reference pixels.</summary>
public readonly struct Letterbox
{
    public readonly Rectangle Viewport;

    public Letterbox(int outputWidth, int outputHeight)
    {
        int w = Math.Max(outputWidth, 1), h = Math.Max(outputHeight, 1);
        int vw, vh;
        // Integer cross-multiplication keeps exact 16:9 outputs free of a rounding bar.
        if ((long)w * DrawList.ReferenceHeight >= (long)h * DrawList.ReferenceWidth)
        {
            vh = h;
            vw = Math.Max(1, (int)Math.Round(h * (double)DrawList.ReferenceWidth / DrawList.ReferenceHeight));
        }
        else
        {
            vw = w;
            vh = Math.Max(1, (int)Math.Round(w * (double)DrawList.ReferenceHeight / DrawList.ReferenceWidth));
        }
        Viewport = new Rectangle((w - vw) / 2, (h - vh) / 2, vw, vh);
    }

    /// <summary>Output pixels per reference pixel.</summary>
    public float Scale => Viewport.Width / (float)DrawList.ReferenceWidth;

    /// <summary>An output pixel position in reference pixels (1920x1080, y down), and whether it lies on the picture.</summary>
    public Vector2 ToReference(Vector2 output, out bool inside)
    {
        var r = new Vector2(
            (output.X - Viewport.X) * DrawList.ReferenceWidth / Viewport.Width,
            (output.Y - Viewport.Y) * DrawList.ReferenceHeight / Viewport.Height);
        inside = r.X >= 0 && r.Y >= 0 && r.X < DrawList.ReferenceWidth && r.Y < DrawList.ReferenceHeight;
        return r;
    }

    /// <summary>Reference pixels to output pixels.</summary>
    public Matrix ReferenceToOutput => Matrix.CreateScale(Scale, Viewport.Height / (float)DrawList.ReferenceHeight, 1f)
        * Matrix.CreateTranslation(Viewport.X, Viewport.Y, 0f);

    /// <summary>World units (y up) to output pixels for a camera at <paramref name="camera"/> showing 2 x <paramref name="orthoSize"/> units of height.</summary>
    public Matrix WorldToOutput(Vector2 camera, float orthoSize)
    {
        float pixelsPerUnit = Viewport.Height / (2f * (orthoSize > 0 ? orthoSize : 5.4f));
        return Matrix.CreateTranslation(-camera.X, -camera.Y, 0f)
            * Matrix.CreateScale(pixelsPerUnit, -pixelsPerUnit, 1f)
            * Matrix.CreateTranslation(Viewport.X + Viewport.Width / 2f, Viewport.Y + Viewport.Height / 2f, 0f);
    }

    /// <summary>A rectangle in reference pixels as output pixels, kept on the picture.</summary>
    public Rectangle ReferenceRectToOutput(Rectangle r)
    {
        float sx = Viewport.Width / (float)DrawList.ReferenceWidth, sy = Viewport.Height / (float)DrawList.ReferenceHeight;
        int x0 = (int)Math.Round(Viewport.X + r.Left * sx), y0 = (int)Math.Round(Viewport.Y + r.Top * sy);
        int x1 = (int)Math.Round(Viewport.X + r.Right * sx), y1 = (int)Math.Round(Viewport.Y + r.Bottom * sy);
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), Viewport);
    }
}
