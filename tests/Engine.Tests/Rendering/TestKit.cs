/*
 * Gives a rendering test its own temporary content folder and a headless host opened on it, with
 * helpers that write content files, search the recent log and compare values within a tolerance.
 * The constructor creates the folder before the host, and Dispose shuts the host down before
 * deleting the folder. The log is static, so the constructor also empties it, and a test then
 * looks only at entries from its own run.
 */
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

/// <summary>A headless engine for one test, with an optional content folder the test writes into.</summary>
public class EngineTest : IDisposable
{
    protected readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "engine-draw-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;

    protected EngineTest()
    {
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Scenes"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Templates"));
        Host = new HeadlessHost(ContentRoot);
        Log.ClearRecent();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        // A file still held open raises IOException here; swallowing it leaves the folder behind
        // instead of failing a test that passed.
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }

    /// <summary>Writes a content file; call before the first load of it.</summary>
    protected void Write(string relative, string text)
    {
        var p = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>A PNG file the loader can size (the header is all it reads).</summary>
    protected void WritePng(string resourcePath, int w, int h)
    {
        var p = Path.Combine(ContentRoot, resourcePath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        // 33 bytes are the 8-byte signature plus one IHDR chunk: 4 for length, 4 for type, 13 of
        // data and 4 of checksum. What is not set below stays zero.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG sizes are big-endian, so a width of 300 is stored as 0, 0, 1, 44.
        bytes[16] = (byte)(w >> 24); bytes[17] = (byte)(w >> 16); bytes[18] = (byte)(w >> 8); bytes[19] = (byte)w;
        bytes[20] = (byte)(h >> 24); bytes[21] = (byte)(h >> 16); bytes[22] = (byte)(h >> 8); bytes[23] = (byte)h;
        File.WriteAllBytes(p, bytes);
    }

    protected static bool Logged(string fragment) => TestSupport.LogCheck.Seen(Log.Recent.Any(l => l.Text.Contains(fragment)), fragment);

    public static Sprite MakeSprite(string name = "s", int w = 100, int h = 100, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(name, name + ".png", new Rectangle(0, 0, w, h), new Vector2(pivotX, pivotY), 100, Vector4.Zero);

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
