using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>Something drawn in the element's rect. Raycast targets take the pointer; the others let it through.</summary>
public abstract class Graphic : Component, IColorTarget
{
    private RectTransform? _rect;

    [Stored] public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer stops at this graphic (and reaches the handlers above it).</summary>
    public bool RaycastTarget = true;

    // Set by the selectable or toggle that drives this graphic, never stored.
    internal Color Tint = Color.White;
    internal bool HiddenByToggle;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || !_rect.Alive) _rect = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The colour as drawn: the set colour times the pressed or disabled tint.</summary>
    public Color DrawnColor => UiMath.Multiply(Color, Tint);

    protected override void OnWake() => _ = RectTransform;

    internal abstract void Emit(DrawList list, Matrix toScreen, UiRect rect);

    /// <summary>From a box's own space (origin top-left, y down, reference pixels) to the screen.</summary>
    internal static Matrix BoxToScreen(UiRect rect, Matrix toScreen) =>
        Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(rect.X, rect.YMax, 0) * toScreen;
}

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Filled from the left by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>A sprite, or a plain colour when there is none, filling the element's rect.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    /// <summary>0..1 of the width shown, from the left (Filled only).</summary>
    public float FillAmount = 1f;

    /// <summary>Sprite swap of a pressed or disabled button; never stored.</summary>
    internal Sprite? OverrideSprite;

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    internal override void Emit(DrawList list, Matrix toScreen, UiRect rect)
    {
        var color = DrawnColor;
        if (color.A == 0) return;
        float fill = Type == ImageType.Filled ? Math.Clamp(FillAmount, 0f, 1f) : 1f;
        var sprite = ActiveSprite;
        if (sprite == null)
        {
            list.Screen.Add(new DrawCommand
            {
                Kind = DrawKind.Rect,
                Transform = BoxToScreen(rect, toScreen),
                Size = new Vector2(rect.Width * fill, rect.Height),
                Color = color,
                Fill = 1f,
            });
            return;
        }
        // Sprite units: a sprite pixel is 1/ppu, and a canvas has 100 units' worth of pixels per unit.
        var pivot = sprite.Pivot;
        var origin = new Vector2(rect.X + pivot.X * rect.Width, rect.Y + pivot.Y * rect.Height);
        list.Screen.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Transform = Matrix.CreateScale(CanvasUnitsPerSpriteUnit) * Matrix.CreateTranslation(origin.X, origin.Y, 0) * toScreen,
            Size = new Vector2(rect.Width, rect.Height) / CanvasUnitsPerSpriteUnit,
            NineSlice = Type == ImageType.Sliced && sprite.Border != Vector4.Zero,
            Fill = fill,
            Color = color,
        });
    }

    /// <summary>Canvas units in one sprite-local unit: a 100-ppu sprite pixel is one reference pixel.</summary>
    public const float CanvasUnitsPerSpriteUnit = 100f;

    private Vector2 NativeSize => Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height) * (CanvasUnitsPerSpriteUnit / Sprite.PixelsPerUnit);

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize() { if (Sprite != null) RectTransform.Size = NativeSize; }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredWidth => NativeSize.X;
    float ILayoutElement.PreferredHeight => NativeSize.Y;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;
}

/// <summary>
/// A line or block of plain text (no markup) in the shipped CJK font, laid out by the host in the
/// element's rect. Sizes for layout come from <see cref="TextMetrics.Measurer"/>.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _value = "";

    [Stored] public string Value { get => _value; set => _value = value ?? ""; }
    public float FontSize = 32f;
    public TextAlign Alignment = TextAlign.UpperLeft;
    /// <summary>Wrap at the rect's width; otherwise lines run on past it.</summary>
    public bool Wrap = true;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth;
    /// <summary>An unwrapped text wider than its rect is drawn smaller, to fit it (a count of any length in a fixed frame).</summary>
    public bool ShrinkToFit;

    // Last measurement, since layout asks several times a frame.
    private (string Text, float Size) _measuredFor;
    private Vector2 _measured;
    private (string Text, float Size, float Width) _wrappedFor;
    private float _wrappedHeight;

    internal override void Emit(DrawList list, Matrix toScreen, UiRect rect)
    {
        var color = DrawnColor;
        if (_value.Length == 0 || (color.A == 0 && (OutlineWidth <= 0 || OutlineColor.A == 0))) return;
        list.Screen.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Transform = BoxToScreen(rect, toScreen),
            Size = rect.Size,
            Text = _value,
            FontSize = FittedSize(rect.Size.X),
            Align = Alignment,
            Wrap = Wrap,
            Color = color,
            OutlineColor = UiMath.Multiply(OutlineColor, new Color(255, 255, 255, (int)color.A)),
            OutlineWidth = OutlineWidth,
            Fill = 1f,
        });
    }

    /// <summary>The font size the text is drawn at in a rect of that width.</summary>
    public float FittedSize(float width)
    {
        if (!ShrinkToFit || Wrap || width <= 0 || _value.Length == 0) return FontSize;
        float w = Measure().X;
        if (w <= width) return FontSize;
        float size = FontSize * width / w;
        // Glyph widths don't scale quite linearly with the size (fonts snap to whole pixels): check again.
        for (int i = 0; i < 4; i++)
        {
            float again = TextMetrics.Measurer.Measure(_value, size).X;
            if (again <= width) break;
            size *= width / again * 0.98f;
        }
        return size;
    }

    /// <summary>The unwrapped size of the text.</summary>
    public Vector2 Measure()
    {
        if (_measuredFor != (_value, FontSize))
        {
            _measuredFor = (_value, FontSize);
            _measured = _value.Length == 0 ? new Vector2(0, TextMetrics.Measurer.Measure("国", FontSize).Y) : TextMetrics.Measurer.Measure(_value, FontSize);
        }
        return _measured;
    }

    /// <summary>The height of the text wrapped at a width.</summary>
    public float HeightAt(float width)
    {
        if (!Wrap || width <= 0) return Measure().Y;
        if (_wrappedFor != (_value, FontSize, width))
        {
            _wrappedFor = (_value, FontSize, width);
            var lines = TextMetrics.Measurer.Wrap(_value, FontSize, width);
            _wrappedHeight = TextMetrics.Measurer.Measure(string.Join("\n", lines), FontSize).Y;
        }
        return _wrappedHeight;
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredWidth => Measure().X;
    float ILayoutElement.PreferredHeight => HeightAt(RectTransform.Rect.Width);
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    public override string ToString() => $"Text({Entity?.Name}: {_value})";
}

/// <summary>
/// The world picture behind, blurred by the host, tinted by the colour; blocks the pointer by default.
/// With a <see cref="Texture"/> (a camera's target) it shows that picture blurred instead.
/// </summary>
public sealed class BlurPanel : Graphic
{
    [NotStored] public RenderTexture? Texture;

    internal override void Emit(DrawList list, Matrix toScreen, UiRect rect)
    {
        list.Screen.Add(new DrawCommand
        {
            Kind = DrawKind.Backdrop,
            Texture = Texture is { Released: false } ? Texture : null,
            Transform = BoxToScreen(rect, toScreen),
            Size = rect.Size,
            Color = DrawnColor,
            Fill = 1f,
        });
    }
}
