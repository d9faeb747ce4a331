using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A listener bound in content: a method called by name on a component of a target object, with an
/// optional fixed argument. Content form:
/// <c>{ "Target": "path/from/file/root", "Component": "Door", "Method": "Open", "IntArg": 2 }</c>.
/// Without a fixed argument, a method with one parameter receives the event's value (a toggle's state).
/// </summary>
public sealed class PersistentCall
{
    public Entity? Target;
    /// <summary>Class name of the component (a base class name matches too); empty: the first component that has the method.</summary>
    public string Component = "";
    public string Method = "";
    public string? StringArg;
    public int? IntArg;
    public float? FloatArg;
    public bool? BoolArg;

    // Where the target sits relative to the owner, so copies of the owner call their own copy of it.
    internal RelativeRef? Relative;
    internal bool Reported;

    public PersistentCall() { }

    public PersistentCall(Entity target, string component, string method)
    {
        Target = target; Component = component; Method = method;
    }

    internal object? StaticArgument => (object?)StringArg ?? (object?)IntArg ?? (object?)FloatArg ?? BoolArg;

    public override string ToString() => $"{Target?.Name ?? "?"}/{Component}.{Method}";
}

/// <summary>A path from one object to another: steps up, then children by name (index as a tie-break).</summary>
internal sealed class RelativeRef
{
    public int Up;
    public (string Name, int Index)[] Down = Array.Empty<(string, int)>();

    public static RelativeRef? Between(Transform from, Transform to)
    {
        var ancestors = new List<Transform>();
        for (var t = from; t != null; t = t.Parent) ancestors.Add(t);
        var down = new List<(string, int)>();
        for (var t = to; t != null; t = t.Parent)
        {
            int up = ancestors.IndexOf(t);
            if (up >= 0)
            {
                down.Reverse();
                return new RelativeRef { Up = up, Down = down.ToArray() };
            }
            down.Add((t.Entity.Name, t.SiblingIndex));
        }
        return null;
    }

    public Entity? Resolve(Transform from)
    {
        Transform? t = from;
        for (int i = 0; i < Up && t != null; i++) t = t.Parent;
        if (t == null) return null;
        foreach (var (name, index) in Down)
        {
            var byIndex = t.TryGetChild(index);
            if (byIndex != null && byIndex.Entity.Name == name && byIndex.Entity.Alive) { t = byIndex; continue; }
            Transform? found = null;
            foreach (var c in t.Children)
                if (c.Entity.Name == name && c.Entity.Alive) { found = c; break; }
            if (found == null) return null;
            t = found;
        }
        return t.Entity;
    }
}

