using Microsoft.Xna.Framework;

namespace Engine.Rendering;

public enum DrawKind
{
    /// <summary>A sprite's rect mapped by <see cref="DrawCommand.Transform"/> from sprite-local units.</summary>
    Sprite,
    /// <summary>A solid rectangle of <see cref="DrawCommand.Size"/> mapped by the transform.</summary>
    Rect,
    /// <summary>Text laid out in a box of <see cref="DrawCommand.Size"/> at the transform.</summary>
    Text,
    /// <summary>Clips following commands to <see cref="DrawCommand.Clip"/> (output space) until PopClip.</summary>
    PushClip,
    PopClip,
    /// <summary>The world picture behind, blurred, drawn into the box (blur panels).</summary>
    Backdrop,
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One thing to draw. Engine code fills these; only the desktop host turns them into pixels.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    /// <summary>
    /// Sprite: from sprite-local space (units, y up, the sprite's pivot at 0) to the list's space. The drawn rect spans
    /// x from -pivot.x * w to (1 - pivot.x) * w and y from -pivot.y * h to (1 - pivot.y) * h, with (w, h) = <see cref="Size"/>
    /// or the sprite's own size in units. The matrix already holds the renderer's flips and every mirroring and
    /// non-uniform scale of the object's parents, so it may mirror or shear: map the four corners through it.
    /// Rect/Text/Backdrop: box origin (top-left in screen lists, bottom-left in world lists).
    /// </summary>
    public Matrix Transform;
    /// <summary>Tint, straight (non-premultiplied) alpha.</summary>
    public Color Color;
    /// <summary>The renderer's flips, for information only: <see cref="Transform"/> already mirrors by them.</summary>
    public bool FlipX, FlipY;
    /// <summary>Sprite: the size to draw in local units (nine-slice and tiled images differ from the sprite's own size); zero means the sprite's own size.</summary>
    public Vector2 Size;
    /// <summary>Sprite: draw as nine-slice using the sprite's border.</summary>
    public bool NineSlice;
    /// <summary>Sprite: 0..1 horizontal fill (1 = whole).</summary>
    public float Fill;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Color OutlineColor;
    public float OutlineWidth;
    public Rectangle Clip;
    /// <summary>Orders the world list; ignored for screen lists, which draw in order.</summary>
    public int SortLayer, SortOrder;
    public float Depth;
    /// <summary>Sprite: repeat the sprite at its own size across <see cref="Size"/> (from the rect's bottom-left), clipping the last row and column.</summary>
    public bool Tiled;
    /// <summary>More tiles than this in one command are cut off (a tiny sprite over a huge area is a content mistake: stretch a flat fill instead).</summary>
    public const int MaxTiles = 20000;

    /// <summary>Columns and rows a tiled sprite of <paramref name="tile"/> needs to cover <paramref name="size"/> (a cut last one counts).</summary>
    public static (int Columns, int Rows) TileGrid(Vector2 size, Vector2 tile) =>
        tile.X <= 0 || tile.Y <= 0 ? (0, 0)
        : ((int)Math.Ceiling(Math.Abs(size.X) / tile.X - 1e-4), (int)Math.Ceiling(Math.Abs(size.Y) / tile.Y - 1e-4));
    /// <summary>Backdrop: the texture to draw blurred (a camera's target); null means the world picture of the main view.</summary>
    public RenderTexture? Texture;
}

/// <summary>A view of the world that the host renders into a texture before the frame (a camera with a target texture).</summary>
public struct TextureView
{
    public RenderTexture Target;
    /// <summary>World point at the centre of the view.</summary>
    public Vector2 Position;
    /// <summary>Half the view's height in world units.</summary>
    public float OrthoSize;
    public Color ClearColor;
}

/// <summary>
/// The frame's picture as commands: the world list in world units (y up) seen by <see cref="Camera"/>,
/// then the screen list in reference pixels (1920x1080, y down), drawn in order on top.
/// </summary>
public sealed class DrawList
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    public readonly List<DrawCommand> World = new();
    public readonly List<DrawCommand> Screen = new();
    /// <summary>World point at the centre of the view.</summary>
    public Vector2 CameraPosition;
    /// <summary>Half the view's height in world units.</summary>
    public float CameraOrthoSize = 5.4f;
    public Color ClearColor = new(120, 190, 235);
    /// <summary>Views to render the world list into, each into its own texture, before the main view is drawn.</summary>
    public readonly List<TextureView> TextureViews = new();

    public void Clear()
    {
        World.Clear();
        Screen.Clear();
        TextureViews.Clear();
    }
}

/// <summary>Something that adds commands to the frame's picture (sprite renderers, UI canvases, particles).</summary>
public interface IDrawSource
{
    void Collect(DrawList list);
}

/// <summary>Text size in reference pixels; the desktop host installs the real font's metrics.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
    /// <summary>Lines of text wrapped to a width.</summary>
    IReadOnlyList<string> Wrap(string text, float fontSize, float width);
}

public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();
}

/// <summary>Headless metrics: CJK glyphs one em wide, others about half.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    private static float Width(char c, float size) => c > 0x2E80 ? size : c == ' ' ? size * 0.3f : size * 0.55f;

    public Vector2 Measure(string text, float fontSize)
    {
        float max = 0, w = 0; int lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') { max = Math.Max(max, w); w = 0; lines++; continue; }
            w += Width(c, fontSize);
        }
        return new Vector2(Math.Max(max, w), lines * fontSize * 1.25f);
    }

    public IReadOnlyList<string> Wrap(string text, float fontSize, float width)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var line = new System.Text.StringBuilder();
            float w = 0;
            foreach (var c in para)
            {
                float cw = Width(c, fontSize);
                if (w + cw > width && line.Length > 0) { result.Add(line.ToString()); line.Clear(); w = 0; }
                line.Append(c); w += cw;
            }
            result.Add(line.ToString());
        }
        return result;
    }
}
