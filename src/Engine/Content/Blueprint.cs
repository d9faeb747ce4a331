using System.Collections;
using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>
/// A parsed entity tree from a content file, validated once and then built from memory as often as needed.
/// </summary>
internal sealed class EntityNode
{
    public string Name = "Entity";
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector2? Position;
    public float? Rotation;
    public Vector2? Scale;
    public string? TemplateRef;
    public readonly List<ComponentNode> Components = new();
    public readonly List<EntityNode> Children = new();
    /// <summary>For template instances: field overrides on the instance root's components, by type.</summary>
    public readonly List<ComponentNode> Overrides = new();
    public required string File;
    public required string ObjectPath;
}

internal sealed class ComponentNode
{
    public required Type Type;
    public readonly List<(Members.Member Member, ValueSource Source)> Fields = new();
}

/// <summary>Where a field's value comes from when a tree is built.</summary>
internal abstract class ValueSource
{
    public abstract object? Produce(BuildContext ctx, Action<object?> assign);
}

internal sealed class ConstantSource(object? value) : ValueSource
{
    public override object? Produce(BuildContext ctx, Action<object?> assign) { assign(value); return value; }
}

internal sealed class FactorySource(Func<BuildContext, object?> make) : ValueSource
{
    public override object? Produce(BuildContext ctx, Action<object?> assign) { var v = make(ctx); assign(v); return v; }
}

/// <summary>
/// A struct built from its fields. Structs are copied on assignment, so the whole value is built first
/// and handed over; a field that resolves later (a path) hands the updated value over again.
/// </summary>
internal sealed class StructSource(Type type, List<(Members.Member Member, ValueSource Source)> fields) : ValueSource
{
    public override object? Produce(BuildContext ctx, Action<object?> assign)
    {
        object boxed = Activator.CreateInstance(type)!;
        bool handedOver = false;
        foreach (var (m, s) in fields)
            s.Produce(ctx, x =>
            {
                m.Set(boxed, x);
                if (handedOver) assign(boxed);
            });
        handedOver = true;
        assign(boxed);
        return boxed;
    }
}

/// <summary>A path into the file's tree, resolved once the whole tree stands.</summary>
internal sealed class PathSource(string path, Type wanted, string file, string objectPath, string field) : ValueSource
{
    public override object? Produce(BuildContext ctx, Action<object?> assign)
    {
        ctx.Deferred.Add(() => assign(Resolve(ctx, path, wanted, file, objectPath, field)));
        return null;
    }

    public static object? Resolve(BuildContext ctx, string path, Type wanted, string file, string objectPath, string field)
    {
        var t = path.StartsWith('/') ? FindAbsolute(ctx, path) : ctx.Root.Transform.Find(path);
        if (t == null)
        {
            Log.Error($"{file}: object '{objectPath}', field '{field}': no object at path '{path}'");
            return null;
        }
        if (wanted == typeof(Entity)) return t.Entity;
        if (wanted == typeof(Transform)) return t;
        var c = t.Entity.GetComponent(wanted);
        if (c == null) Log.Error($"{file}: object '{objectPath}', field '{field}': '{path}' has no {wanted.Name}");
        return c;
    }

    /// <summary>"/root/child": the first segment names a root of the scene being built, else of the running scene.</summary>
    private static Transform? FindAbsolute(BuildContext ctx, string path)
    {
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        string rest = slash < 0 ? "" : trimmed[(slash + 1)..];
        IEnumerable<Entity> roots = ctx.SceneRoots ?? (IEnumerable<Entity>?)EngineLoop.Current?.Roots ?? Array.Empty<Entity>();
        foreach (var r in roots)
            if (!r.Destroyed && r.Name == rootName) return r.Transform.Find(rest);
        return null;
    }
}

/// <summary>
/// A late-bound reference by object name ({"find": "player"}): resolved when the tree is built, against the
/// scene being built and then the running one, so a template can point at an object of the scene it lands in.
/// No such object leaves the field empty: the holder decides what an absent target means.
/// </summary>
internal sealed class FindSource(string name, Type wanted, string file, string objectPath, string field) : ValueSource
{
    public override object? Produce(BuildContext ctx, Action<object?> assign)
    {
        ctx.Deferred.Add(() => assign(Resolve(ctx)));
        return null;
    }

