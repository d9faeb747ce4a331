/*
 * Maps simple type names to the types of the engine assembly and of loaded assemblies that
 * reference it. Index builds the map on first use, and the public queries read from it. Register
 * drops the map when it does not cover the given assembly, so the next query rebuilds it. Gate
 * guards the map reference and Indexed; a finished map is not changed, so queries walk it outside
 * the lock.
 */
using System.Reflection;

namespace Engine;

/// <summary>Finds game and engine types by simple name, for content files.</summary>
public static class TypeIndex
{
    /// <summary>
    /// Null means the map must be built. A name holds a list because types in different namespaces
    /// may share it.
    /// </summary>
    private static Dictionary<string, List<Type>>? _byName;
    private static readonly HashSet<Assembly> Indexed = new();
    private static readonly object Gate = new();

    private static IEnumerable<Assembly> GameAssemblies()
    {
        // Engine plus every loaded assembly that references it (the host registers the game's).
        var engine = typeof(Component).Assembly;
        var seen = new HashSet<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic) continue;
            // Only direct references are listed, so an assembly that reaches the engine through
            // another one is left out.
            if (a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
                if (seen.Add(a)) yield return a;
        }
    }

    /// <summary>Makes the types of a game's assembly known to content (the host names the assembly).</summary>
    public static void Register(Assembly gameAssembly)
    {
        lock (Gate)
        {
            // Without a map there is nothing to drop, as the first build scans the loaded
            // assemblies anyway.
            if (_byName != null && !Indexed.Contains(gameAssembly)) _byName = null;
        }
    }

    private static Dictionary<string, List<Type>> Index()
    {
        lock (Gate)
        {
            if (_byName != null) return _byName;
            var map = new Dictionary<string, List<Type>>();
            Indexed.Clear();
            foreach (var a in GameAssemblies())
            {
                Indexed.Add(a);
                Type[] types;
                // When some types fail to load, the exception's list holds null in their places;
                // the rest are still indexed.
                try { types = a.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsNested && !t.IsNestedPublic) continue;
                    // Only the immediate outer type is included: a public C inside B inside A is
                    // listed as "B.C".
                    var name = t.IsNested ? t.DeclaringType!.Name + "." + t.Name : t.Name;
                    if (!map.TryGetValue(name, out var list)) map[name] = list = new List<Type>();
                    list.Add(t);
                }
            }
            _byName = map;
            return map;
        }
    }

    /// <summary>A component type by simple name; null when unknown or ambiguous (with the reason).</summary>
    public static Type? ComponentType(string name, out string? error)
    {
        error = null;
        if (!Index().TryGetValue(name, out var list)) { error = $"unknown component type '{name}'"; return null; }
        // Filtering first lets a component's name resolve even if an ordinary class shares it.
        var comps = list.Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        if (comps.Count == 1) return comps[0];
        if (comps.Count == 0) { error = $"'{name}' is not a component type"; return null; }
        // Game types win over engine types of the same name.
        var game = comps.Where(t => t.Assembly != typeof(Component).Assembly).ToList();
        // One game type beside an engine type wins; two game types remain ambiguous and give the
        // error.
        if (game.Count == 1) return game[0];
        error = $"component type '{name}' is ambiguous: {string.Join(", ", comps.Select(t => t.FullName))}";
        return null;
    }

    /// <summary>
    /// Runs lazily, so the index is fetched when enumeration starts and not at the call.
    /// </summary>
    public static IEnumerable<Type> ConcreteTypesOf(Type baseType)
    {
        foreach (var list in Index().Values)
            foreach (var t in list)
                if (!t.IsAbstract && !t.IsInterface && baseType.IsAssignableFrom(t)) yield return t;
    }

    /// <summary>
    /// Private methods count too, but one with parameters is skipped even if it carries the
    /// attribute.
    /// </summary>
    public static IEnumerable<MethodInfo> StaticMethodsWith<TAttr>() where TAttr : Attribute
    {
        foreach (var list in Index().Values)
            foreach (var t in list)
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.GetCustomAttribute<TAttr>() != null && m.GetParameters().Length == 0) yield return m;
    }
}
