using System.Reflection;

namespace Engine;

/// <summary>
/// The frame loop: first-frame hooks, fixed physics steps, frame and late hooks, delayed calls,
/// systems, end-of-frame destroys and scene swaps. One per host.
/// </summary>
public sealed class EngineLoop
{
    private static EngineLoop? _current;
    public static EngineLoop? Current => _current;

    internal static EngineLoop RequireCurrent() =>
        _current ?? throw new InvalidOperationException("no engine loop is running");

    private readonly List<Entity> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _lateList = new();
    private readonly List<Component> _stepList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<(object Target, double Due)> _timedDestroys = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(IEngineSystem System, int Order)> _systems = new();
    private readonly Queue<(SceneLoad Load, Action? Done, long RequestFrame)> _loads = new();
    private int _serial;
    private double _physicsAccumulator;

    internal readonly DelayedCalls Calls = new();
    public GameSynchronizationContext SyncContext { get; } = new();
    public ContentStore Content { get; }
    public string ActiveSceneName { get; private set; } = "";
    /// <summary>Why the last scene that failed to load did so (the file at fault); null when none failed.</summary>
    public ContentException? LastLoadError { get; private set; }
    /// <summary>Physics steps run at most this many times a frame, so a long frame doesn't spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;
    public bool IsLoadPending => _loads.Count > 0;

    /// <summary>True while the old scene's objects are being destroyed for a new one: their hooks run on a half-gone scene.</summary>
    public bool IsSwappingScene { get; private set; }

    public EngineLoop(ContentStore content)
    {
        Content = content;
    }

    /// <summary>Makes this loop the running one.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Tears the loop down (tests, quit): every object is destroyed, hooks run.</summary>
    public void Shutdown()
    {
        if (_current != this) return;
        Application.IsQuitting = true;
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _roots.Clear();
        _current = null;
        Application.IsQuitting = false;
    }

