namespace Engine.Rendering;

/// <summary>Sets up the view before sources draw (the active camera writes its position and size).</summary>
public interface IDrawSetup
{
    void Setup(DrawList list);
}

/// <summary>Builds the frame's draw list from every active draw source; the host draws it.</summary>
public static class FrameRenderer
{
    public static void Build(DrawList list)
    {
        list.Clear();
        var loop = EngineLoop.Current;
        if (loop == null) return;
        foreach (var s in loop.FindAll<IDrawSetup>())
            if (s is not Component c || c.IsActiveAndEnabled) s.Setup(list);
        foreach (var s in loop.FindAll<IDrawSource>())
            if (s is not Component c || c.IsActiveAndEnabled) s.Collect(list);
        foreach (var s in ExtraSources) s.Collect(list);
        Notices.Collect(list);
        SortWorld(list.World);
    }

    private static long[] _keys = new long[512];
    private static DrawCommand[] _copy = new DrawCommand[512];

    /// <summary>By sorting layer, then order; equal keys keep the order they were added in.</summary>
    internal static void SortWorld(List<DrawCommand> world)
    {
        int n = world.Count;
        if (n < 2) return;
        if (n >= 1 << 24)
        {
            var sorted = world.Select((cmd, i) => (cmd, i)).OrderBy(x => x.cmd.SortLayer).ThenBy(x => x.cmd.SortOrder).ThenBy(x => x.i).Select(x => x.cmd).ToList();
            world.Clear();
            world.AddRange(sorted);
            return;
        }
        if (_keys.Length < n) { _keys = new long[n * 2]; _copy = new DrawCommand[n * 2]; }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(world);
        // One 64-bit key a command: 7 bits of layer, 32 of order (sign flipped so it sorts as unsigned), 24 of index.
        for (int i = 0; i < n; i++)
        {
            long layer = Math.Clamp(span[i].SortLayer, 0, 127);
            long order = (uint)(span[i].SortOrder ^ int.MinValue);
            _keys[i] = (layer << 56) | (order << 24) | (long)i;
        }
        Array.Sort(_keys, 0, n);
        span.CopyTo(_copy);
        for (int i = 0; i < n; i++) span[i] = _copy[(int)(_keys[i] & 0xFFFFFF)];
    }

    /// <summary>Sources that are not components (engine systems such as the UI or particles).</summary>
    public static readonly List<IDrawSource> ExtraSources = new();
}
