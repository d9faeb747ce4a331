/*
 * Finds instance methods by name through reflection and calls them on components. Invoke and
 * HasMethod share Lookup, which caches one parameterless and one single-parameter candidate per
 * type and name, misses included, so reflection over the methods is normally done once per pair.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name, cached per type; how messages and delayed calls reach game code.</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? NoArg, MethodInfo? OneArg)> Cache = new();

    private static (MethodInfo? NoArg, MethodInfo? OneArg) Lookup(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            MethodInfo? none = null, one = null;
            // Going from the derived type up with DeclaredOnly also finds private methods of base
            // classes, and ??= keeps the most derived match.
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0) none ??= m;
                    else if (ps.Length == 1) one ??= m;
                }
            }
            return (none, one);
        });

    /// <summary>Returns false when the component has no such method.</summary>
    public static bool Invoke(Component target, string name, object? arg, bool hasArg)
    {
        var (none, one) = Lookup(target.GetType(), name);
        MethodInfo? method;
        object?[]? args;
        // An argument goes to the one-parameter method if its type fits, else it is dropped in
        // favour of the parameterless one. For example, 5 sent to M(string) calls M() if there is
        // one, else returns false. Without an argument, a lone M(string) receives null.
        if (hasArg && one != null && (arg == null || one.GetParameters()[0].ParameterType.IsInstanceOfType(arg)))
        { method = one; args = new[] { arg }; }
        else if (none != null) { method = none; args = null; }
        else if (!hasArg && one != null && !one.GetParameters()[0].ParameterType.IsValueType)
        { method = one; args = new object?[] { null }; }
        else return false;
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}.{name} on '{target.Entity.Path}' failed", e.InnerException ?? e);
        }
        // True means a method was found and called, even if it threw and was logged.
        return true;
    }

    public static bool HasMethod(Type type, string name)
    {
        var (a, b) = Lookup(type, name);
        return a != null || b != null;
    }
}
