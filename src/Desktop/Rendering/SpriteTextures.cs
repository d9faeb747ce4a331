using Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>
/// Sprite images on the GPU: each file loaded once with premultiplied alpha, kept in the sprite's host slot.
/// A file that can't be read is reported once and then drawn as nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private sealed class Unreadable { public static readonly Unreadable Mark = new(); }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, Texture2D?> _byFile = new(StringComparer.Ordinal);

    public SpriteTextures(GraphicsDevice device) => _device = device;

    public int Count => _byFile.Count;

    public Texture2D? Get(Sprite sprite)
    {
        switch (sprite.HostData)
        {
            case Texture2D t when !t.IsDisposed && t.GraphicsDevice == _device: return t;
            case Unreadable: return null;
        }
        if (!_byFile.TryGetValue(sprite.FilePath, out var texture))
        {
            texture = Load(sprite);
            _byFile[sprite.FilePath] = texture;
        }
        sprite.HostData = texture != null ? texture : Unreadable.Mark;
        return texture;
    }

    private Texture2D? Load(Sprite sprite)
    {
        try
        {
            return Texture2D.FromFile(_device, sprite.FilePath, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            Log.Error($"sprite '{sprite.Path}': cannot load the image {sprite.FilePath}: {e.Message}; it is not drawn");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var t in _byFile.Values) t?.Dispose();
        _byFile.Clear();
    }
}
