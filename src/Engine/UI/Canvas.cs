namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid out in reference pixels over the whole screen (1920x1080), on top of the world.</summary>
    ScreenSpace,
    /// <summary>Placed in the world by its Transform and seen through the camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Root canvases draw in <see cref="SortOrder"/> (then hierarchy order), each
/// one's elements depth first, later siblings on top. A canvas under another canvas is part of it.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;
    public int SortOrder;

    internal static UiRect ScreenRect => UiSpace.ScreenCanvasRect;

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.Entity.GetComponent<Canvas>();
                if (c != null && c.Enabled) return false;
            }
            return true;
        }
    }

    protected override void OnWake()
    {
        EngineLoop.Current?.RequireSystem<UiSystem>();
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    protected override void OnEnabled()
    {
        RectTransform.Epoch++;
        EngineLoop.Current?.RequireSystem<UiSystem>().Register(this);
    }

    protected override void OnDisabled()
    {
        RectTransform.Epoch++;
        EngineLoop.Current?.GetSystem<UiSystem>()?.Unregister(this);
    }
}
