/*
 * Copies an entity tree in two passes that share one map from source object to copy, keyed by
 * reference. CopyTree first builds dormant entities, transforms and components and records each
 * pair. Once the whole tree exists, Clone copies the stored members, and Remap turns references
 * inside the tree into their copies while entities and components outside it stay as they are. The
 * tree is then attached and placed, and goes to the loop last.
 */
using System.Collections;
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>Deep copy of a live object: stored fields copied, references inside the copy remapped.</summary>
internal static class Cloner
{
    public static Entity Clone(Entity original, Transform? parent, (Vector2 Position, float Rotation)? place)
    {
        var loop = EngineLoop.RequireCurrent();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var (src, dst) in map.ToArray())
        {
            // Entities and transforms got their values in CopyTree; the others had to wait for the
            // full map, since a member may refer to a component that is reached later.
            if (src is not Component sc || sc is Transform) continue;
            var dc = (Component)dst;
            foreach (var m in Members.Of(sc.GetType()).Values)
                m.Set(dc, Remap(m.Get(sc), m.Type, map));
        }
        if (parent != null) parent.AttachChildDormant(copy.Transform);
        // With a parent but no place, the local values from CopyTree stand. With neither, the
        // original's Position becomes the local one, because its LocalPosition was relative to a
        // parent the copy does not have.
        if (place != null) { copy.Transform.Position = place.Value.Position; copy.Transform.Rotation = place.Value.Rotation; }
        else if (parent == null) { copy.Transform.LocalPosition = original.Transform.Position; copy.Transform.LocalRotation = original.Transform.Rotation; }
        loop.Adopt(copy, attached: parent != null);
        return copy;
    }

    private static Entity CopyTree(Entity src, Dictionary<object, object> map)
    {
        var e = new Entity(src.Name, dormant: true) { Tag = src.Tag, Layer = src.Layer };
        e.SetActiveSilently(src.ActiveSelf);
        e.Transform.LocalPosition = src.Transform.LocalPosition;
        e.Transform.LocalRotation = src.Transform.LocalRotation;
        e.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = e;
        map[src.Transform] = e.Transform;
        foreach (var c in src.ComponentList)
        {
            // A destroyed component gets no map entry, so a member that refers to it keeps
            // pointing at the original's.
            if (c is Transform || c.Destroyed) continue;
            // Needs a public parameterless constructor; CreateInstance throws without one.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.SetEnabledSilently(c.Enabled);
            e.AttachComponent(nc);
            map[c] = nc;
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).Entity;
            if (child.Destroyed) continue;
            e.Transform.AttachChildDormant(CopyTree(child, map).Transform);
        }
        return e;
    }

    private static object? Remap(object? value, Type type, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (value is Entity or Component) return map.TryGetValue(value, out var m) ? m : value;
        if (value is string) return value;
        if (value.GetType().IsValueType) return RemapStruct(value, map);
        if (value is Array arr)
        {
            // Containers are not entered in the map, so two members sharing one array get a
            // separate copy each.
            var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), arr.GetType().GetElementType()!, map), i);
            return copy;
        }
        // Matches List<T> exactly; a subclass or another collection falls through and is shared
        // with the original.
        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = value.GetType().GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var x in list) copy.Add(Remap(x, et, map));
            return copy;
        }
        return value;
    }

    /// <summary>A struct's stored members remapped too (a constraint's source bone, say).</summary>
    private static object RemapStruct(object boxed, Dictionary<object, object> map)
    {
        var t = boxed.GetType();
        if (t.IsPrimitive || t.IsEnum || t.Namespace == "Microsoft.Xna.Framework") return boxed;
        var members = Members.Of(t);
        if (members.Count == 0) return boxed;
        object copy = boxed; // already a boxed copy of the original's value
        // The copy must stay typed as object: Set writes into that box through reflection, while a
        // cast to the struct type would give a separate value.
        foreach (var m in members.Values) m.Set(copy, Remap(m.Get(copy), m.Type, map));
        return copy;
    }
}
