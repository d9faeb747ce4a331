namespace Engine.Rendering;

/// <summary>
/// The world's sorting layers, back to front. A renderer names its layer; the draw list sorts by the layer's
/// index, then by the renderer's order. The list is fixed so content can't invent a layer by a typo.
/// </summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Foreground = "Foreground";
    public const string Effects = "Effects";
    public const string WorldUI = "WorldUI";

    public static readonly IReadOnlyList<string> Names = new[] { Background, Default, Foreground, Effects, WorldUI };

    private static readonly HashSet<string> Reported = new();

    /// <summary>Index of a layer name; an unknown name counts as "Default" (logged once per name).</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 1;
        for (int i = 0; i < Names.Count; i++)
            if (Names[i] == name) return i;
        lock (Reported)
            if (Reported.Add(name)) Log.Warn($"unknown sorting layer '{name}' (known: {string.Join(", ", Names)}); drawn on Default");
        return 1;
    }

    public static bool IsKnown(string name) => Names.Contains(name);
}
