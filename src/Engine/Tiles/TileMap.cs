using Engine.Physics;
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tiles;

/// <summary>What a character of a tile map's rows stands for.</summary>
public sealed class TileKind
{
    /// <summary>
    /// A tile set: sprites named "&lt;Tiles&gt;_&lt;piece&gt;" (top, top_left, center, plat_mid, col_top, inner_top_left, ...),
    /// picked for each cell by which neighbours of the same set are filled.
    /// </summary>
    public string Tiles = "";
    /// <summary>One sprite for every cell of this kind (used when <see cref="Tiles"/> is empty or has no fitting piece).</summary>
    public string Sprite = "";
    public bool Solid = true;
    /// <summary>Fill of cells that have no sprite (a placeholder while art is missing).</summary>
    public Color Color = new(122, 82, 48);
    /// <summary>
    /// A floating one-row run of a tile set draws its thin platform pieces; its collider is this fraction of a cell
    /// tall, from the top, so heads bump where the art ends.
    /// </summary>
    public float PlatformHeight = 0.6f;
}

/// <summary>
/// A grid of tiles written as rows of characters (the first row is the top one), each character looked up in
/// the legend. Draws its cells and gives its solid cells one seamless outline collider. The object's position
/// is the bottom-left corner of the bottom row; cell (0, 0) is the bottom-left cell.
/// </summary>
public sealed class TileMap : Collider, IDrawSource
{
    public string[] Rows = Array.Empty<string>();
    /// <summary>Edge length of a cell in world units (metres).</summary>
    public float CellSize = 1f;
    /// <summary>Characters to tiles; ' ' and '.' are empty unless the legend names them.</summary>
    public Dictionary<string, TileKind> Legend = new();
    public int SortLayer = 1;
    public int SortOrder = -10;
    public Color Tint = Color.White;

    private int _width, _height;
    private float _cell = 1f;
    private byte[] _cells = Array.Empty<byte>();
    private readonly List<TileKind> _kinds = new() { null! };
    private Sprite?[] _sprites = Array.Empty<Sprite?>();
    private float[] _platform = Array.Empty<float>();
    private bool _built;

    public int Width => _width;
    public int Height => _height;
    public float Cell => _cell;

    /// <summary>Reads <see cref="Rows"/> and <see cref="Legend"/> again: drawing now, the collider before the next step.</summary>
    public void Rebuild()
    {
        _built = true;
        _cell = float.IsFinite(CellSize) && CellSize > 0.01f ? CellSize : 1f;
        if (_cell != CellSize) Log.Error($"TileMap on '{Entity.Path}': CellSize {CellSize} is not usable; 1 is used");

        _kinds.Clear();
        _kinds.Add(null!);
        var byChar = new Dictionary<char, byte>();
        foreach (var (key, kind) in Legend ?? new())
        {
            if (key == null || key.Length != 1 || kind == null)
            {
                Log.Error($"TileMap on '{Entity.Path}': legend key '{key}' must be one character with a tile; skipped");
                continue;
            }
            if (_kinds.Count >= 255) { Log.Error($"TileMap on '{Entity.Path}': more than 254 tile kinds; '{key}' skipped"); continue; }
            byChar[key[0]] = (byte)_kinds.Count;
            _kinds.Add(kind);
        }

        var rows = Rows ?? Array.Empty<string>();
        _height = rows.Length;
        _width = 0;
        foreach (var r in rows) _width = Math.Max(_width, r?.Length ?? 0);
        if ((long)_width * _height > 4_000_000)
        {
            Log.Error($"TileMap on '{Entity.Path}': {_width}x{_height} cells is too large; the map is left empty");
            _width = _height = 0;
        }
        _cells = new byte[_width * _height];
        var unknown = new HashSet<char>();
        for (int line = 0; line < _height; line++)
        {
            var r = rows[line] ?? "";
            int y = _height - 1 - line;
            for (int x = 0; x < r.Length; x++)
            {
                char ch = r[x];
                if (byChar.TryGetValue(ch, out var k)) _cells[x + y * _width] = k;
                else if (ch != ' ' && ch != '.' && unknown.Add(ch))
                    Log.Warn($"TileMap on '{Entity.Path}': character '{ch}' (row {line + 1}) is not in the legend; left empty");
            }
        }
        FindPlatforms();
        PickSprites();
        ShapeChanged();
    }

    private void EnsureBuilt() { if (!_built) Rebuild(); }

    /// <summary>The tile of a cell (row 0 is the bottom), or null when empty or outside.</summary>
    public TileKind? GetTile(int x, int y) => x >= 0 && y >= 0 && x < _width && y < _height && _cells[x + y * _width] != 0 ? _kinds[_cells[x + y * _width]] : null;

