namespace Engine.Rendering;

/// <summary>
/// A sprite slot: shows the sprite library's entry of <see cref="Category"/> and <see cref="Label"/> on the
/// sprite renderer of its object (one sprite, or one per piece of a rigged slot, matched by part name).
/// The label "none" (and the library's other empty labels) empties the slot; an unknown label empties it too, with a log line.
/// The library is <see cref="Library"/> or else the nearest <see cref="SpriteLibrarySource"/> above.
/// </summary>
public sealed class SpriteResolver : Component
{
    public SpriteLibrary? Library;
    private string _category = "";
    private string _label = "";
    private bool _woken;
    private static readonly HashSet<string> Reported = new();

    [Stored]
    public string Category
    {
        get => _category;
        set { _category = value ?? ""; if (_woken) Apply(); }
    }

    [Stored]
    public string Label
    {
        get => _label;
        set { _label = value ?? ""; if (_woken) Apply(); }
    }

    public bool IsEmpty { get; private set; } = true;

    public void SetCategoryAndLabel(string category, string label)
    {
        _category = category ?? "";
        _label = label ?? "";
        Apply();
    }

    protected override void OnWake()
    {
        _woken = true;
        if (_category.Length > 0 || _label.Length > 0) Apply();
    }

    public SpriteLibrary? FindLibrary()
    {
        if (Library != null) return Library;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var src = t.Entity.GetComponent<SpriteLibrarySource>();
            if (src?.Library != null) return src.Library;
        }
        return null;
    }

    /// <summary>Writes the current entry into the renderer now.</summary>
    public void Apply()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) { Report($"sprite slot on '{Entity.Path}' has no sprite renderer"); return; }
        var lib = FindLibrary();
        if (lib == null) { Report($"sprite slot on '{Entity.Path}' finds no sprite library"); return; }
        IReadOnlyDictionary<string, Sprite?>? parts = null;
        if (!lib.IsEmptyLabel(_label))
        {
            parts = lib.Resolve(_category, _label);
            if (parts == null) Report($"sprite library '{lib.Name}' has no label '{_label}' in category '{_category}'; the slot on '{Entity.Path}' shows nothing");
        }
        IsEmpty = parts == null;
        if (renderer.Pieces.Count == 0)
        {
            renderer.Sprite = parts == null ? null : lib.GetSprite(_category, _label);
            return;
        }
        for (int i = 0; i < renderer.Pieces.Count; i++)
        {
            var p = renderer.Pieces[i];
            p.Sprite = parts != null && parts.TryGetValue(p.Part ?? "", out var s) ? s : null;
            renderer.Pieces[i] = p;
        }
    }

    private static void Report(string text)
    {
        lock (Reported) if (!Reported.Add(text)) return;
        Log.Warn(text);
    }
}
