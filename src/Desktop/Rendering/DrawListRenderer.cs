using Engine;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>
/// Turns the frame's draw list into pixels: black bars, the world list through the camera, the screen
/// list in reference pixels on top, and the splash over everything while it shows.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    public static readonly Color SplashBackground = new(250, 244, 232);
    public static readonly Color SplashInk = new(84, 58, 36);
    public const string GameTitle = "冒险小村";

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly SpriteTextures _textures;
    private readonly BackdropBlur _blur;
    private readonly GameFont? _font;
    private readonly Stack<Rectangle> _clips = new();
    private readonly List<DrawCommand> _splash = new();
    private Texture2D? _blurred;
    private Vector2 _outputOffset;
    private bool _warnedUnbalancedClip;

    public DrawListRenderer(GraphicsDevice device, GameFont? font)
    {
        _device = device;
        _font = font;
        _batch = new QuadBatch(device);
        _textures = new SpriteTextures(device);
        _blur = new BackdropBlur(device);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Draws the list into <paramref name="target"/> (null: the back buffer) of the given size.</summary>
    public void Render(DrawList list, RenderTarget2D? target, int width, int height, bool splash)
    {
        var box = new Letterbox(width, height);
        var vp = box.Viewport;
        var worldToOutput = box.WorldToOutput(list.CameraPosition, list.CameraOrthoSize);
        _batch.DrawCalls = 0;
        _blurred = null;

        if (HasBackdrop(list.Screen) || HasBackdrop(list.World))
        {
            // The world goes to a picture of its own first, so backdrops can blur it.
            var world = _blur.WorldTarget(vp.Width, vp.Height);
            Target(world, vp.Width, vp.Height, new Color(list.ClearColor, (byte)255));
            _outputOffset = new Vector2(vp.X, vp.Y);
            var local = new Rectangle(0, 0, vp.Width, vp.Height);
            DrawCommands(list.World, worldToOutput * Matrix.CreateTranslation(-vp.X, -vp.Y, 0), worldList: true, box, local, vp.Width, vp.Height);
            _blurred = _blur.Blur(_batch);
            Target(target, width, height, Color.Black);
            _batch.Begin(width, height, vp);
            _batch.SetBlend(BlendState.Opaque);
            _batch.Quad(world, new Vector2(vp.Left, vp.Top), new Vector2(vp.Right, vp.Top), new Vector2(vp.Left, vp.Bottom), new Vector2(vp.Right, vp.Bottom),
                Vector2.Zero, Vector2.One, Color.White);
            _batch.Flush();
        }
        else
        {
            var sky = new Color(list.ClearColor, (byte)255);
            bool bars = vp.Width != width || vp.Height != height;
            Target(target, width, height, bars ? Color.Black : sky);
            if (bars)
            {
                _batch.Begin(width, height, vp);
                _batch.SetBlend(BlendState.Opaque);
                _batch.Fill(vp, sky);
                _batch.Flush();
            }
            _outputOffset = Vector2.Zero;
            DrawCommands(list.World, worldToOutput, worldList: true, box, vp, width, height);
        }
        _outputOffset = Vector2.Zero;
        DrawCommands(list.Screen, box.ReferenceToOutput, worldList: false, box, vp, width, height);

        if (splash)
        {
            _splash.Clear();
            _splash.Add(new DrawCommand
            {
                Kind = DrawKind.Rect, Transform = Matrix.Identity, Color = SplashBackground,
                Size = new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight),
            });
            _splash.Add(new DrawCommand
            {
                Kind = DrawKind.Text, Transform = Matrix.Identity, Color = SplashInk, Text = GameTitle, FontSize = 144,
                Align = TextAlign.MiddleCenter, Size = new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight),
            });
            DrawCommands(_splash, box.ReferenceToOutput, worldList: false, box, vp, width, height);
        }
    }

    private static bool HasBackdrop(List<DrawCommand> cmds)
    {
        foreach (var c in cmds) if (c.Kind == DrawKind.Backdrop) return true;
        return false;
    }

    private void Target(RenderTarget2D? target, int width, int height, Color clear)
    {
        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.Clear(clear);
    }

    private void DrawCommands(List<DrawCommand> cmds, Matrix listToOutput, bool worldList, Letterbox box, Rectangle scissor, int width, int height)
    {
        if (cmds.Count == 0) return;
        _clips.Clear();
        _batch.Begin(width, height, scissor);
        foreach (var cmd in cmds)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Sprite: DrawSprite(cmd, cmd.Transform * listToOutput); break;
                case DrawKind.Rect: DrawRect(cmd, cmd.Transform * listToOutput); break;
                case DrawKind.Text: DrawText(cmd, cmd.Transform * listToOutput, worldList); break;
                case DrawKind.Backdrop: DrawBackdrop(cmd, cmd.Transform * listToOutput, box); break;
                case DrawKind.PushClip:
                    _clips.Push(_batch.Scissor);
                    var clip = box.ReferenceRectToOutput(cmd.Clip);
                    clip.Offset(-(int)_outputOffset.X, -(int)_outputOffset.Y);
                    _batch.SetScissor(Rectangle.Intersect(_batch.Scissor, clip));
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _batch.SetScissor(_clips.Pop());
                    else if (!_warnedUnbalancedClip)
                    {
                        _warnedUnbalancedClip = true;
                        Log.Warn("draw list: a PopClip without its PushClip was ignored");
                    }
                    break;
            }
        }
        _batch.Flush();
    }

    internal static Color Premultiply(Color c) =>
        c.A == 255 ? c : new Color((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    private static Vector2 P(float x, float y, Matrix m) => Vector2.Transform(new Vector2(x, y), m);

    private void DrawRect(in DrawCommand cmd, Matrix m)
    {
        if (cmd.Color.A == 0 || cmd.Size.X == 0 || cmd.Size.Y == 0) return;
        _batch.Quad(_batch.White, P(0, 0, m), P(cmd.Size.X, 0, m), P(0, cmd.Size.Y, m), P(cmd.Size.X, cmd.Size.Y, m),
            Vector2.Zero, Vector2.One, Premultiply(cmd.Color));
    }

    private void DrawSprite(in DrawCommand cmd, Matrix m)
    {
        var sprite = cmd.Sprite;
        if (sprite == null || cmd.Color.A == 0) return;
        float fill = Math.Clamp(cmd.Fill, 0f, 1f);
        if (fill <= 0) return;
        var tex = _textures.Get(sprite);
        if (tex == null) return;

        var size = cmd.Size == Vector2.Zero ? sprite.WorldSize : cmd.Size;
        var src = sprite.Rect;
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        float tw = tex.Width, th = tex.Height;
        float u0 = src.Left / tw, u1 = src.Right / tw, vTop = src.Top / th, vBottom = src.Bottom / th;

        Span<float> xs = stackalloc float[4], us = stackalloc float[4], ys = stackalloc float[4], vs = stackalloc float[4];
        int n;
        var border = sprite.Border;
        if (cmd.NineSlice && border != Vector4.Zero)
        {
            // Borders keep their size in local units; a box smaller than both borders shrinks them alike.
            float ppu = sprite.PixelsPerUnit;
            float l = border.X / ppu, b = border.Y / ppu, r = border.Z / ppu, t = border.W / ppu;
            float fx = l + r > Math.Abs(size.X) && l + r > 0 ? Math.Abs(size.X) / (l + r) : 1f;
            float fy = b + t > Math.Abs(size.Y) && b + t > 0 ? Math.Abs(size.Y) / (b + t) : 1f;
            l *= fx; r *= fx; b *= fy; t *= fy;
            xs[0] = x0; xs[1] = x0 + l; xs[2] = x1 - r; xs[3] = x1;
            us[0] = u0; us[1] = u0 + border.X / tw; us[2] = u1 - border.Z / tw; us[3] = u1;
            ys[0] = y0; ys[1] = y0 + b; ys[2] = y1 - t; ys[3] = y1;
            vs[0] = vBottom; vs[1] = vBottom - border.Y / th; vs[2] = vTop + border.W / th; vs[3] = vTop;
            n = 4;
        }
        else
        {
            xs[0] = x0; xs[1] = x1; us[0] = u0; us[1] = u1;
            ys[0] = y0; ys[1] = y1; vs[0] = vBottom; vs[1] = vTop;
            n = 2;
        }

        float xFill = x0 + fill * size.X;
        var color = Premultiply(cmd.Color);
        // The stretched middle of a nine-slice samples half a texel in from its seams, so filtering
        // doesn't smear the border's colour across it.
        float insetL = n == 4 && border.X > 0 ? 0.5f / tw : 0, insetR = n == 4 && border.Z > 0 ? 0.5f / tw : 0;
        float insetB = n == 4 && border.Y > 0 ? 0.5f / th : 0, insetT = n == 4 && border.W > 0 ? 0.5f / th : 0;
        for (int i = 0; i + 1 < n; i++)
        {
            float cx0 = xs[i], cx1 = xs[i + 1], cu0 = us[i], cu1 = us[i + 1];
            if (n == 4 && i == 1) { cu0 += insetL; cu1 -= insetR; }
            if (cx1 <= cx0 || cx0 >= xFill) continue;
            if (cx1 > xFill)
            {
                cu1 = cu0 + (cu1 - cu0) * (xFill - cx0) / (cx1 - cx0);
                cx1 = xFill;
            }
            for (int j = 0; j + 1 < n; j++)
            {
                float cy0 = ys[j], cy1 = ys[j + 1], cv0 = vs[j], cv1 = vs[j + 1];
                if (cy1 <= cy0) continue;
                if (n == 4 && j == 1) { cv0 -= insetB; cv1 += insetT; }
                // The transform already holds the flips (and any mirroring of parents): corners go through it as they are.
                _batch.Quad(tex, P(cx0, cy1, m), P(cx1, cy1, m), P(cx0, cy0, m), P(cx1, cy0, m),
                    new Vector2(cu0, cv1), new Vector2(cu1, cv0), color);
            }
        }
    }

    private void DrawBackdrop(in DrawCommand cmd, Matrix m, Letterbox box)
    {
        if (_blurred == null || cmd.Color.A == 0) return;
        var vp = box.Viewport;
        var tl = P(0, 0, m); var tr = P(cmd.Size.X, 0, m); var bl = P(0, cmd.Size.Y, m); var br = P(cmd.Size.X, cmd.Size.Y, m);
        Vector2 Uv(Vector2 p) => new((p.X - vp.X) / vp.Width, (p.Y - vp.Y) / vp.Height);
        var min = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(bl, br));
        var max = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(bl, br));
        _batch.Quad(_blurred, new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(min.X, max.Y), new Vector2(max.X, max.Y),
            Uv(min), Uv(max), Premultiply(cmd.Color));
    }

    private static readonly Vector2[] OutlineDirections =
        Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6), MathF.Sin(i * MathF.PI / 6))).ToArray();

    private void DrawText(in DrawCommand cmd, Matrix m, bool worldList)
    {
        if (_font == null || string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0 || cmd.Color.A == 0) return;
        // Text is laid out with y down from the box's top-left; world boxes have their origin at the bottom-left.
        if (worldList) m = Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(0, cmd.Size.Y, 0) * m;

        // Rasterise at the size the text has on the output, then map back into local units.
        float outputScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (outputScale <= 0) return;
        var (font, unitsPerPixel) = _font.Raster(cmd.FontSize, outputScale);

        var lines = cmd.Wrap ? _font.Wrap(cmd.Text, cmd.FontSize, cmd.Size.X) : cmd.Text.Split('\n');
        float lineHeight = font.LineHeight * unitsPerPixel;
        float total = lines.Count * lineHeight;
        int row = (int)cmd.Align / 3, column = (int)cmd.Align % 3;
        float y = row switch { 0 => 0, 1 => (cmd.Size.Y - total) / 2, _ => cmd.Size.Y - total };

        _batch.GlyphTransform = Matrix.CreateScale(unitsPerPixel, unitsPerPixel, 1) * m;
        var ink = Premultiply(cmd.Color);
        var outline = Premultiply(cmd.OutlineColor);
        float outlinePixels = cmd.OutlineWidth / unitsPerPixel;
        bool outlined = cmd.OutlineWidth > 0 && cmd.OutlineColor.A > 0;
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                float w = font.MeasureString(line).X * unitsPerPixel;
                float x = column switch { 0 => 0, 1 => (cmd.Size.X - w) / 2, _ => cmd.Size.X - w };
                var at = new Vector2(x, y) / unitsPerPixel;
                if (outlined)
                    foreach (var d in OutlineDirections)
                        font.DrawText(_batch, line, at + d * outlinePixels, outline);
                font.DrawText(_batch, line, at, ink);
            }
            y += lineHeight;
        }
        _batch.GlyphTransform = Matrix.Identity;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _blur.Dispose();
    }
}
