using Engine;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>
/// Turns the frame's draw list into pixels: camera target textures first, then black bars, the world
/// list through the camera, the screen list in reference pixels on top, and the splash over everything
/// while it shows.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    public static readonly Color SplashBackground = new(250, 244, 232);
    public static readonly Color SplashInk = new(84, 58, 36);
    public const string GameTitle = "冒险小村";

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly SpriteTextures _textures;
    private readonly GameFont? _font;
    private readonly BackdropBlur _worldBlur;
    private readonly Dictionary<RenderTexture, BackdropBlur> _textureBlurs = new();
    private readonly Dictionary<RenderTexture, Texture2D> _blurredTextures = new();
    private readonly List<RenderTexture> _targets = new();
    private RenderTarget2D? _worldPicture;
    private Texture2D? _blurredWorld;
    private readonly Stack<Rectangle> _clips = new();
    private readonly List<DrawCommand> _splash = new();
    private readonly List<(float P0, float P1, float T0, float T1)> _columns = new(), _rows = new();
    private Letterbox _box;
    private Point _lastOutputSize;
    private Vector2 _outputOffset;
    private float _outputScale = 1f;
    private readonly HashSet<RenderTexture> _sampled = new();
    private readonly HashSet<string> _warned = new();

    public DrawListRenderer(GraphicsDevice device, GameFont? font)
    {
        _device = device;
        _font = font;
        _batch = new QuadBatch(device);
        _textures = new SpriteTextures(device);
        _worldBlur = new BackdropBlur(device);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _batch.DrawCalls;
    /// <summary>Quads of the last frame.</summary>
    public int Quads => _batch.Quads;
    /// <summary>Quads of the last frame left out for lying off the picture.</summary>
    public int Culled => _batch.Culled;
    /// <summary>Render targets the last frame drew into (the output counts as one).</summary>
    public int TargetPasses { get; private set; }

    /// <summary>Draws the list into <paramref name="target"/> (null: the back buffer) of the given size.</summary>
    public void Render(DrawList list, RenderTarget2D? target, int width, int height, bool splash)
    {
        _box = new Letterbox(width, height);
        var vp = _box.Viewport;
        var worldToOutput = _box.WorldToOutput(list.CameraPosition, list.CameraOrthoSize);
        _batch.DrawCalls = 0;
        _batch.Quads = 0;
        _batch.Culled = 0;
        TargetPasses = 0;
        FreeReleasedTargets();
        if (_lastOutputSize != new Point(width, height))
        {
            // Glyphs are rasterised at their size on the output: a new output size obsoletes them all.
            if (_lastOutputSize != Point.Zero) _font?.ResetRasters();
            _lastOutputSize = new Point(width, height);
        }

        PreloadSprites(list);

        // Backdrops are the only readers of camera textures and of the world picture, and only while one shows.
        _blurredWorld = null;
        _blurredTextures.Clear();
        _sampled.Clear();
        bool blurWorld = false;
        foreach (var c in list.Screen)
        {
            if (c.Kind != DrawKind.Backdrop) continue;
            if (c.Texture == null) blurWorld = true;
            else if (!c.Texture.Released) _sampled.Add(c.Texture);
        }
        foreach (var view in list.TextureViews)
            if (!view.Target.Released && _sampled.Contains(view.Target)) RenderView(view, list.World);

        // Backdrops sample pictures that must be finished before the output is drawn.
        foreach (var texture in _sampled)
        {
            if (!_textureBlurs.TryGetValue(texture, out var blur)) _textureBlurs[texture] = blur = new BackdropBlur(_device);
            _blurredTextures[texture] = blur.Blur(_batch, TargetOf(texture));
            TargetPasses += blur.Passes;
        }

        if (blurWorld)
        {
            // A small picture of the world of its own, for backdrops to blur.
            int w = Reduced(vp.Width), h = Reduced(vp.Height);
            if (_worldPicture == null || _worldPicture.Width != w || _worldPicture.Height != h)
            {
                _worldPicture?.Dispose();
                _worldPicture = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            }
            Target(_worldPicture, w, h, new Color(list.ClearColor, (byte)255));
            _outputOffset = new Vector2(vp.X, vp.Y);
            _outputScale = w / (float)vp.Width;
            DrawCommands(list.World, worldToOutput * Matrix.CreateTranslation(-vp.X, -vp.Y, 0) * Matrix.CreateScale(_outputScale, _outputScale, 1),
                worldList: true, new Rectangle(0, 0, w, h), w, h);
            _outputScale = 1f;
            _blurredWorld = _worldBlur.Blur(_batch, _worldPicture);
            TargetPasses += _worldBlur.Passes;
        }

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
        // A screen command that covers the whole picture opaquely hides everything drawn before it.
        int cover = LastCover(list.Screen, _box.ReferenceToOutput, vp);
        _outputOffset = Vector2.Zero;
        if (cover < 0) DrawCommands(list.World, worldToOutput, worldList: true, vp, width, height);
        _outputOffset = Vector2.Zero;
        DrawCommands(list.Screen, _box.ReferenceToOutput, worldList: false, vp, width, height, start: Math.Max(0, cover));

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
            DrawCommands(_splash, _box.ReferenceToOutput, worldList: false, vp, width, height);
        }
    }

    private readonly List<Sprite> _newSprites = new();

    /// <summary>Images the frame needs that are not loaded yet are read in parallel before drawing starts.</summary>
    private void PreloadSprites(DrawList list)
    {
        if (NewSprites(list) > 1) _textures.Preload(_newSprites);
    }

    /// <summary>Starts reading, on worker threads, the images of a frame that is yet to be drawn (the first, while the game starts).</summary>
    public void Prefetch(DrawList list)
    {
        if (NewSprites(list) > 0) _textures.Prefetch(_newSprites);
    }

    private int NewSprites(DrawList list)
    {
        _newSprites.Clear();
        foreach (var c in list.World) if (c.Kind == DrawKind.Sprite && c.Sprite is { HostData: null }) _newSprites.Add(c.Sprite);
        foreach (var c in list.Screen) if (c.Kind == DrawKind.Sprite && c.Sprite is { HostData: null }) _newSprites.Add(c.Sprite);
        return _newSprites.Count;
    }

    // ------------------------------------------------------------------ camera target textures

    /// <summary>
    /// Blur sources are drawn at this fraction of their size: the blur keeps only an eighth of the
    /// resolution anyway, and a quarter of the size is a sixteenth of the pixels.
    /// </summary>
    public const int BlurSourceDivisor = 4;

    internal static int Reduced(int size) => Math.Max(1, (size + BlurSourceDivisor - 1) / BlurSourceDivisor);

    /// <summary>
    /// The GPU picture of an engine render texture, made on first use and kept in its host slot. Only
    /// backdrops read it, blurred, so it is made at the blur source's reduced size.
    /// </summary>
    private RenderTarget2D TargetOf(RenderTexture texture)
    {
        if (texture.HostData is RenderTarget2D rt && !rt.IsDisposed) return rt;
        rt = new RenderTarget2D(_device, Reduced(texture.Width), Reduced(texture.Height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        texture.HostData = rt;
        _targets.Add(texture);
        return rt;
    }

    private void FreeReleasedTargets()
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (!t.Released) continue;
            (t.HostData as RenderTarget2D)?.Dispose();
            t.HostData = null;
            if (_textureBlurs.Remove(t, out var blur)) blur.Dispose();
            _targets.RemoveAt(i);
        }
    }

    /// <summary>The world list as a camera with a target texture sees it.</summary>
    private void RenderView(TextureView view, List<DrawCommand> world)
    {
        var rt = TargetOf(view.Target);
        Target(rt, rt.Width, rt.Height, new Color(view.ClearColor, (byte)255));
        float ppu = rt.Height / (2f * (view.OrthoSize > 0 ? view.OrthoSize : 5.4f));
        var m = Matrix.CreateTranslation(-view.Position.X, -view.Position.Y, 0) * Matrix.CreateScale(ppu, -ppu, 1)
            * Matrix.CreateTranslation(rt.Width / 2f, rt.Height / 2f, 0);
        var saved = _box;
        _box = new Letterbox(rt.Width, rt.Height);
        _outputOffset = Vector2.Zero;
        DrawCommands(world, m, worldList: true, new Rectangle(0, 0, rt.Width, rt.Height), rt.Width, rt.Height, inView: true);
        _box = saved;
    }

    // ------------------------------------------------------------------ commands

    private void Target(RenderTarget2D? target, int width, int height, Color clear)
    {
        _device.SetRenderTarget(target);
        TargetPasses++;
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.Clear(clear);
    }

    /// <summary>The last screen command outside any clip that paints the whole viewport opaque, or -1.</summary>
    private int LastCover(List<DrawCommand> screen, Matrix toOutput, Rectangle vp)
    {
        int depth = 0, found = -1;
        for (int i = 0; i < screen.Count; i++)
        {
            var c = screen[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip: depth++; continue;
                case DrawKind.PopClip: depth = Math.Max(0, depth - 1); continue;
                case DrawKind.Backdrop:
                    bool shown = c.Texture == null ? _blurredWorld != null : _blurredTextures.ContainsKey(c.Texture);
                    if (depth == 0 && shown && c.Color.A == 255 && BoxCovers(c, c.Transform * toOutput, vp, axisAlignedOnly: false)) found = i;
                    break;
                case DrawKind.Rect:
                    if (depth == 0 && c.Color.A == 255 && BoxCovers(c, c.Transform * toOutput, vp, axisAlignedOnly: true)) found = i;
                    break;
            }
        }
        return found;
    }

    // Backdrops fill the bounding box of their corners; rects fill their own quad.
    private static bool BoxCovers(in DrawCommand c, Matrix m, Rectangle vp, bool axisAlignedOnly)
    {
        if (axisAlignedOnly && (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f)) return false;
        var a = P(0, 0, m); var b = P(c.Size.X, c.Size.Y, m);
        var tr = P(c.Size.X, 0, m); var bl = P(0, c.Size.Y, m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(tr, bl));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(tr, bl));
        return min.X <= vp.Left && min.Y <= vp.Top && max.X >= vp.Right && max.Y >= vp.Bottom;
    }

    private void DrawCommands(List<DrawCommand> cmds, Matrix listToOutput, bool worldList, Rectangle scissor, int width, int height,
        bool inView = false, int start = 0)
    {
        if (cmds.Count == 0) return;
        _clips.Clear();
        _batch.Begin(width, height, scissor);
        for (int i = start; i < cmds.Count; i++)
        {
            var cmd = cmds[i];
            switch (cmd.Kind)
            {
                case DrawKind.Sprite: DrawSprite(cmd, cmd.Transform * listToOutput); break;
                case DrawKind.Rect: DrawRect(cmd, cmd.Transform * listToOutput); break;
                case DrawKind.Text: DrawText(cmd, cmd.Transform * listToOutput, worldList); break;
                case DrawKind.Backdrop:
                    if (worldList) WarnOnce("backdrop-world", "draw list: backdrops belong in the screen list; one in the world list was skipped");
                    else DrawBackdrop(cmd, cmd.Transform * listToOutput);
                    break;
                case DrawKind.PushClip:
                    _clips.Push(_batch.Scissor);
                    var clip = _box.ReferenceRectToOutput(cmd.Clip);
                    clip.Offset(-(int)_outputOffset.X, -(int)_outputOffset.Y);
                    if (_outputScale != 1f)
                        clip = new Rectangle((int)(clip.X * _outputScale), (int)(clip.Y * _outputScale),
                            (int)MathF.Ceiling(clip.Width * _outputScale), (int)MathF.Ceiling(clip.Height * _outputScale));
                    _batch.SetScissor(Rectangle.Intersect(_batch.Scissor, clip));
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _batch.SetScissor(_clips.Pop());
                    else if (!inView) WarnOnce("popclip", "draw list: a PopClip without its PushClip was ignored");
                    break;
            }
        }
        _batch.Flush();
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warn(message);
    }

    internal static Color Premultiply(Color c) =>
        c.A == 255 ? c : new Color((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    private static Vector2 P(float x, float y, Matrix m) => Vector2.Transform(new Vector2(x, y), m);

    private void DrawRect(in DrawCommand cmd, Matrix m)
    {
        if (cmd.Color.A == 0 || cmd.Size.X == 0 || cmd.Size.Y == 0) return;
        _batch.SetBlend(cmd.Color.A == 255 ? BlendState.Opaque : BlendState.AlphaBlend);
        _batch.Quad(_batch.White, P(0, 0, m), P(cmd.Size.X, 0, m), P(0, cmd.Size.Y, m), P(cmd.Size.X, cmd.Size.Y, m),
            Vector2.Zero, Vector2.One, Premultiply(cmd.Color));
    }

    private void DrawSprite(in DrawCommand cmd, Matrix m)
    {
        var sprite = cmd.Sprite;
        if (sprite == null || cmd.Color.A == 0) return;
        float fill = Math.Clamp(cmd.Fill, 0f, 1f);
        if (fill <= 0) return;
        var image = _textures.Get(sprite);
        if (image == null) return;
        var tex = image.Texture;

        var size = cmd.Size == Vector2.Zero ? sprite.WorldSize : cmd.Size;
        var src = sprite.Rect;
        src.Offset(image.Origin);
        float tw = tex.Width, th = tex.Height;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        float u0 = src.Left / tw, u1 = src.Right / tw, vTop = src.Top / th, vBottom = src.Bottom / th;

        // Columns (x with u) and rows (y up with v, bottom first) of the cells to draw.
        _columns.Clear(); _rows.Clear();
        var border = sprite.Border;
        if (cmd.Tiled && !cmd.NineSlice)
        {
            var tile = sprite.WorldSize;
            if (tile.X <= 0 || tile.Y <= 0) return;
            var (nx, ny) = DrawCommand.TileGrid(size, tile);
            if ((long)nx * ny > DrawCommand.MaxTiles)
            {
                WarnOnce("tiles:" + sprite.Path, $"sprite '{sprite.Path}' tiled {nx}x{ny} times; only the first {DrawCommand.MaxTiles} tiles are drawn");
                ny = Math.Max(1, DrawCommand.MaxTiles / Math.Max(1, nx));
            }
            // The last column and row are cut, keeping their left and bottom parts.
            for (int i = 0; i < nx; i++)
            {
                float a = i * tile.X, b = Math.Min(size.X, a + tile.X);
                _columns.Add((x0 + a, x0 + b, u0, u0 + (u1 - u0) * (b - a) / tile.X));
            }
            for (int j = 0; j < ny; j++)
            {
                float a = j * tile.Y, b = Math.Min(size.Y, a + tile.Y);
                _rows.Add((y0 + a, y0 + b, vBottom, vBottom + (vTop - vBottom) * (b - a) / tile.Y));
            }
        }
        else if (cmd.NineSlice && border != Vector4.Zero)
        {
            // Borders keep their size in local units; a box smaller than both borders shrinks them alike.
            float ppu = sprite.PixelsPerUnit;
            float l = border.X / ppu, b = border.Y / ppu, r = border.Z / ppu, t = border.W / ppu;
            float fx = l + r > Math.Abs(size.X) && l + r > 0 ? Math.Abs(size.X) / (l + r) : 1f;
            float fy = b + t > Math.Abs(size.Y) && b + t > 0 ? Math.Abs(size.Y) / (b + t) : 1f;
            l *= fx; r *= fx; b *= fy; t *= fy;
            float x1 = x0 + size.X, y1 = y0 + size.Y;
            float ul = u0 + border.X / tw, ur = u1 - border.Z / tw, vb = vBottom - border.Y / th, vt = vTop + border.W / th;
            // The stretched middle samples half a texel in from its seams, so filtering doesn't smear the frame inwards.
            float inL = border.X > 0 ? 0.5f / tw : 0, inR = border.Z > 0 ? 0.5f / tw : 0;
            float inB = border.Y > 0 ? 0.5f / th : 0, inT = border.W > 0 ? 0.5f / th : 0;
            _columns.Add((x0, x0 + l, u0, ul));
            _columns.Add((x0 + l, x1 - r, ul + inL, ur - inR));
            _columns.Add((x1 - r, x1, ur, u1));
            _rows.Add((y0, y0 + b, vBottom, vb));
            _rows.Add((y0 + b, y1 - t, vb - inB, vt + inT));
            _rows.Add((y1 - t, y1, vt, vTop));
        }
        else
        {
            _columns.Add((x0, x0 + size.X, u0, u1));
            _rows.Add((y0, y0 + size.Y, vBottom, vTop));
        }

        float xFill = x0 + fill * size.X;
        var color = Premultiply(cmd.Color);
        // Opaque texels under an opaque colour need no blending: the same pixels for far less work.
        bool solid = color.A == 255;
        foreach (var (cx0, cx1Full, cu0, cu1Full) in _columns)
        {
            float cx1 = cx1Full, cu1 = cu1Full;
            if (cx1 <= cx0 || cx0 >= xFill) continue;
            if (cx1 > xFill)
            {
                cu1 = cu0 + (cu1 - cu0) * (xFill - cx0) / (cx1 - cx0);
                cx1 = xFill;
            }
            foreach (var (cy0, cy1, cvBottom, cvTop) in _rows)
            {
                if (cy1 <= cy0) continue;
                Cell(image, m, cx0, cx1, cy0, cy1, cu0, cu1, cvBottom, cvTop, color, solid);
            }
        }
    }

    /// <summary>One cell of a sprite: not drawn when its texels are all clear, without blending when all opaque.</summary>
    private void Cell(SpriteImage image, Matrix m, float cx0, float cx1, float cy0, float cy1, float cu0, float cu1, float cvBottom, float cvTop,
        Color color, bool solid)
    {
        var tex = image.Texture;
        float tw = tex.Width, th = tex.Height;
        float tx0 = cu0 * tw, tx1 = cu1 * tw, tyTop = cvTop * th, tyBottom = cvBottom * th;
        if (image.IsClear(tx0, tyTop, tx1, tyBottom)) return;
        _batch.SetBlend(solid && image.IsOpaque(tx0, tyTop, tx1, tyBottom) ? BlendState.Opaque : BlendState.AlphaBlend);
        // The transform already holds the flips (and any mirroring of parents): corners go through it as they are.
        _batch.Quad(tex, P(cx0, cy1, m), P(cx1, cy1, m), P(cx0, cy0, m), P(cx1, cy0, m),
            new Vector2(cu0, cvTop), new Vector2(cu1, cvBottom), color);
    }

    private void DrawBackdrop(in DrawCommand cmd, Matrix m)
    {
        if (cmd.Color.A == 0) return;
        Texture2D? picture;
        if (cmd.Texture == null) picture = _blurredWorld;
        else _blurredTextures.TryGetValue(cmd.Texture, out picture);
        if (picture == null) return;
        var tl = P(0, 0, m); var tr = P(cmd.Size.X, 0, m); var bl = P(0, cmd.Size.Y, m); var br = P(cmd.Size.X, cmd.Size.Y, m);
        var min = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(bl, br));
        var max = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(bl, br));
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (cmd.Texture == null)
        {
            // Frosted glass: the part of the world right behind the box.
            var vp = _box.Viewport;
            Vector2 Uv(Vector2 p) => new((p.X - vp.X) / vp.Width, (p.Y - vp.Y) / vp.Height);
            uvMin = Uv(min); uvMax = Uv(max);
        }
        // The blurred pictures come from targets cleared opaque: under an opaque colour they cover what is behind.
        _batch.SetBlend(cmd.Color.A == 255 ? BlendState.Opaque : BlendState.AlphaBlend);
        _batch.Quad(picture, new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(min.X, max.Y), new Vector2(max.X, max.Y),
            uvMin, uvMax, Premultiply(cmd.Color));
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

        _batch.SetBlend(BlendState.AlphaBlend);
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
        _worldBlur.Dispose();
        foreach (var b in _textureBlurs.Values) b.Dispose();
        foreach (var t in _targets) (t.HostData as RenderTarget2D)?.Dispose();
        _worldPicture?.Dispose();
    }
}
