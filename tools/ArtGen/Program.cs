using SkiaSharp;
var info = new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul);
using var surf = SKSurface.Create(info);
var c = surf.Canvas; c.Clear(SKColors.Transparent);
using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 0, 0, 200) };
c.DrawCircle(32, 32, 20, p);
using var img = surf.Snapshot(); using var d = img.Encode(SKEncodedImageFormat.Png, 100);
File.WriteAllBytes("/tmp/t.png", d.ToArray());
Console.WriteLine("ok " + d.Size);
