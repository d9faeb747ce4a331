/*
 * Reads a table of stage results, computes a difficulty score per row and draws scores and times
 * as a PNG chart. Parsing finishes before drawing starts, because the scale depends on the highest
 * score and the number of rows. Later shapes cover earlier ones, so the order runs from background
 * to grid to curves to dots. The exit code is 2 for wrong usage, 1 for an unreadable row and 0 on
 * success.
 */
using System.Globalization;
using SkiaSharp;

// Draws the difficulty curve of the stages from the stage test's table (tab-separated, written by
// the test with STAGE_TABLE set): usage StageChart <table.tsv> <out.png>.
// Difficulty of a stage = jumps + 2 x hazards + 2 x (seconds used - 6): more to clear, less time to spare.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: StageChart <table.tsv> <out.png>");
    return 2;
}
var lines = File.ReadAllLines(args[0]).Where(l => l.Length > 0).ToList();
var head = lines[0].Split('\t');
// Finds columns by header name, so their order in the table is free; a missing one throws before
// any row is read.
int Col(string name) => Array.IndexOf(head, name) is var i and >= 0 ? i : throw new InvalidDataException($"{args[0]}: no column '{name}'");
int cStage = Col("stage"), cSec = Col("seconds"), cJumps = Col("jumps"), cHaz = Col("hazards");
var rows = new List<(int Stage, float Seconds, float Score)>();
for (int n = 1; n < lines.Count; n++)
{
    var f = lines[n].Split('\t');
    try
    {
        int stage = int.Parse(f[cStage], CultureInfo.InvariantCulture);
        float sec = float.Parse(f[cSec], CultureInfo.InvariantCulture);
        // With 5 jumps, 2 hazards and 7.5 seconds this is 5 + 4 + 3 = 12. Times under 6 seconds
        // lower the score.
        float score = int.Parse(f[cJumps], CultureInfo.InvariantCulture) + 2 * int.Parse(f[cHaz], CultureInfo.InvariantCulture) + 2 * (sec - 6);
        rows.Add((stage, sec, score));
    }
    catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
    {
        Console.Error.WriteLine($"{args[0]}:{n + 1}: not a stage row ({e.Message})");
        return 1;
    }
}

const int W = 1200, H = 520, L = 70, R = 20, T = 50, B = 60;
// Rounds up to a multiple of 5, so 23 becomes 25 and the top grid line meets the plot's edge. Max
// throws if the table has no rows.
float maxScore = MathF.Ceiling(rows.Max(r => r.Score) / 5) * 5;
int count = rows.Count;
// Gives each stage an equal slot and returns its centre, so half values are slot borders: 0.5 is
// the left edge, count + 0.5 the right. This expects stages numbered from 1 to count.
float X(float stage) => L + (stage - 0.5f) / count * (W - L - R);
// Pixels grow downwards, so zero lands at 460 and max at 50.
float Y(float v, float max) => H - B - v / max * (H - T - B);

using var surface = SKSurface.Create(new SKImageInfo(W, H));
var c = surface.Canvas;
c.Clear(new SKColor(0xfb, 0xf7, 0xee));
using var font = new SKFont(SKTypeface.Default, 14);
using var small = new SKFont(SKTypeface.Default, 12);
using var ink = new SKPaint { Color = new SKColor(0x3a, 0x33, 0x2c), IsAntialias = true };
using var band = new SKPaint { Color = new SKColor(0xe9, 0xe1, 0xcf) };
using var late = new SKPaint { Color = new SKColor(0xd9, 0xcf, 0xe6) };
using var grid = new SKPaint { Color = new SKColor(0xd8, 0xcf, 0xbd), StrokeWidth = 1 };
using var line = new SKPaint { Color = new SKColor(0xc0, 0x4a, 0x2b), StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke };
using var time = new SKPaint { Color = new SKColor(0x3b, 0x7a, 0x9e), StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke, PathEffect = SKPathEffect.CreateDash(new[] { 6f, 4f }, 0) };
using var dot = new SKPaint { Color = new SKColor(0xc0, 0x4a, 0x2b), IsAntialias = true };
using var start = new SKPaint { Color = new SKColor(0x4f, 0x8a, 0x3c), IsAntialias = true };

// Groups of six shaded by turns; stages 50 and up (the late background) in their own tint.
for (int g = 0; g * 6 < count; g++)
    if (g % 2 == 1) c.DrawRect(X(g * 6 + 0.5f), T, X(g * 6 + 6.5f) - X(g * 6 + 0.5f), H - T - B, band);
if (count >= 50)
{
    c.DrawRect(X(49.5f), T, X(count + 0.5f) - X(49.5f), 8, late);
    c.DrawText("late background", X(49.5f) + 4, T + 22, SKTextAlign.Left, small, ink);
}
for (float v = 0; v <= maxScore; v += 5)
{
    c.DrawLine(L, Y(v, maxScore), W - R, Y(v, maxScore), grid);
    c.DrawText(v.ToString(CultureInfo.InvariantCulture), L - 8, Y(v, maxScore) + 5, SKTextAlign.Right, small, ink);
}
// Labels the first stage of each group: 1, 7, 13 and so on.
for (int s = 1; s <= count; s += 6)
    c.DrawText(s.ToString(CultureInfo.InvariantCulture), X(s), H - B + 18, SKTextAlign.Center, small, ink);
c.DrawText("stage", W / 2f, H - 18, SKTextAlign.Center, font, ink);
c.DrawText("Difficulty = jumps + 2 x hazards + 2 x (bot seconds - 6); green: a group's first stage; dashed: bot seconds (top = 10 s)", L, 30, SKTextAlign.Left, font, ink);

using var curve = new SKPath();
using var secs = new SKPath();
// Points are joined in table order, so rows must be sorted by stage. Seconds use a fixed scale of
// 10: 6 seconds sits at 460 - 0.6 * 410 = 214.
foreach (var (stage, sec, score) in rows)
{
    if (stage == rows[0].Stage) { curve.MoveTo(X(stage), Y(score, maxScore)); secs.MoveTo(X(stage), Y(sec, 10) ); }
    else { curve.LineTo(X(stage), Y(score, maxScore)); secs.LineTo(X(stage), Y(sec, 10)); }
}
c.DrawPath(secs, time);
c.DrawPath(curve, line);
foreach (var (stage, _, score) in rows)
    c.DrawCircle(X(stage), Y(score, maxScore), 4, (stage - 1) % 6 == 0 ? start : dot);

using var image = surface.Snapshot();
using var data = image.Encode(SKEncodedImageFormat.Png, 100);
File.WriteAllBytes(args[1], data.ToArray());
Console.WriteLine($"wrote {args[1]}: {count} stages");
return 0;