    private object? Resolve(BuildContext ctx)
    {
        Entity? found = null;
        if (ctx.SceneRoots != null)
            foreach (var r in ctx.SceneRoots)
                if ((found = EngineLoop.FindIn(r, name)) != null) break;
        found ??= EngineLoop.Current?.Find(name);
        if (found == null)
        {
            Log.Info($"{file}: object '{objectPath}', field '{field}': no object named '{name}' yet; left empty");
            return null;
        }
        if (wanted == typeof(Entity)) return found;
        if (wanted == typeof(Transform)) return found.Transform;
        var c = found.GetComponent(wanted);
        if (c == null) Log.Error($"{file}: object '{objectPath}', field '{field}': '{name}' has no {wanted.Name}");
        return c;
    }
}

internal sealed class BuildContext
{
    public required Entity Root;
    public readonly List<Action> Deferred = new();
    /// <summary>The roots of the scene being built, for absolute paths ("/player/Hand").</summary>
    public List<Entity>? SceneRoots;
    /// <summary>While a scene is built, every path resolves once all its roots stand.</summary>
    public List<Action>? SceneDeferred;
}

/// <summary>A scene file: its root objects.</summary>
internal sealed class SceneBlueprint
{
    public required string File;
    public readonly List<EntityNode> Roots = new();

    public List<Entity> BuildRoots(ContentStore store)
    {
        var list = new List<Entity>();
        var deferred = new List<Action>();
        foreach (var n in Roots)
            list.Add(Blueprint.Build(n, store, list, deferred));
        // Absolute paths may name any root of the scene, so resolve once all stand.
        foreach (var d in deferred) d();
        return list;
    }
}

internal static class Blueprint
{
    // ------------------------------------------------------------------ build

    /// <summary>Builds a dormant tree; path references resolve against its root.</summary>
    public static Entity Build(EntityNode node, ContentStore store) => Build(node, store, null, null);

    internal static Entity Build(EntityNode node, ContentStore store, List<Entity>? sceneRoots, List<Action>? sceneDeferred)
    {
        var ctx = new BuildContext { Root = null!, SceneRoots = sceneRoots, SceneDeferred = sceneDeferred };
        var e = BuildNode(node, store, ctx, isFileRoot: true);
        if (sceneDeferred != null) sceneDeferred.AddRange(ctx.Deferred);
        else foreach (var d in ctx.Deferred) d();
        return e;
    }

    private static Entity BuildNode(EntityNode node, ContentStore store, BuildContext ctx, bool isFileRoot)
    {
        Entity e;
        if (node.TemplateRef != null)
        {
            var t = store.LoadTemplate(node.TemplateRef);
            e = t?.BuildDormant(ctx.SceneRoots, ctx.SceneDeferred) ?? new Entity(node.TemplateRef, dormant: true);
            if (isFileRoot) ctx.Root = e;
            e.Name = node.Name;
            foreach (var o in node.Overrides)
            {
                var target = e.GetComponent(o.Type);
                if (target == null)
                {
                    Log.Error($"{node.File}: object '{node.ObjectPath}': template '{node.TemplateRef}' has no {o.Type.Name} to override");
                    continue;
                }
                foreach (var (m, src) in o.Fields) src.Produce(ctx, v => m.Set(target, v));
            }
        }
        else
        {
            e = new Entity(node.Name, dormant: true);
            if (isFileRoot) ctx.Root = e;
            foreach (var cn in node.Components)
            {
                var c = (Component)Activator.CreateInstance(cn.Type)!;
                e.AttachComponent(c);
                foreach (var (m, src) in cn.Fields) src.Produce(ctx, v => m.Set(c, v));
            }
        }
        if (node.Tag != null) e.Tag = node.Tag;
        if (node.Layer != null) e.Layer = node.Layer.Value;
        if (node.Active != null) e.SetActiveSilently(node.Active.Value);
        if (node.Position != null) e.Transform.LocalPosition = node.Position.Value;
        if (node.Rotation != null) e.Transform.LocalRotation = node.Rotation.Value;
        if (node.Scale != null) e.Transform.LocalScale = node.Scale.Value;
        foreach (var child in node.Children)
        {
            var ce = BuildNode(child, store, ctx, isFileRoot: false);
            e.Transform.AttachChildDormant(ce.Transform);
        }
        return e;
    }

