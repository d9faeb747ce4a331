using Engine;
using Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Desktop.Rendering;

/// <summary>The shipped CJK font (content/fonts), with the metrics that layouts use.</summary>
public sealed class GameFont : ITextMeasurer, IDisposable
{
    public const string FontFile = "fonts/wqy-microhei.ttf";

    /// <summary>Rasterised sizes are whole pixels within this range.</summary>
    public const int MinPixelSize = 1, MaxPixelSize = 400;

    public FontSystem System { get; }

    /// <summary>
    /// The rasteriser sizes fonts by line height (ascent to descent); our sizes are em sizes, as the
    /// engine's headless metrics assume (a hanzi is one em wide). This is line height over em.
    /// </summary>
    public float LineHeightPerEm { get; }

    private GameFont(FontSystem system, float lineHeightPerEm)
    {
        System = system;
        LineHeightPerEm = lineHeightPerEm;
    }

    /// <summary>The font under the content root, or null with a log line when it is missing or unreadable.</summary>
    public static GameFont? Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FontFile);
        try
        {
            var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
            system.AddFont(File.ReadAllBytes(path));
            // An ideograph's advance is exactly one em in a CJK font.
            const int probe = 1000;
            float em = system.GetFont(probe).MeasureString("口").X;
            if (em <= 0) throw new InvalidDataException("the font has no hanzi");
            return new GameFont(system, probe / em);
        }
        catch (Exception e)
        {
            Log.Error($"font {path} cannot be loaded ({e.Message}); text is not drawn");
            return null;
        }
    }

    /// <summary>
    /// The raster font for text of <paramref name="emSize"/> local units shown <paramref name="pixelsPerUnit"/>
    /// output pixels a unit, and the local units one raster pixel stands for.
    /// </summary>
    public (DynamicSpriteFont Font, float UnitsPerPixel) Raster(float emSize, float pixelsPerUnit)
    {
        float lineHeightPixels = emSize * pixelsPerUnit * LineHeightPerEm;
        var font = System.GetFont(Math.Clamp(MathF.Round(lineHeightPixels), MinPixelSize, MaxPixelSize));
        return (font, emSize * LineHeightPerEm / font.FontSize);
    }

    /// <summary>Layout metrics: at the size itself in reference pixels; tiny sizes (world units) on a legible raster, scaled.</summary>
    private (DynamicSpriteFont Font, float Scale) Metrics(float fontSize) =>
        Raster(fontSize, fontSize < 8 ? 32 / fontSize : 1);

    public float LineHeight(float fontSize)
    {
        var (font, s) = Metrics(fontSize);
        return font.LineHeight * s;
    }

    public float LineWidth(string line, float fontSize)
    {
        if (line.Length == 0) return 0;
        var (font, s) = Metrics(fontSize);
        return font.MeasureString(line).X * s;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        var lines = text.Split('\n');
        float w = 0;
        foreach (var l in lines) w = Math.Max(w, LineWidth(l, fontSize));
        return new Vector2(w, lines.Length * LineHeight(fontSize));
    }

    /// <summary>
    /// Greedy wrap: breaks between words of Latin text and between any two CJK characters, never
    /// before closing punctuation; a word longer than the width is cut between characters.
    /// </summary>
    public IReadOnlyList<string> Wrap(string text, float fontSize, float width)
    {
        if (text == null) return Array.Empty<string>();
        // Texts are laid out again every frame; most never change.
        var key = (text, fontSize, width);
        if (_wrapped.TryGetValue(key, out var known)) return known;
        if (_wrapped.Count >= WrapCacheSize) _wrapped.Clear();
        var lines = WrapUncached(text, fontSize, width);
        _wrapped[key] = lines;
        return lines;
    }

    private const int WrapCacheSize = 1024;
    private readonly Dictionary<(string, float, float), string[]> _wrapped = new();

    private string[] WrapUncached(string text, float fontSize, float width)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var token in Tokens(para))
            {
                var candidate = line + token;
                if (line.Trim().Length == 0 || LineWidth(candidate.TrimEnd(), fontSize) <= width + 0.01f)
                {
                    line = line.Trim().Length == 0 ? token.TrimStart() : candidate;
                    if (line.Length > 1 && LineWidth(line.TrimEnd(), fontSize) > width + 0.01f)
                        line = CutLong(line, fontSize, width, result);
                    continue;
                }
                result.Add(line.TrimEnd());
                line = token.TrimStart();
                if (line.Length > 1 && LineWidth(line.TrimEnd(), fontSize) > width + 0.01f)
                    line = CutLong(line, fontSize, width, result);
            }
            result.Add(line.TrimEnd());
        }
        return result.ToArray();
    }

    /// <summary>Drops every rasterised glyph (the output size changed, so the sizes in use will too).</summary>
    public void ResetRasters() => System.Reset();

    /// <summary>Cuts a run that alone is wider than the line between characters; returns the rest.</summary>
    private string CutLong(string run, float fontSize, float width, List<string> into)
    {
        int start = 0;
        for (int i = 1; i < run.Length; i++)
        {
            if (char.IsLowSurrogate(run[i])) continue;
            if (LineWidth(run[start..(i + 1)], fontSize) > width + 0.01f && i > start)
            {
                into.Add(run[start..i]);
                start = i;
            }
        }
        return run[start..];
    }

    internal static bool IsCjk(char c) => c >= 0x2E80 && !char.IsSurrogate(c) || char.IsHighSurrogate(c);

    private const string NoBreakBefore = "，。、！？；：）」』”’…—·,.!?;:)]}%";

    /// <summary>Words with their trailing spaces, single CJK characters, and closing marks glued to what precedes them.</summary>
    internal static List<string> Tokens(string s)
    {
        var tokens = new List<string>();
        var cur = new System.Text.StringBuilder();
        void Push() { if (cur.Length > 0) { tokens.Add(cur.ToString()); cur.Clear(); } }
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (NoBreakBefore.Contains(c))
            {
                if (cur.Length == 0 && tokens.Count > 0) { cur.Append(tokens[^1]); tokens.RemoveAt(tokens.Count - 1); }
                cur.Append(c);
                continue;
            }
            if (char.IsWhiteSpace(c)) { cur.Append(c); continue; }
            if (cur.Length > 0 && char.IsWhiteSpace(cur[^1])) Push();
            if (IsCjk(c))
            {
                Push();
                cur.Append(c);
                if (char.IsHighSurrogate(c) && i + 1 < s.Length) cur.Append(s[++i]);
                Push();
                continue;
            }
            if (cur.Length > 0 && IsCjk(cur[^1])) Push();
            cur.Append(c);
        }
        Push();
        return tokens;
    }

    public void Dispose() => System.Dispose();
}