    public bool IsSolid(int x, int y) => GetTile(x, y)?.Solid == true;

    /// <summary>The cell under a world point (may lie outside the grid).</summary>
    public Point CellAt(Vector2 world)
    {
        EnsureBuilt();
        var l = Transform.InverseTransformPoint(world);
        return new Point((int)MathF.Floor(l.X / _cell), (int)MathF.Floor(l.Y / _cell));
    }

    public Vector2 CellCenter(int x, int y)
    {
        EnsureBuilt();
        return Transform.TransformPoint(new Vector2((x + 0.5f) * _cell, (y + 0.5f) * _cell));
    }

    // ------------------------------------------------------------------ collider

    private float PlatformAt(int x, int y) => _platform.Length == 0 ? 0 : _platform[x + y * _width];

    // A floating one-row run of one tile set is drawn thin; its collider follows the art.
    private void FindPlatforms()
    {
        _platform = new float[_cells.Length];
        for (int y = 0; y < _height; y++)
        {
            int x = 0;
            while (x < _width)
            {
                if (!IsSolid(x, y)) { x++; continue; }
                int start = x;
                bool thin = true;
                float h = 1f;
                while (x < _width && IsSolid(x, y))
                {
                    var k = GetTile(x, y)!;
                    if (IsSolid(x, y + 1) || IsSolid(x, y - 1) || y == 0 || k.Tiles.Length == 0 || !(k.PlatformHeight > 0 && k.PlatformHeight < 1)) thin = false;
                    else h = MathF.Min(h, k.PlatformHeight);
                    x++;
                }
                if (thin)
                    for (int i = start; i < x; i++) _platform[i + y * _width] = h;
            }
        }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        EnsureBuilt();
        if (_width == 0 || _height == 0) return;
        var loops = TileOutline.Trace(_width, _height, (x, y) => IsSolid(x, y) && PlatformAt(x, y) == 0);
        var pts = new List<Vector2>();
        foreach (var loop in loops)
        {
            pts.Clear();
            foreach (var p in loop) pts.Add(new Vector2(p.X * _cell, p.Y * _cell) + Offset);
            sink.Chain(pts, loop: true);
        }
        for (int y = 0; y < _height; y++)
        {
            int x = 0;
            while (x < _width)
            {
                float h = PlatformAt(x, y);
                if (h == 0) { x++; continue; }
                int start = x;
                while (x < _width && PlatformAt(x, y) > 0) x++;
                float top = (y + 1) * _cell, bottom = top - h * _cell;
                pts.Clear();
                pts.Add(new Vector2(start * _cell, bottom) + Offset);
                pts.Add(new Vector2(x * _cell, bottom) + Offset);
                pts.Add(new Vector2(x * _cell, top) + Offset);
                pts.Add(new Vector2(start * _cell, top) + Offset);
                sink.Chain(pts, loop: true);
            }
        }
    }

    internal override bool HasSolidInterior => true;

    internal override bool SolidContains(Vector2 worldPoint)
    {
        if (_width == 0) return false;
        var l = Transform.InverseTransformPoint(worldPoint) - Offset;
        int x = (int)MathF.Floor(l.X / _cell), y = (int)MathF.Floor(l.Y / _cell);
        if (!IsSolid(x, y)) return false;
        float h = PlatformAt(x, y);
        return h == 0 || l.Y >= (y + 1 - h) * _cell;
    }

    protected override void OnWake() => EnsureBuilt();

    // ------------------------------------------------------------------ drawing

    private static readonly string[][] Fallbacks =
    {
        new[] { "plat_single", "plat_mid", "single", "top" },
        new[] { "plat_left", "plat_mid", "top_left", "top" },
        new[] { "plat_right", "plat_mid", "top_right", "top" },
        new[] { "plat_mid", "top" },
        new[] { "col_top", "single", "top" },
        new[] { "col_mid", "center" },
        new[] { "col_bottom", "bottom", "center" },
        new[] { "top_left", "top" },
        new[] { "top_right", "top" },
        new[] { "top" },
        new[] { "bottom_left", "bottom", "left" },
        new[] { "bottom_right", "bottom", "right" },
        new[] { "bottom" },
        new[] { "left" },
        new[] { "right" },
        new[] { "inner_top_left" },
        new[] { "inner_top_right" },
        new[] { "center" },
    };