    // ------------------------------------------------------------------ parse

    private static readonly HashSet<string> EntityKeys = new()
    { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "comment", "//" };

    public static EntityNode ParseEntity(JsonElement el, string file, string parentPath, ContentStore store)
    {
        if (el.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, parentPath, null, "an object must be a JSON object");
        string name = el.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        string? tref = el.TryGetProperty("template", out var tr) ? tr.GetString() : null;
        if (name.Length == 0) name = tref ?? "Entity";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var node = new EntityNode { Name = name, File = file, ObjectPath = path, TemplateRef = tref };
        foreach (var p in el.EnumerateObject())
        {
            if (!EntityKeys.Contains(p.Name))
                throw new ContentException(file, path, p.Name, $"unknown key (expected one of {string.Join(", ", EntityKeys)})");
        }
        try
        {
            if (el.TryGetProperty("tag", out var tag)) node.Tag = tag.GetString();
            if (el.TryGetProperty("layer", out var layer))
            {
                int l = layer.GetInt32();
                if (l < 0 || l > 31) throw new ContentException(file, path, "layer", "a layer is 0 to 31");
                node.Layer = l;
            }
            if (el.TryGetProperty("active", out var act)) node.Active = act.GetBoolean();
            if (el.TryGetProperty("position", out var pos)) node.Position = ReadVector2(pos);
            if (el.TryGetProperty("rotation", out var rot)) node.Rotation = rot.GetSingle();
            if (el.TryGetProperty("scale", out var sc)) node.Scale = ReadVector2(sc);
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException)
        {
            throw new ContentException(file, path, null, "bad name, tag, layer, active, position, rotation or scale: " + e.Message);
        }

        if (tref != null)
        {
            if (!store.HasTemplate(tref)) throw new ContentException(file, path, "template", $"no template named '{tref}'");
            if (el.TryGetProperty("components", out _))
                throw new ContentException(file, path, "components", "a template instance takes 'overrides', not 'components'");
            if (el.TryGetProperty("overrides", out var ov))
            {
                if (ov.ValueKind != JsonValueKind.Array) throw new ContentException(file, path, "overrides", "must be an array");
                foreach (var c in ov.EnumerateArray()) node.Overrides.Add(ParseComponent(c, file, path, store));
            }
        }
        else if (el.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new ContentException(file, path, "components", "must be an array");
            foreach (var c in comps.EnumerateArray()) node.Components.Add(ParseComponent(c, file, path, store));
        }
        if (el.TryGetProperty("children", out var ch))
        {
            if (ch.ValueKind != JsonValueKind.Array) throw new ContentException(file, path, "children", "must be an array");
            foreach (var c in ch.EnumerateArray()) node.Children.Add(ParseEntity(c, file, path, store));
        }
        return node;
    }