/// <summary>Calls persistent listeners by name and checks them for content tests.</summary>
public static class Bindings
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    private static MethodInfo[] MethodsOf(Type type, string name) => Methods.GetOrAdd((type, name), key =>
    {
        var list = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1) list.Add(m);
        return list.ToArray();
    });

    internal static void Remember(Component owner, PersistentCall call)
    {
        if (call.Relative != null || call.Target == null || !call.Target.Alive) return;
        if (call.Target.Transform.Root != owner.Transform.Root) return;
        call.Relative = RelativeRef.Between(owner.Transform, call.Target.Transform);
    }

    private static Entity? TargetOf(Component owner, PersistentCall call)
    {
        if (call.Relative != null)
        {
            var e = call.Relative.Resolve(owner.Transform);
            if (e != null) return e;
        }
        return Entity.IsAlive(call.Target) ? call.Target : null;
    }

    private static bool Matches(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            if (x.Name == name) return true;
        return false;
    }

    /// <summary>Finds the component and method a call names; null with the reason when it can't.</summary>
    internal static (Component Target, MethodInfo Method, object?[]? Args)? Resolve(Component owner, PersistentCall call, object? value, bool hasValue, out string? error)
    {
        error = null;
        var target = TargetOf(owner, call);
        if (target == null) { error = "the target object is missing"; return null; }
        if (string.IsNullOrEmpty(call.Method)) { error = "no method named"; return null; }
        bool anyComponent = false;
        foreach (var c in target.Components)
        {
            if (call.Component.Length > 0 && !Matches(c.GetType(), call.Component)) continue;
            anyComponent = true;
            var methods = MethodsOf(c.GetType(), call.Method);
            if (methods.Length == 0) continue;
            var fixedArg = call.StaticArgument;
            // A fixed argument picks a one-parameter method; so does the event's value; else the plain one.
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                if (fixedArg != null && TryConvert(fixedArg, ps[0].ParameterType, out var a)) return (c, m, new[] { a });
                if (fixedArg == null && hasValue && TryConvert(value, ps[0].ParameterType, out var v)) return (c, m, new[] { v });
            }
            foreach (var m in methods)
                if (m.GetParameters().Length == 0) return (c, m, null);
            error = fixedArg != null
                ? $"{c.GetType().Name}.{call.Method} takes no argument of the form '{fixedArg}'"
                : $"{c.GetType().Name}.{call.Method} needs an argument";
            return null;
        }
        error = anyComponent || call.Component.Length == 0
            ? $"no method '{call.Method}' on '{target.Name}'"
            : $"'{target.Name}' has no component {call.Component}";
        return null;
    }

    private static bool TryConvert(object? value, Type type, out object? result)
    {
        result = null;
        if (value == null) return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        if (type.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            var t = Nullable.GetUnderlyingType(type) ?? type;
            if (t.IsEnum)
            {
                if (value is string s) { if (!Enum.TryParse(t, s, false, out var e) || !Enum.IsDefined(t, e!)) return false; result = e; return true; }
                if (value is int i) { result = Enum.ToObject(t, i); return true; }
                return false;
            }
            if (value is bool && t != typeof(bool)) return false;
            if (t == typeof(string) || !(value is IConvertible) || !typeof(IConvertible).IsAssignableFrom(t)) return false;
            result = Convert.ChangeType(value, t, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    internal static void Invoke(Component owner, PersistentCall call, object? value, bool hasValue)
    {
        var r = Resolve(owner, call, value, hasValue, out var error);
        if (r == null)
        {
            if (!call.Reported)
            {
                call.Reported = true;
                Log.Error($"listener {call} on '{owner.Entity.Path}' cannot be called: {error}");
            }
            return;
        }
        var (target, method, args) = r.Value;
        try
        {
            var result = method.Invoke(method.IsStatic ? null : target, args);
            if (result is Task task)
                task.ContinueWith(t => Log.Error($"listener {call} on '{owner.Entity.Path}' failed", t.Exception!.GetBaseException()),
                    TaskContinuationOptions.OnlyOnFaulted);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"listener {call} on '{owner.Entity.Path}' failed", e.InnerException ?? e);
        }
    }

    /// <summary>Every bound listener under a root that cannot be called, for content tests.</summary>
    public static List<string> Check(Entity root)
    {
        var errors = new List<string>();
        foreach (var owner in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (owner is not IHasBindings b) continue;
            foreach (var (ev, hasValue, sample) in b.BoundEvents)
                foreach (var call in ev)
                    if (Resolve(owner, call, sample, hasValue, out var error) == null)
                        errors.Add($"'{owner.Entity.Path}' {owner.GetType().Name} listener {call}: {error}");
        }
        return errors;
    }
}

/// <summary>A component whose events carry listeners bound in content.</summary>
internal interface IHasBindings
{
    IEnumerable<(IReadOnlyList<PersistentCall> Calls, bool HasValue, object? Sample)> BoundEvents { get; }
}

/// <summary>
/// A UI event: listeners bound in content, then listeners added by code, called in that order over a
/// snapshot taken when it fires, so a listener may add or remove listeners or destroy its window.
/// </summary>
public class UiEvent
{
    private readonly List<PersistentCall> _calls = new();
    private readonly List<Action> _listeners = new();
    private readonly Component _owner;

    public UiEvent(Component owner) { _owner = owner; }

    public IReadOnlyList<PersistentCall> PersistentCalls => _calls;
    public int PersistentCount => _calls.Count;
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes the listeners code added; those bound in content stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();
    public void AddPersistentCall(PersistentCall call) => _calls.Add(call);

    internal void SetPersistentCalls(IEnumerable<PersistentCall>? calls)
    {
        _calls.Clear();
        if (calls != null) _calls.AddRange(calls.Where(c => c != null));
    }

    internal void RememberTargets() { foreach (var c in _calls) Bindings.Remember(_owner, c); }

    public void Invoke()
    {
        var calls = _calls.ToArray();
        var listeners = _listeners.ToArray();
        foreach (var c in calls) Bindings.Invoke(_owner, c, null, hasValue: false);
        foreach (var l in listeners)
        {
            try { l(); }
            catch (Exception e) { Log.Error($"listener on '{_owner.Entity.Path}' failed", e); }
        }
    }
}

/// <summary>A UI event that carries a value (a toggle's new state).</summary>
public class UiEvent<T>
{
    private readonly List<PersistentCall> _calls = new();
    private readonly List<Action<T>> _listeners = new();
    private readonly Component _owner;

    public UiEvent(Component owner) { _owner = owner; }

    public IReadOnlyList<PersistentCall> PersistentCalls => _calls;
    public int PersistentCount => _calls.Count;
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    /// <summary>Removes the listeners code added; those bound in content stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();
    public void AddPersistentCall(PersistentCall call) => _calls.Add(call);

    internal void SetPersistentCalls(IEnumerable<PersistentCall>? calls)
    {
        _calls.Clear();
        if (calls != null) _calls.AddRange(calls.Where(c => c != null));
    }

    internal void RememberTargets() { foreach (var c in _calls) Bindings.Remember(_owner, c); }

    public void Invoke(T value)
    {
        var calls = _calls.ToArray();
        var listeners = _listeners.ToArray();
        foreach (var c in calls) Bindings.Invoke(_owner, c, value, hasValue: true);
        foreach (var l in listeners)
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"listener on '{_owner.Entity.Path}' failed", e); }
        }
    }
}
