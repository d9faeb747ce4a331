using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Desktop.Rendering;

/// <summary>
/// Where a sprite file's pixels sit on the GPU: a texture and the top-left of the image in it, plus which
/// parts of the image are fully opaque (those draw without blending, which costs a software renderer far
/// less) and which fully clear (those need not be drawn at all).
/// </summary>
internal sealed class SpriteImage
{
    private const int Block = 8;
    public readonly Texture2D Texture;
    public readonly Point Origin;
    private readonly int _columns, _rows;
    /// <summary>
    /// Prefix sums over 8x8 blocks: first of "this block has a pixel that is not fully opaque", then,
    /// after them, of "this block has a pixel that is not fully clear".
    /// </summary>
    private readonly int[]? _blocks;

    public SpriteImage(Texture2D texture, Point origin, Color[]? pixels = null, int width = 0, int height = 0)
        : this(texture, origin, pixels == null ? null : Blocks(pixels, width, height), width, height) { }

    public SpriteImage(Texture2D texture, Point origin, int[]? blocks, int width, int height)
    {
        Texture = texture;
        Origin = origin;
        if (blocks == null) return;
        _columns = (width + Block - 1) / Block + 1;
        _rows = (height + Block - 1) / Block + 1;
        _blocks = blocks;
    }

    /// <summary>The two prefix-sum tables of an image, side by side.</summary>
    public static int[] Blocks(Color[] pixels, int width, int height)
    {
        int bw = (width + Block - 1) / Block, bh = (height + Block - 1) / Block, columns = bw + 1, n = (bh + 1) * columns;
        var sums = new int[2 * n];
        for (int by = 0; by < bh; by++)
            for (int bx = 0; bx < bw; bx++)
            {
                int soft = 0, seen = 0;
                for (int y = by * Block; y < Math.Min(height, by * Block + Block); y++)
                    for (int x = bx * Block; x < Math.Min(width, bx * Block + Block); x++)
                    {
                        byte a = pixels[y * width + x].A;
                        if (a != 255) soft = 1;
                        if (a != 0) seen = 1;
                    }
                int i = (by + 1) * columns + bx + 1, up = by * columns + bx + 1, left = (by + 1) * columns + bx, corner = by * columns + bx;
                sums[i] = soft + sums[up] + sums[left] - sums[corner];
                sums[n + i] = seen + sums[n + up] + sums[n + left] - sums[n + corner];
            }
        return sums;
    }

    /// <summary>
    /// Whether every texel that sampling this texture region can read is opaque (texel coordinates of the
    /// texture, either order). A texel of margin covers the filter's reach; edge blocks count whole, so a
    /// "no" may be too careful but a "yes" is never wrong.
    /// </summary>
    public bool IsOpaque(float x0, float y0, float x1, float y1) => Count(x0, y0, x1, y1, 0) == 0;

    /// <summary>Whether every texel that sampling this region can read is fully clear, on the same terms.</summary>
    public bool IsClear(float x0, float y0, float x1, float y1) => Count(x0, y0, x1, y1, _blocks == null ? 0 : _blocks.Length / 2) == 0;

    private int Count(float x0, float y0, float x1, float y1, int table)
    {
        if (_blocks == null) return 1;
        if (x0 > x1) (x0, x1) = (x1, x0);
        if (y0 > y1) (y0, y1) = (y1, y0);
        x0 -= Origin.X + 1; x1 -= Origin.X - 1; y0 -= Origin.Y + 1; y1 -= Origin.Y - 1;
        int bx0 = Math.Clamp((int)MathF.Floor(x0 / Block), 0, _columns - 1), bx1 = Math.Clamp((int)MathF.Ceiling(x1 / Block), 0, _columns - 1);
        int by0 = Math.Clamp((int)MathF.Floor(y0 / Block), 0, _rows - 1), by1 = Math.Clamp((int)MathF.Ceiling(y1 / Block), 0, _rows - 1);
        if (bx1 <= bx0 || by1 <= by0) return 1;
        var b = _blocks;
        return b[table + by1 * _columns + bx1] - b[table + by0 * _columns + bx1] - b[table + by1 * _columns + bx0] + b[table + by0 * _columns + bx0];
    }
}