    private static ComponentNode ParseComponent(JsonElement el, string file, string path, ContentStore store)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new ContentException(file, path, null, "a component needs a \"type\"");
        var typeName = typeEl.GetString()!;
        var type = TypeIndex.ComponentType(typeName, out var err) ?? throw new ContentException(file, path, "type", err!);
        if (type == typeof(Transform)) throw new ContentException(file, path, "type", "every object has a Transform already");
        if (type.GetConstructor(Type.EmptyTypes) == null) throw new ContentException(file, path, "type", $"{type.Name} has no parameterless constructor");
        var node = new ComponentNode { Type = type };
        var members = Members.Of(type);
        foreach (var p in el.EnumerateObject())
        {
            if (p.Name == "type" || p.Name == "//" || p.Name == "comment") continue;
            if (!members.TryGetValue(p.Name, out var m))
                throw new ContentException(file, path, $"{typeName}.{p.Name}", $"{typeName} has no stored field '{p.Name}'");
            var src = ParseValue(p.Value, m.Type, file, path, $"{typeName}.{p.Name}", store);
            node.Fields.Add((m, src));
        }
        return node;
    }

    private static bool IsReference(Type t) =>
        t == typeof(Entity) || typeof(Component).IsAssignableFrom(t);

    private static bool IsImmutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Color) || t == typeof(Rectangle);

    public static ValueSource ParseValue(JsonElement v, Type type, string file, string path, string field, ContentStore store)
    {
        try
        {
            var under = Nullable.GetUnderlyingType(type);
            if (v.ValueKind == JsonValueKind.Null)
            {
                if (type.IsValueType && under == null) throw new ContentException(file, path, field, $"null is not a {type.Name}");
                return new ConstantSource(null);
            }
            if (under != null) type = under;
            if (IsImmutable(type)) return new ConstantSource(ReadImmutable(v, type));
            if (IsReference(type))
            {
                if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("find", out var fn))
                    return new FindSource(fn.GetString() ?? throw new ContentException(file, path, field, "\"find\" takes an object name"),
                        type, file, path, field);
                var refPath = v.ValueKind == JsonValueKind.String ? v.GetString()! :
                    v.TryGetProperty("path", out var pp) ? pp.GetString()! :
                    throw new ContentException(file, path, field, "a reference to an object is {\"path\": \"a/b\"} or {\"find\": \"name\"}");
                return new PathSource(refPath, type, file, path, field);
            }
            if (type == typeof(Template))
            {
                var name = v.ValueKind == JsonValueKind.String ? v.GetString()! :
                    v.TryGetProperty("template", out var tn) ? tn.GetString()! :
                    throw new ContentException(file, path, field, "a template reference is {\"template\": \"Name\"}");
                if (!store.HasTemplate(name)) throw new ContentException(file, path, field, $"no template named '{name}'");
                return new FactorySource(_ => store.LoadTemplate(name));
            }
            if (type == typeof(Sprite) || type == typeof(TextResource) || IsResourceType(type))
            {
                string? rp = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                if (rp == null && v.ValueKind == JsonValueKind.Object)
                    foreach (var key in new[] { "sprite", "sound", "text", "resource" })
                        if (v.TryGetProperty(key, out var r)) { rp = r.GetString(); break; }
                if (rp == null) throw new ContentException(file, path, field, $"a {type.Name} is a resource path");
                if (!Resources.Exists(type, rp)) Log.Error($"{file}: object '{path}', field '{field}': no {type.Name} resource '{rp}'");
                var resourcePath = rp;
                return new FactorySource(_ => Resources.Load(type, resourcePath));
            }
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                var items = ParseItems(v, et, file, path, field, store);
                return new FactorySource(ctx =>
                {
                    var arr = Array.CreateInstance(et, items.Count);
                    for (int i = 0; i < items.Count; i++) { int k = i; items[i].Produce(ctx, x => arr.SetValue(x, k)); }
                    return arr;
                });
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = type.GetGenericArguments()[0];
                var items = ParseItems(v, et, file, path, field, store);
                return new FactorySource(ctx =>
                {
                    var list = (IList)Activator.CreateInstance(type)!;
                    for (int i = 0; i < items.Count; i++) list.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
                    for (int i = 0; i < items.Count; i++) { int k = i; items[i].Produce(ctx, x => list[k] = x); }
                    return list;
                });
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            {
                var vt = type.GetGenericArguments()[1];
                if (v.ValueKind != JsonValueKind.Object) throw new ContentException(file, path, field, "a map is a JSON object");
                var entries = v.EnumerateObject().Select(p => (p.Name, ParseValue(p.Value, vt, file, path, field + "." + p.Name, store))).ToList();
                return new FactorySource(ctx =>
                {
                    var d = (IDictionary)Activator.CreateInstance(type)!;
                    foreach (var (k, s) in entries) { var key = k; d[key] = null; s.Produce(ctx, x => d[key] = x); }
                    return d;
                });
            }
            if ((type.IsClass || type.IsValueType) && type.GetConstructor(Type.EmptyTypes) != null || type.IsValueType)
            {
                if (v.ValueKind != JsonValueKind.Object) throw new ContentException(file, path, field, $"a {type.Name} is a JSON object of its fields");
                var members = Members.Of(type);
                var fields = new List<(Members.Member, ValueSource)>();
                foreach (var p in v.EnumerateObject())
                {
                    if (!members.TryGetValue(p.Name, out var m))
                        throw new ContentException(file, path, field + "." + p.Name, $"{type.Name} has no stored field '{p.Name}'");
                    fields.Add((m, ParseValue(p.Value, m.Type, file, path, field + "." + p.Name, store)));
                }
                if (type.IsValueType) return new StructSource(type, fields);
                return new FactorySource(ctx =>
                {
                    var o = Activator.CreateInstance(type)!;
                    foreach (var (m, s) in fields) s.Produce(ctx, x => m.Set(o, x));
                    return o;
                });
            }
            throw new ContentException(file, path, field, $"fields of type {type.Name} cannot be set from content");
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException or OverflowException or ArgumentException)
        {
            throw new ContentException(file, path, field, $"not a valid {type.Name}: {e.Message}");
        }
    }

    private static bool IsResourceType(Type t) =>
        TypeIndex.ConcreteTypesOf(typeof(IResourceLoader)).Any(l =>
        {
            try { return ((IResourceLoader)Activator.CreateInstance(l)!).ResourceType == t; } catch { return false; }
        });

    private static List<ValueSource> ParseItems(JsonElement v, Type et, string file, string path, string field, ContentStore store)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new ContentException(file, path, field, "a list is a JSON array");
        var list = new List<ValueSource>();
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(ParseValue(item, et, file, path, $"{field}[{i++}]", store));
        return list;
    }

    private static object ReadImmutable(JsonElement v, Type t)
    {
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
        if (t == typeof(bool)) return v.ValueKind == JsonValueKind.Number ? v.GetInt32() != 0 : v.GetBoolean();
        if (t == typeof(int)) return v.GetInt32();
        if (t == typeof(long)) return v.GetInt64();
        if (t == typeof(float)) return v.GetSingle();
        if (t == typeof(double)) return v.GetDouble();
        if (t == typeof(byte)) return v.GetByte();
        if (t == typeof(short)) return v.GetInt16();
        if (t == typeof(uint)) return v.GetUInt32();
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
            var s = v.GetString()!;
            if (!Enum.TryParse(t, s, ignoreCase: false, out var e) || !Enum.IsDefined(t, e!)) throw new FormatException($"'{s}' is not a {t.Name}");
            return e!;
        }
        if (t == typeof(Vector2)) return ReadVector2(v);
        if (t == typeof(Vector3))
        {
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0);
        }
        if (t == typeof(Vector4))
        {
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Vector4(a[0], a[1], a[2], a[3]);
        }
        if (t == typeof(Rectangle))
        {
            var a = v.EnumerateArray().Select(x => x.GetInt32()).ToArray();
            return new Rectangle(a[0], a[1], a[2], a[3]);
        }
        if (t == typeof(Color)) return ReadColor(v);
        throw new FormatException($"unsupported type {t.Name}");
    }

    public static Vector2 ReadVector2(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Object) return new Vector2(v.GetProperty("x").GetSingle(), v.GetProperty("y").GetSingle());
        if (v.GetArrayLength() != 2) throw new FormatException("a vector is [x, y]");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    public static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            if (s.Length != 6 && s.Length != 8) throw new FormatException("a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");
            uint x = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (s.Length == 6) x = (x << 8) | 0xFF;
            return new Color((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
        }
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (a.Length < 3) throw new FormatException("a colour is [r, g, b] or [r, g, b, a] from 0 to 1");
        return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
    }
}