    /// <summary>The piece a cell of a tile set shows, from its filled neighbours of the same set.</summary>
    internal static string PieceFor(bool up, bool down, bool left, bool right, bool upLeft, bool upRight)
    {
        bool t = !up, b = !down, l = !left, r = !right;
        if (t && b) return l && r ? "plat_single" : l ? "plat_left" : r ? "plat_right" : "plat_mid";
        if (l && r) return t ? "col_top" : b ? "col_bottom" : "col_mid";
        if (t) return l ? "top_left" : r ? "top_right" : "top";
        if (b) return l ? "bottom_left" : r ? "bottom_right" : "bottom";
        if (l) return "left";
        if (r) return "right";
        if (!upLeft) return "inner_top_left";
        if (!upRight) return "inner_top_right";
        return "center";
    }

    private void PickSprites()
    {
        _sprites = new Sprite?[_cells.Length];
        var cache = new Dictionary<string, Sprite?>();
        Sprite? Load(string path)
        {
            if (path.Length == 0) return null;
            if (cache.TryGetValue(path, out var s)) return s;
            s = Resources.Exists(typeof(Sprite), path) ? Resources.LoadSprite(path) : null;
            cache[path] = s;
            return s;
        }
        var missing = new HashSet<string>();
        for (int y = 0; y < _height; y++)
            for (int x = 0; x < _width; x++)
            {
                var k = GetTile(x, y);
                if (k == null) continue;
                Sprite? s = null;
                if (k.Tiles.Length > 0)
                {
                    // Below the bottom row the ground goes on.
                    bool Same(int dx, int dy) => y + dy < 0 ? true : GetTile(x + dx, y + dy) is { } n && n.Tiles == k.Tiles;
                    var piece = PieceFor(Same(0, 1), Same(0, -1), Same(-1, 0), Same(1, 0), Same(-1, 1), Same(1, 1));
                    var chain = Fallbacks.First(f => f[0] == piece);
                    foreach (var name in chain.Append("center"))
                        if ((s = Load(k.Tiles + "_" + name)) != null) break;
                    s ??= Load(k.Tiles);
                }
                s ??= Load(k.Sprite);
                if (s == null && (k.Tiles.Length > 0 || k.Sprite.Length > 0) && missing.Add(k.Tiles + k.Sprite))
                    Log.Warn($"TileMap on '{Entity.Path}': no sprite for tiles '{k.Tiles}' / sprite '{k.Sprite}'; drawn as a plain fill");
                _sprites[x + y * _width] = s;
            }
    }

    public void Collect(DrawList list)
    {
        EnsureBuilt();
        if (_width == 0 || _height == 0) return;
        var world = Transform.LocalToWorld;
        // Only the cells in view: the view's corners taken into the map's space.
        float hh = list.CameraOrthoSize, hw = hh * DrawList.ReferenceWidth / DrawList.ReferenceHeight;
        var inv = Matrix.Invert(world);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[] { new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh) };
        foreach (var corner in corners)
        {
            var l = Vector2.Transform(list.CameraPosition + corner, inv) - Offset;
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X / _cell) - 1), x1 = Math.Min(_width - 1, (int)MathF.Floor(max.X / _cell) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y / _cell) - 1), y1 = Math.Min(_height - 1, (int)MathF.Floor(max.Y / _cell) + 1);
        var size = new Vector2(_cell, _cell);
        for (int y = y0; y <= y1; y++)
        {
            int x = x0;
            while (x <= x1)
            {
                var k = GetTile(x, y);
                if (k == null) { x++; continue; }
                var s = _sprites[x + y * _width];
                var origin = new Vector2(x * _cell, y * _cell) + Offset;
                if (s != null)
                {
                    var at = origin + s.Pivot * _cell;
                    list.World.Add(new DrawCommand
                    {
                        Kind = DrawKind.Sprite, Sprite = s, Size = size, Color = Tint,
                        Transform = Matrix.CreateTranslation(at.X, at.Y, 0) * world,
                        SortLayer = SortLayer, SortOrder = SortOrder, Fill = 1f,
                    });
                    x++;
                    continue;
                }
                // Placeholder fills: one rectangle for a run of the same colour.
                int start = x;
                while (x + 1 <= x1 && _sprites[x + 1 + y * _width] == null && GetTile(x + 1, y) is { } n && n.Color == k.Color) x++;
                x++;
                list.World.Add(new DrawCommand
                {
                    Kind = DrawKind.Rect, Size = new Vector2((x - start) * _cell, _cell), Color = MultiplyColor(k.Color, Tint),
                    Transform = Matrix.CreateTranslation(origin.X, origin.Y, 0) * world,
                    SortLayer = SortLayer, SortOrder = SortOrder,
                });
            }
        }
    }

    private static Color MultiplyColor(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
