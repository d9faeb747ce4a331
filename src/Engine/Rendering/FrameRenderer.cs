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
        // Stable: equal keys keep the order they were added in.
        var sorted = list.World.Select((cmd, i) => (cmd, i))
            .OrderBy(x => x.cmd.SortLayer).ThenBy(x => x.cmd.SortOrder).ThenBy(x => x.i)
            .Select(x => x.cmd).ToList();
        list.World.Clear();
        list.World.AddRange(sorted);
    }

    /// <summary>Sources that are not components (engine systems such as the UI or particles).</summary>
    public static readonly List<IDrawSource> ExtraSources = new();
}
