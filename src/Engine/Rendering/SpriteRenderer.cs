using Microsoft.Xna.Framework;

namespace Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine-slice to <see cref="SpriteRenderer.Size"/> by the sprite's border.</summary>
    Sliced,
    /// <summary>The sprite repeated at its own size across <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}

/// <summary>
/// One piece of a rigged sprite slot: drawn at a bone (a transform found by a path relative to the renderer's
/// object, so copies of a figure follow their own bones), with the sprite of the slot's part of that name.
/// </summary>
public struct SpritePiece
{
    /// <summary>Part name in the sprite library entry ("upper", "hand"); the slot's resolver fills <see cref="Sprite"/> by it.</summary>
    public string Part;
    /// <summary>Path of the bone from the renderer's object ("../bone_1/bone_2"); empty means the renderer's own object.</summary>
    public string Bone;
    /// <summary>Offset of the piece's pivot in the bone's space, in units.</summary>
    public Vector2 Offset;
    /// <summary>Rotation in the bone's space, degrees counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Added to the renderer's sorting order.</summary>
    public int Order;
    public Sprite? Sprite;

    public SpritePiece() { Part = ""; Bone = ""; }
}

/// <summary>
/// Draws a sprite at its object (or, for a rigged slot, one sprite per piece at the pieces' bones) into the world list,
/// tinted, flipped about the pivot and ordered by sorting layer and order.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawSource, IColorTarget
{
    public Sprite? Sprite;
    public bool FlipX;
    public bool FlipY;
    /// <summary>One of <see cref="SortingLayers.Names"/>.</summary>
    public string SortingLayer = SortingLayers.Default;
    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;
    /// <summary>Drawn size in local units for sliced and tiled modes.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>When not empty, the renderer draws these pieces instead of <see cref="Sprite"/>.</summary>
    public List<SpritePiece> Pieces = new();

    private int _sortingOrder;
    private string? _layerName;
    private int _layerIndex = 1;
    private Transform?[]? _bones;
    private string[]? _bonePaths;

    /// <summary>Tint with straight alpha; white is the sprite as drawn.</summary>
    [Stored] public Color Color { get; set; } = Color.White;

    /// <summary>Order within the sorting layer, kept in -32768..32767 so sums of offsets stay comparable.</summary>
    [Stored]
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    public int SortingLayerIndex
    {
        get
        {
            if (!ReferenceEquals(_layerName, SortingLayer)) { _layerName = SortingLayer; _layerIndex = SortingLayers.IndexOf(SortingLayer); }
            return _layerIndex;
        }
    }

    /// <summary>Replaces the sprite of every piece whose part is <paramref name="part"/>.</summary>
    public void SetPieceSprite(string part, Sprite? sprite)
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            if (Pieces[i].Part != part) continue;
            var p = Pieces[i];
            p.Sprite = sprite;
            Pieces[i] = p;
        }
    }

    /// <summary>The bone transform a piece is drawn at (null when its path finds nothing).</summary>
    public Transform? PieceBone(int index)
    {
        EnsureBones();
        return _bones![index];
    }

    private void EnsureBones()
    {
        int n = Pieces.Count;
        if (_bones == null || _bones.Length != n) { _bones = new Transform?[n]; _bonePaths = new string[n]; }
        for (int i = 0; i < n; i++)
        {
            var path = Pieces[i].Bone ?? "";
            var cached = _bones[i];
            if (cached != null && cached.Alive && ReferenceEquals(_bonePaths![i], path)) continue;
            _bonePaths![i] = path;
            _bones[i] = Transform.Find(path);
            if (_bones[i] == null) ReportMissingBone(path);
        }
    }

    private bool _reportedBone;

    private void ReportMissingBone(string path)
    {
        if (_reportedBone) return;
        _reportedBone = true;
        Log.Warn($"sprite renderer on '{Entity.Path}': no bone at '{path}'; that piece is not drawn");
    }

    public void Collect(DrawList list)
    {
        var color = Color;
        if (color.A == 0) return;
        var flip = FlipX || FlipY ? Matrix.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1, 1) : Matrix.Identity;
        var size = DrawMode == SpriteDrawMode.Simple ? Vector2.Zero : Size;
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Color = color,
            FlipX = FlipX,
            FlipY = FlipY,
            Size = size,
            NineSlice = DrawMode == SpriteDrawMode.Sliced,
            Tiled = DrawMode == SpriteDrawMode.Tiled,
            Fill = 1f,
            SortLayer = SortingLayerIndex,
            SortOrder = _sortingOrder,
        };
        if (Pieces.Count == 0)
        {
            if (Sprite == null) return;
            cmd.Sprite = Sprite;
            cmd.Transform = flip * Transform.LocalToWorld;
            list.World.Add(cmd);
            return;
        }
        EnsureBones();
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            var bone = _bones![i];
            if (p.Sprite == null || bone == null) continue;
            var local = p.Rotation != 0 ? Matrix.CreateRotationZ(MathHelper.ToRadians(p.Rotation)) : Matrix.Identity;
            local.M41 = p.Offset.X; local.M42 = p.Offset.Y;
            cmd.Sprite = p.Sprite;
            cmd.SortOrder = _sortingOrder + p.Order;
            cmd.Transform = flip * local * bone.LocalToWorld;
            list.World.Add(cmd);
        }
    }
}
