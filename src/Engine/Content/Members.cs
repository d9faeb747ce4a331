/*
 * Picks by reflection the fields and properties of a type that count as its data, and wraps each
 * in a Member with untyped get and set delegates. Of collects them from the topmost base class
 * down and caches the map per type. Callers share that map, so they must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The members content may set and copies carry: public fields and [Stored] fields or properties.</summary>
internal static class Members
{
    public sealed class Member
    {
        public required string Name;
        public required Type Type;
        public required Action<object, object?> Set;
        public required Func<object, object?> Get;
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Dictionary<string, Member> Of(Type type) => Cache.GetOrAdd(type, t =>
    {
        var map = new Dictionary<string, Member>();
        var stack = new List<Type>();
        // Each class is asked for its declared members only, which also reaches private [Stored]
        // fields of base classes. With the bases first, a member redeclared in a derived class
        // replaces the base's entry.
        for (var x = t; x != null && x != typeof(object) && x != typeof(Component); x = x.BaseType) stack.Add(x);
        stack.Reverse();
        foreach (var x in stack)
        {
            foreach (var f in x.GetFields(Flags | BindingFlags.DeclaredOnly))
            {
                // Readonly and constant fields are not settable data, and a '<' occurs in the
                // names of auto-property backing fields.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                bool stored = f.IsPublic ? f.GetCustomAttribute<NotStoredAttribute>() == null : f.GetCustomAttribute<StoredAttribute>() != null;
                if (!stored) continue;
                var fi = f;
                map[f.Name] = new Member { Name = f.Name, Type = f.FieldType, Set = (o, v) => fi.SetValue(o, v), Get = o => fi.GetValue(o) };
            }
            foreach (var p in x.GetProperties(Flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetCustomAttribute<StoredAttribute>() == null || !p.CanWrite || !p.CanRead) continue;
                var pi = p;
                map[p.Name] = new Member { Name = p.Name, Type = p.PropertyType, Set = (o, v) => pi.SetValue(o, v), Get = o => pi.GetValue(o) };
            }
        }
        return map;
    });
}
