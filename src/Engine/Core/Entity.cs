/*
 * Ties a transform and a list of components into one scene object; parents and children are
 * reached through the transform. Adding a component or switching the active flag tells the running
 * EngineLoop, which calls the hooks. A dormant entity skips that, so a tree can be built quietly
 * and then handed over with the loop's Adopt or AdoptScene. Destruction is also the loop's work:
 * it sets the flags kept here, and the component lookups skip destroyed components.
 */
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class Entity
{
    private string _name;
    private bool _activeSelf = true;
    /// <summary>
    /// The transform is put in first, by the constructor. A component destroyed alone is taken out,
    /// but destroying the whole entity leaves the list filled, so readers must check Destroyed.
    /// </summary>
    internal readonly List<Component> ComponentList = new();
    /// <summary>The contact hooks any of its components overrides (-1: work it out again).</summary>
    internal int ContactHooks = -1;
    internal bool Destroyed;
    /// <summary>
    /// Set when the destroy is queued, so a second request is ignored; the entity stays Alive until
    /// the loop flushes the queue.
    /// </summary>
    internal bool PendingDestroy;
    /// <summary>
    /// A scene swap looks at this on roots only, so a child survives or goes with its root.
    /// </summary>
    internal bool Persistent;
    /// <summary>Built but not yet handed to the loop (scene or template being assembled).</summary>
    internal bool Dormant;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Makes an object at the root of the running scene.</summary>
    public Entity(string name = "Entity") : this(name, dormant: false) { }

    internal Entity(string name, bool dormant)
    {
        _name = name ?? "";
        Dormant = dormant;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (!dormant) EngineLoop.RequireCurrent().AddRoot(this);
    }

    public bool Alive => !Destroyed;
    public static bool IsAlive(Entity? e) => e != null && !e.Destroyed;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough to make the whole branch below it inactive, whatever
            // the flags of its members say.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Entity._activeSelf) return false;
            return !Destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        // Under an inactive parent only the flag changes and no hooks run; when the parent is
        // activated, ActivateTree reaches this entity if its flag is on. The flag must be set
        // before ActivateTree is called, since that returns at once for an entity that isn't
        // active in the hierarchy.
        bool parentActive = Transform.Parent == null || Transform.Parent.Entity.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive || Dormant) return;
        if (value) EngineLoop.Current?.ActivateTree(this);
        else EngineLoop.Current?.DeactivateTree(this);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // A second Transform is refused because the constructor has already made the entity's one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        // On an active entity the wake and enable hooks run before this returns, so values the
        // caller sets on the result come too late for them but in time for the first-frame hook.
        if (!Dormant) EngineLoop.RequireCurrent().OnComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
        // The new component may override other contact hooks, so the cached answer is dropped.
        ContactHooks = -1;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    public IReadOnlyList<Component> Components => ComponentList.Where(c => !c.Destroyed).ToList();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Everything below an inactive entity is inactive too, so the search can stop here without
        // looking at the children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Entity.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this entity itself and, unlike the searches through children, pays no heed to
        // active flags.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls the method of that name on every component; a missing receiver is no error.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (Destroyed || !ActiveInHierarchy) return;
        // Works on a copy because a called method may add or destroy components; one added
        // meanwhile misses this message.
        foreach (var c in ComponentList.ToArray())
        {
            if (c.Destroyed) continue;
            // A null argument counts as no argument, so a receiver can't be sent an explicit null.
            Messaging.Invoke(c, method, arg, hasArg: arg != null);
        }
    }

    public override string ToString() => Name;

    /// <summary>The path from the root, for error messages.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            // Names are gathered from this entity up to the root, then reversed: Hand, Arm, Body
            // becomes Body/Arm/Hand.
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.Entity.Name);
            parts.Reverse();
            return string.Join("/", parts);
        }
    }
}
