/*
 * Looks through the templates and scenes for tiled sprites that need more tiles than
 * DrawCommand.MaxTiles. It instantiates each template and loads each scene in a headless host,
 * then Oversized walks the entities and computes the grid with DrawCommand.TileGrid. No frames are
 * stepped, so sizes are judged as the content sets them.
 */
using Engine;
using Engine.Rendering;

namespace Game.Tests.Art;

/// <summary>The renderer stops a tiled sprite at a fixed number of tiles: no content may ask for more.</summary>
public class TiledSpriteTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inactive objects count too, since they may be shown later. The product is taken as long:
    /// 50,000 by 50,000 tiles is 2.5 billion, which would overflow an int. A grid of exactly
    /// MaxTiles passes.
    /// </summary>
    private static IEnumerable<string> Oversized(Entity root) =>
        root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.DrawMode == SpriteDrawMode.Tiled && r.Sprite != null)
            .Select(r => (r, grid: DrawCommand.TileGrid(r.Size, r.Sprite!.WorldSize)))
            .Where(x => (long)x.grid.Columns * x.grid.Rows > DrawCommand.MaxTiles)
            .Select(x => $"{x.r.Entity.Path}: '{x.r.Sprite!.Path}' {x.grid.Columns}x{x.grid.Rows}");

    [Fact]
    public void No_template_or_scene_tiles_a_sprite_past_the_renderers_limit()
    {
        var found = new List<string>();
        // Copied first, so that loading templates in the loop cannot disturb the enumeration.
        foreach (var name in _host.Content.TemplateNames.ToList())
        {
            var t = _host.Content.LoadTemplate(name);
            if (t == null) continue;
            var e = Runtime.Instantiate(t);
            // AddRange runs the lazy query here, while the instance still exists; it must stay
            // ahead of Destroy.
            found.AddRange(Oversized(e).Select(s => $"{name}: {s}"));
            Runtime.Destroy(e);
        }
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(Resources.Root, "Scenes"), "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(scene);
            _host.Loop.LoadSceneNow(name);
            foreach (var root in _host.Loop.Roots.ToList())
                found.AddRange(Oversized(root).Select(s => $"{name}: {s}"));
        }
        Assert.Empty(found);
    }
}