    public IReadOnlyList<Entity> Roots => _roots;
    internal int RootIndex(Entity e) => _roots.IndexOf(e);

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add((system, system.Order));
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var (s, _) in _systems) if (s is T t) return t;
        return null;
    }

    public T RequireSystem<T>() where T : class, IEngineSystem, new()
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = new T();
        AddSystem(s);
        return s;
    }

    internal void AddRoot(Entity e)
    {
        if (!_roots.Contains(e)) _roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => _roots.Remove(e);

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.Entity.ActiveInHierarchy) WakeAndEnable(c);
    }

    private void Register(Component c)
    {
        c.Serial = ++_serial;
        _all.Add(c);
        var t = c.GetType();
        if (Overrides(t, "OnFrame")) _frameList.Add(c);
        if (Overrides(t, "OnLateFrame")) _lateList.Add(c);
        if (Overrides(t, "OnPhysicsStep")) _stepList.Add(c);
    }

    private static readonly Dictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides(Type t, string method)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue((t, method), out var v)) return v;
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            v = m != null && m.DeclaringType != typeof(Component);
            OverrideCache[(t, method)] = v;
            return v;
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Woken)
        {
            c.Woken = true;
            Guard(c, "wake", () => c.CallWake());
        }
        if (c.Destroyed || !c.Enabled || !c.Entity.ActiveInHierarchy) return;
        EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnabledCalled || c.Destroyed) return;
        if (!c.Woken) { WakeAndEnable(c); return; }
        c.EnabledCalled = true;
        Guard(c, "enable", () => c.CallEnabled());
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, "disable", () => c.CallDisabled());
    }

    /// <summary>An entity became active in the hierarchy: wake what never woke, enable the rest.</summary>
    internal void ActivateTree(Entity e)
    {
        if (!e.ActiveInHierarchy) return;
        foreach (var c in e.ComponentList.ToArray()) WakeAndEnable(c);
        for (int i = 0; i < e.Transform.ChildCount; i++)
        {
            var child = e.Transform.GetChild(i).Entity;
            if (child.ActiveSelf) ActivateTree(child);
        }
    }

    internal void DeactivateTree(Entity e)
    {
        foreach (var c in e.ComponentList.ToArray()) DisableComponent(c);
        for (int i = 0; i < e.Transform.ChildCount; i++)
        {
            var child = e.Transform.GetChild(i).Entity;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    /// <summary>Hands a freshly built dormant tree to the loop: registers, then wakes the active part.</summary>
    internal void Adopt(Entity root, bool attached)
    {
        var all = new List<Entity>();
        Collect(root, all);
        foreach (var e in all) e.Dormant = false;
        if (!attached) AddRoot(root);
        foreach (var e in all)
            foreach (var c in e.ComponentList) Register(c);
        if (root.ActiveInHierarchy) ActivateTree(root);
    }

    /// <summary>Adopts several roots so that every wake runs before any enable hook of a later root.</summary>
    internal void AdoptScene(IReadOnlyList<Entity> roots)
    {
        foreach (var r in roots)
        {
            var all = new List<Entity>();
            Collect(r, all);
            foreach (var e in all) { e.Dormant = false; foreach (var c in e.ComponentList) Register(c); }
            AddRoot(r);
        }
        foreach (var r in roots) if (r.ActiveInHierarchy) ActivateTree(r);
    }

    private static void Collect(Entity e, List<Entity> into)
    {
        into.Add(e);
        for (int i = 0; i < e.Transform.ChildCount; i++) Collect(e.Transform.GetChild(i).Entity, into);
    }

    private static void Guard(Component c, string hook, Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Error($"{c.GetType().Name}.{hook} on '{c.Entity.Path}' failed", ex); }
    }

    // ---------------------------------------------------------------- destroy

    public void Destroy(object? target, float delay = 0)
    {
        switch (target)
        {
            case null: return;
            case Entity e when e.Destroyed: return;
            case Component c when c.Destroyed: return;
            case Transform t: target = t.Entity; break;
        }
        if (delay > 0) { _timedDestroys.Add((target, Time.Now + delay)); return; }
        if (target is Entity en) { if (en.PendingDestroy) return; en.PendingDestroy = true; }
        if (target is Component co) { if (co.PendingDestroy) return; co.PendingDestroy = true; }
        _destroyQueue.Add(target);
    }

    private void FlushDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Time.Now;
            for (int i = 0; i < _timedDestroys.Count; i++)
            {
                if (_timedDestroys[i].Due > now + 1e-9) continue;
                var t = _timedDestroys[i].Target;
                _timedDestroys.RemoveAt(i--);
                Destroy(t);
            }
        }
        // Hooks may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var t in batch)
            {
                if (t is Entity e) DestroyNow(e);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    private void DestroyNow(Entity e)
    {
        if (e.Destroyed) return;
        // Children first, so a parent's hook still sees an intact object.
        for (int i = e.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(e.Transform.GetChild(i).Entity);
        foreach (var c in e.ComponentList) DisableComponent(c);
        foreach (var c in e.ComponentList.ToArray())
        {
            if (c.Destroyed) continue;
            if (c.Woken) Guard(c, "destroyed", () => c.CallDestroyed());
            c.Destroyed = true;
            Calls.RemoveOwner(c);
        }
        e.Destroyed = true;
        if (e.Transform.Parent != null) e.Transform.DetachFromParentOnDestroy();
        else _roots.Remove(e);
        _removedSinceCompact = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c is Transform) { DestroyNow(c.Entity); return; }
        DisableComponent(c);
        if (c.Woken) Guard(c, "destroyed", () => c.CallDestroyed());
        c.Destroyed = true;
        Calls.RemoveOwner(c);
        c.Entity.ComponentList.Remove(c);
        c.Entity.ContactHooks = -1;
        _removedSinceCompact = true;
    }

    private bool _removedSinceCompact;

    private void Compact()
    {
        if (!_removedSinceCompact) return;
        _removedSinceCompact = false;
        _all.RemoveAll(c => c.Destroyed);
        _frameList.RemoveAll(c => c.Destroyed);
        _lateList.RemoveAll(c => c.Destroyed);
        _stepList.RemoveAll(c => c.Destroyed);
        _startQueue.RemoveAll(c => c.Destroyed);
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (_current != this) MakeCurrent();
        // Game code awaiting inside the frame resumes through our context, on this thread.
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        // What the frame changes in the saved preferences is one commit, so no action is half-saved.
        var prefs = Prefs.Store;
        prefs.BeginBatch();
        try
        {
            try
            {
                Time.BeginFrame(unscaledDelta);
                RunStarts();
                RunPhysicsSteps();
                Tick(_frameList, static c => c.CallFrame(), "frame");
                SyncContext.Drain();
                RunSystems(SystemPhase.AfterFrame);
                Calls.RunDue();
                Tick(_lateList, static c => c.CallLateFrame(), "late frame");
                RunSystems(SystemPhase.AfterLateFrame);
            }
            finally
            {
                FlushDestroys();
            }
            RunSystems(SystemPhase.EndOfFrame);
            Compact();
            ProcessLoads();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
            prefs.EndBatch();
        }
    }

    private void RunPhysicsSteps()
    {
        _physicsAccumulator += Time.Delta;
        int steps = 0;
        while (Time.FixedDelta > 0 && _physicsAccumulator >= Time.FixedDelta - 1e-7)
        {
            _physicsAccumulator -= Time.FixedDelta;
            if (steps++ >= MaxStepsPerFrame) { _physicsAccumulator = 0; break; }
            Time.InPhysicsStep = true;
            try
            {
                RunSystems(SystemPhase.BeforePhysicsStep);
                Tick(_stepList, static c => c.CallPhysicsStep(), "physics step");
                RunSystems(SystemPhase.PhysicsStep);
            }
            finally { Time.InPhysicsStep = false; }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var batch = _startQueue.ToArray();
        foreach (var c in batch)
        {
            if (c.Destroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "first frame", () => c.CallFirstFrame());
        }
        _startQueue.RemoveAll(c => c.Started || c.Destroyed);
        foreach (var c in _startQueue) if (!c.EnabledCalled) c.QueuedForStart = false;
        _startQueue.RemoveAll(c => !c.QueuedForStart);
    }

    private static void Tick(List<Component> list, Action<Component> hook, string name)
    {
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || c.Destroyed || !c.EnabledCalled) continue;
            try { hook(c); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name}.{name} on '{c.Entity.Path}' failed", ex); }
        }
    }

    private void RunSystems(SystemPhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].System.Run(phase); }
            catch (Exception ex) { Log.Error($"system {_systems[i].System.GetType().Name} failed in {phase}", ex); }
        }
    }

    // ---------------------------------------------------------------- queries

    public Entity? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first active object of that name at or under <paramref name="e"/>, depth first.</summary>
    internal static Entity? FindIn(Entity e, string name)
    {
        if (!e.ActiveSelf || e.Destroyed) return null;
        if (e.Name == name) return e;
        for (int i = 0; i < e.Transform.ChildCount; i++)
        {
            var f = FindIn(e.Transform.GetChild(i).Entity, name);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
            if (!c.Destroyed && c is T t && (includeInactive || c.Entity.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public IReadOnlyList<Component> AllComponents => _all;

    // ---------------------------------------------------------------- scenes

    public void KeepAcrossLoads(Entity e)
    {
        var root = e.Transform.Root.Entity;
        root.Persistent = true;
    }

    /// <summary>
    /// Single-mode asynchronous load: the old scene runs on for the rest of this frame and the
    /// next; at the end of that frame it is replaced, the new scene wakes, then <paramref name="done"/> runs.
    /// With <paramref name="allowActivation"/> false the swap waits, and the old scene runs on, until
    /// the returned load's <see cref="SceneLoad.AllowSceneActivation"/> is set; loads asked for later wait behind it.
    /// </summary>
    public SceneLoad LoadSceneAsync(string scene, Action? done = null, bool allowActivation = true)
    {
        var load = new SceneLoad(scene) { AllowSceneActivation = allowActivation };
        _loads.Enqueue((load, done, Time.FrameCount));
        return load;
    }

    /// <summary>Loads a scene now (the host's first load).</summary>
    public void LoadSceneNow(string scene, Action? done = null) => SwapTo(scene, done);

    private void ProcessLoads()
    {
        if (_loads.Count == 0) return;
        var (load, done, requested) = _loads.Peek();
        if (Time.FrameCount <= requested || !load.AllowSceneActivation) return;
        _loads.Dequeue();
        SwapTo(load.Scene, done);
        // Done also when the scene could not be built (logged): nothing is left to wait for.
        load.IsDone = true;
    }

    private void SwapTo(string scene, Action? done)
    {
        var blueprint = Content.LoadScene(scene);
        if (blueprint == null)
        {
            LastLoadError = Content.SceneError(scene);
            Log.Error($"scene '{scene}' could not be loaded; the current scene stays");
            return;
        }
        IsSwappingScene = true;
        try
        {
            foreach (var root in _roots.ToArray())
                if (!root.Persistent) DestroyNow(root);
        }
        finally { IsSwappingScene = false; }
        Compact();
        foreach (var (s, _) in _systems)
        {
            try { s.OnSceneSwapped(); } catch (Exception ex) { Log.Error($"system {s.GetType().Name} failed on scene swap", ex); }
        }
        ActiveSceneName = scene;
        var roots = blueprint.BuildRoots(Content);
        AdoptScene(roots);
        if (done != null)
        {
            try { done(); } catch (Exception ex) { Log.Error($"completion of the load of '{scene}' failed", ex); }
        }
    }
}

/// <summary>A scene load asked for with <see cref="EngineLoop.LoadSceneAsync"/>.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string scene) => Scene = scene;

    public string Scene { get; }
    /// <summary>False holds the swap back: the new scene is not made and the old one stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>
    /// The swap has happened and its completion has run, or the scene could not be built (logged): then
    /// the old scene stays and the completion never runs.
    /// </summary>
    public bool IsDone { get; internal set; }
}
