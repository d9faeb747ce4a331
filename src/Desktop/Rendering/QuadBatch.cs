using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>
/// Textured quads with arbitrary corners in output pixels, batched per texture, drawn with premultiplied
/// alpha. Also the font's renderer: glyph quads pass through <see cref="GlyphTransform"/> first.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private int _quads;
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private Rectangle _scissor;
    private int _targetWidth = 1, _targetHeight = 1;

    public Texture2D White { get; }
    /// <summary>Applied to glyph vertices handed over by the font.</summary>
    public Matrix GlyphTransform = Matrix.Identity;
    /// <summary>Draw calls since the owner last set it to zero.</summary>
    public int DrawCalls { get; set; }
    /// <summary>Quads drawn since the owner last set it to zero.</summary>
    public int Quads { get; set; }
    /// <summary>Quads left out since the owner last set it to zero, for lying outside the scissor.</summary>
    public int Culled { get; set; }

    public GraphicsDevice GraphicsDevice => _device;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1); _indices[i + 4] = (short)(v + 3); _indices[i + 5] = (short)(v + 2);
        }
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Color.White });
    }

    /// <summary>Starts drawing into the current render target of that size.</summary>
    public void Begin(int targetWidth, int targetHeight, Rectangle scissor)
    {
        _targetWidth = Math.Max(1, targetWidth);
        _targetHeight = Math.Max(1, targetHeight);
        _quads = 0;
        _texture = null;
        _blend = BlendState.AlphaBlend;
        _sampler = SamplerState.LinearClamp;
        _scissor = scissor;
    }

    public void SetScissor(Rectangle r)
    {
        if (r == _scissor) return;
        Flush();
        _scissor = r;
    }

    public Rectangle Scissor => _scissor;

    public void SetBlend(BlendState blend)
    {
        if (blend == _blend) return;
        Flush();
        _blend = blend;
    }

    /// <summary>One quad: corners top-left, top-right, bottom-left, bottom-right (as the image is read) in output pixels.</summary>
    public void Quad(Texture2D texture, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color premultiplied)
    {
        // Wholly outside the scissor: it would change no pixel.
        if (Math.Max(Math.Max(tl.X, tr.X), Math.Max(bl.X, br.X)) <= _scissor.Left || Math.Min(Math.Min(tl.X, tr.X), Math.Min(bl.X, br.X)) >= _scissor.Right
            || Math.Max(Math.Max(tl.Y, tr.Y), Math.Max(bl.Y, br.Y)) <= _scissor.Top || Math.Min(Math.Min(tl.Y, tr.Y), Math.Min(bl.Y, br.Y)) >= _scissor.Bottom)
        {
            Culled++;
            return;
        }
        if (_texture != texture || _quads == MaxQuads) { Flush(); _texture = texture; }
        int v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(tl, 0), premultiplied, uvTopLeft);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), premultiplied, new Vector2(uvBottomRight.X, uvTopLeft.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), premultiplied, new Vector2(uvTopLeft.X, uvBottomRight.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(br, 0), premultiplied, uvBottomRight);
        _quads++;
    }

    public void Fill(Rectangle r, Color premultiplied) =>
        Quad(White, new Vector2(r.Left, r.Top), new Vector2(r.Right, r.Top), new Vector2(r.Left, r.Bottom), new Vector2(r.Right, r.Bottom),
            Vector2.Zero, Vector2.One, premultiplied);

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_texture != texture || _quads == MaxQuads) { Flush(); _texture = texture; }
        int v = _quads * 4;
        _vertices[v] = Glyph(topLeft);
        _vertices[v + 1] = Glyph(topRight);
        _vertices[v + 2] = Glyph(bottomLeft);
        _vertices[v + 3] = Glyph(bottomRight);
        _quads++;
    }

    private VertexPositionColorTexture Glyph(VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), GlyphTransform);
        return new VertexPositionColorTexture(new Vector3(p, 0), v.Color, v.TextureCoordinate);
    }

    public void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        if (_scissor.Width > 0 && _scissor.Height > 0)
        {
            _device.BlendState = _blend;
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = _scissored;
            _device.SamplerStates[0] = _sampler;
            _device.ScissorRectangle = _scissor;
            _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _targetWidth, _targetHeight, 0, 0, 1);
            _effect.View = Matrix.Identity;
            _effect.World = Matrix.Identity;
            _effect.Texture = _texture;
            // Uploads (glyph atlases, new images) rebind GL textures behind the device's cache: force a rebind.
            _device.Textures[0] = null;
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
            DrawCalls++;
            Quads += _quads;
        }
        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _scissored.Dispose();
        White.Dispose();
    }
}
