namespace Engine.Rendering;

/// <summary>
/// An offscreen picture a camera renders into. Engine code only describes it; the desktop host makes the
/// GPU target on first use (kept in <see cref="HostData"/>) and frees it once <see cref="Released"/> is set.
/// </summary>
public sealed class RenderTexture
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public int DepthBits { get; }
    public bool Released { get; private set; }
    public object? HostData { get; set; }

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
    }

    public void Release() => Released = true;

    public override string ToString() => $"RenderTexture({Width}x{Height})";
}