/// <summary>
/// Sprite images on the GPU, each file loaded once with premultiplied alpha and kept in the sprite's
/// host slot. Small images are packed into shared atlas pages, so a frame of many different sprites
/// takes few draw calls; each packed image has its edge pixels repeated once around it, so filtering
/// never reads a neighbour. A file that can't be read is reported once and then drawn as nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Images wider or taller than this get a texture of their own.</summary>
    public const int MaxPacked = 512;

    private sealed class Unreadable { public static readonly Unreadable Mark = new(); }

    private sealed class Page
    {
        public required Texture2D Texture;
        public int X, Y, ShelfHeight;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, SpriteImage?> _byFile = new(StringComparer.Ordinal);
    private readonly List<Page> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly Dictionary<string, Task<Decoded>> _pending = new(StringComparer.Ordinal);

    public SpriteTextures(GraphicsDevice device) => _device = device;

    public int PageCount => _pages.Count;

    public SpriteImage? Get(Sprite sprite)
    {
        switch (sprite.HostData)
        {
            case SpriteImage i when !i.Texture.IsDisposed && i.Texture.GraphicsDevice == _device: return i;
            case Unreadable: return null;
        }
        if (!_byFile.TryGetValue(sprite.FilePath, out var image))
        {
            image = Load(sprite);
            _byFile[sprite.FilePath] = image;
        }
        sprite.HostData = image != null ? image : Unreadable.Mark;
        return image;
    }

    /// <summary>
    /// A file's pixels read and made ready off the GL thread: premultiplied, extruded for an atlas cell
    /// when small, and their opacity map; or why it could not be read.
    /// </summary>
    private sealed record Decoded(Color[]? Pixels, int Width, int Height, string? Error, int[]? Clear = null);

    private static Decoded Decode(string file)
    {
        try
        {
            using var f = File.OpenRead(file);
            var d = ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
            int w = d.Width, h = d.Height;
            var pixels = Premultiplied(d.Data, w * h);
            var clear = SpriteImage.Blocks(pixels, w, h);
            return new Decoded(w > MaxPacked || h > MaxPacked ? pixels : Extruded(pixels, w, h), w, h, null, clear);
        }
        catch (Exception e)
        {
            return new Decoded(null, 0, 0, e.Message);
        }
    }

    /// <summary>Starts reading the files of sprites not loaded yet on worker threads; drawing them later waits only for what is left.</summary>
    public void Prefetch(IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            var file = sprite.FilePath;
            if (sprite.HostData != null || _byFile.ContainsKey(file) || _pending.ContainsKey(file)) continue;
            _pending[file] = Task.Run(() => Decode(file));
        }
    }

    /// <summary>
    /// Puts the images of sprites not loaded yet on the GPU, their files read side by side: a first frame
    /// with many new images waits for the slowest file, not for all in turn.
    /// </summary>
    public void Preload(IReadOnlyList<Sprite> sprites)
    {
        Prefetch(sprites);
        foreach (var sprite in sprites)
        {
            if (!_pending.Remove(sprite.FilePath, out var task)) continue;
            _byFile[sprite.FilePath] = Upload(sprite, task.Result);
        }
    }

    private SpriteImage? Load(Sprite sprite) =>
        Upload(sprite, _pending.Remove(sprite.FilePath, out var task) ? task.Result : Decode(sprite.FilePath));

    private SpriteImage? Upload(Sprite sprite, Decoded decoded)
    {
        if (decoded.Pixels == null)
        {
            Log.Error($"sprite '{sprite.Path}': cannot load the image {sprite.FilePath}: {decoded.Error}; it is not drawn");
            return null;
        }
        int w = decoded.Width, h = decoded.Height;
        if (w > MaxPacked || h > MaxPacked)
        {
            var own = new Texture2D(_device, w, h);
            own.SetData(decoded.Pixels);
            _own.Add(own);
            return new SpriteImage(own, Point.Zero, decoded.Clear, w, h);
        }
        // The cell holds the image and a one-pixel ring of its own edge colours.
        var (page, cell) = Place(w + 2, h + 2);
        page.Texture.SetData(0, cell, decoded.Pixels, 0, cell.Width * cell.Height);
        return new SpriteImage(page.Texture, new Point(cell.X + 1, cell.Y + 1), decoded.Clear, w, h);
    }

    private static Color[] Premultiplied(byte[] rgba, int count)
    {
        var c = new Color[count];
        for (int i = 0, j = 0; i < count; i++, j += 4)
        {
            int a = rgba[j + 3];
            c[i] = a == 255 ? new Color(rgba[j], rgba[j + 1], rgba[j + 2], (byte)255)
                : new Color((byte)((rgba[j] * a + 127) / 255), (byte)((rgba[j + 1] * a + 127) / 255), (byte)((rgba[j + 2] * a + 127) / 255), (byte)a);
        }
        return c;
    }

    private static Color[] Extruded(Color[] pixels, int w, int h)
    {
        int cw = w + 2, ch = h + 2;
        var cell = new Color[cw * ch];
        for (int y = 0; y < ch; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            for (int x = 0; x < cw; x++)
                cell[y * cw + x] = pixels[sy * w + Math.Clamp(x - 1, 0, w - 1)];
        }
        return cell;
    }

    /// <summary>Shelf packing: left to right along the current shelf, a new shelf below, a new page when full.</summary>
    private (Page, Rectangle) Place(int w, int h)
    {
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null && page.X + w > PageSize)
        {
            page.Y += page.ShelfHeight;
            page.X = 0;
            page.ShelfHeight = 0;
        }
        if (page == null || page.Y + h > PageSize)
        {
            page = new Page { Texture = new Texture2D(_device, PageSize, PageSize) };
            _pages.Add(page);
        }
        var cell = new Rectangle(page.X, page.Y, w, h);
        page.X += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return (page, cell);
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        foreach (var t in _own) t.Dispose();
        _pages.Clear();
        _own.Clear();
        _byFile.Clear();
    }
}
