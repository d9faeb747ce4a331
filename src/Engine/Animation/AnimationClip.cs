/*
 * Holds keyed animation data and builds it from JSON or from code. Parse checks the root object
 * and hands each curve to ParseCurve, which appends one ClipCurve per scalar or discrete channel
 * and returns the last key time; the latest key or event time becomes the length where the file
 * gives none. A curve is a set of parallel arrays searched by KeyAt, so key times must not go
 * down, and events stay sorted because the animator stops at the first one that lies ahead. The
 * loader at the end plugs Parse into the resource system.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Engine.Animation;

/// <summary>What a curve of a clip drives on the object at its path.</summary>
public enum ClipChannel
{
    /// <summary>
    /// The order matters: IsDiscrete takes Label and whatever follows it as discrete, and the
    /// animator uses 1 &lt;&lt; value as a bit of an int mask. A new float channel goes before
    /// Label, and values must stay below 32.
    /// </summary>
    PositionX, PositionY, Rotation, ScaleX, ScaleY,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The label of the object's sprite slot (discrete).</summary>
    Label,
    /// <summary>The sprite of the object's sprite renderer (discrete).</summary>
    Sprite,
    /// <summary>The object's own active flag (discrete).</summary>
    Active,
}

public enum CurveInterpolation { Linear, Step, Smooth }

/// <summary>Keys of one channel of the object at <see cref="Path"/> (relative to the animator's object; "" is that object).</summary>
public sealed class ClipCurve
{
    public required string Path;
    public required ClipChannel Channel;
    public CurveInterpolation Interpolation;
    /// <summary>
    /// Seconds, in non-decreasing order, as KeyAt's binary search needs. Entry i belongs to
    /// Values[i] or Objects[i]. Curves that ParseCurve makes from one JSON entry share this array,
    /// so a change in one shows in the others.
    /// </summary>
    public required float[] Times;
    /// <summary>Float channels.</summary>
    public float[] Values = Array.Empty<float>();
    /// <summary>Discrete channels: a label string, a <see cref="Engine.Sprite"/> (or null) or a bool.</summary>
    public object?[] Objects = Array.Empty<object?>();

    public bool IsDiscrete => Channel >= ClipChannel.Label;

    /// <summary>Index of the last key at or before <paramref name="t"/> (-1 before the first).</summary>
    public int KeyAt(float t)
    {
        // With equal times the search goes on to the right, so the last of them wins: for times 0,
        // 0.3, 0.3, 0.6 and t = 0.3 it finds index 1, then 2, then rejects 3 and returns 2.
        int lo = 0, hi = Times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Times[mid] <= t) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return found;
    }

    public float Evaluate(float t)
    {
        int n = Times.Length;
        if (n == 0) return 0;
        int i = KeyAt(t);
        if (i < 0) return Values[0];
        // The last key has no successor, so this test also keeps Times[i + 1] below inside the
        // array.
        if (i >= n - 1 || Interpolation == CurveInterpolation.Step) return Values[i];
        float t0 = Times[i], t1 = Times[i + 1];
        // Keys (0, 0) and (0.3, 12) at t = 0.075 give u = 0.25 and a linear result of 3. Smooth
        // turns that u into 0.0625 * 2.5 = 0.15625, and the result into 1.875.
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        if (Interpolation == CurveInterpolation.Smooth) u = u * u * (3 - 2 * u);
        return Values[i] + (Values[i + 1] - Values[i]) * u;
    }

    /// <summary>
    /// Discrete values can't be blended, so the key at or before the time is returned as it is. The
    /// first key also holds for earlier times, where KeyAt gives -1.
    /// </summary>
    public object? EvaluateObject(float t)
    {
        if (Objects.Length == 0) return null;
        int i = KeyAt(t);
        return Objects[Math.Max(0, i)];
    }
}

/// <summary>A call by method name at a time of a clip, to the components of the animator's object.</summary>
public sealed class ClipEvent
{
    public float Time;
    public required string Method;
    public object? Argument;
}

/// <summary>
/// Keyed motion of an object's children, read from "Animations/.../&lt;name&gt;.json":
/// <code>
/// { "length": 0.6, "loop": true,
///   "curves": [
///     { "path": "bone_1/bone_2", "property": "rotation", "keys": [[0, 0], [0.3, 12], [0.6, 0]] },
///     { "path": "bone_1", "property": "position", "interpolation": "smooth", "keys": [[0, [0, 0.52]], [0.3, [0, 0.56]]] },
///     { "path": "Weapon", "property": "label", "keys": [[0, "weapon_2"]] },
///     { "path": "Weapon", "property": "color", "keys": [[0, "#FFFFFF"], [0.2, "#FFFFFF00"]] },
///     { "path": "Dust", "property": "active", "keys": [[0, false], [0.1, true]] } ],
///   "events": [ { "time": 0.55, "method": "StopAttacked" } ] }
/// </code>
/// Properties: position, position.x, position.y, rotation (degrees), scale, scale.x, scale.y (local to the parent),
/// color, alpha, label (the sprite slot's label), sprite (a sprite path, null for none), active.
/// Interpolation: linear (default), smooth, step; label, sprite and active always step.
/// "length" defaults to the last key or event time; "loop" to false. An event may carry an "arg" (string, number or bool).
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    /// <summary>
    /// Seconds. The animator wraps a looping clip here and holds a finished one. It may differ from
    /// the last key's time: a longer length holds the last values for the rest of the play.
    /// </summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    /// <summary>
    /// Complete this list before an animator binds the clip: the binding keeps one slot per curve,
    /// matched by index, and is not rebuilt when the list grows.
    /// </summary>
    public List<ClipCurve> Curves { get; } = new();
    /// <summary>Sorted by time.</summary>
    public List<ClipEvent> Events { get; } = new();

    public AnimationClip(string name) { Name = name; }

    public override string ToString() => $"AnimationClip({Name})";

    /// <summary>Adds a float curve (tests and code-built clips).</summary>
    public AnimationClip Add(string path, ClipChannel channel, params (float Time, float Value)[] keys)
    {
        // Keys are stored in the order given, without a check, so the caller passes them by rising
        // time. GrowTo below looks at the last key alone.
        Curves.Add(new ClipCurve
        {
            Path = path, Channel = channel,
            Times = keys.Select(k => k.Time).ToArray(), Values = keys.Select(k => k.Value).ToArray(),
        });
        GrowTo(keys.Length > 0 ? keys[^1].Time : 0);
        return this;
    }

    public AnimationClip AddDiscrete(string path, ClipChannel channel, params (float Time, object? Value)[] keys)
    {
        Curves.Add(new ClipCurve
        {
            Path = path, Channel = channel, Interpolation = CurveInterpolation.Step,
            Times = keys.Select(k => k.Time).ToArray(), Objects = keys.Select(k => k.Value).ToArray(),
        });
        GrowTo(keys.Length > 0 ? keys[^1].Time : 0);
        return this;
    }

    public AnimationClip AddEvent(float time, string method, object? arg = null)
    {
        Events.Add(new ClipEvent { Time = time, Method = method, Argument = arg });
        // The animator breaks off at the first event past its time, hence the sorting. List.Sort
        // is not stable, so events with the same time may change places.
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        GrowTo(time);
        return this;
    }

    /// <summary>
    /// Lengthens but does not shorten, so a Length shorter than the keys has to be set after the
    /// last key and event are added.
    /// </summary>
    private void GrowTo(float t) { if (t > Length) Length = t; }

    // ---------------------------------------------------------------- file

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses the file form; throws <see cref="InvalidDataException"/> naming the bad curve or event.</summary>
    public static AnimationClip Parse(string json, string name)
    {
        // The JsonElements read below are views into this document and end with it, so their
        // values are copied out before the method returns. Malformed JSON leaves here as a
        // JsonException.
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a clip is a JSON object");
        // Unknown keys are refused so that a misspelt optional one is reported instead of quietly
        // leaving its default in force.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("length" or "loop" or "curves" or "events" or "//" or "comment"))
                throw new InvalidDataException($"unknown key '{p.Name}' (expected length, loop, curves, events)");
        var clip = new AnimationClip(name);
        float maxTime = 0;
        if (root.TryGetProperty("curves", out var curves))
        {
            if (curves.ValueKind != JsonValueKind.Array) throw new InvalidDataException("'curves' must be a list");
            int i = 0;
            foreach (var c in curves.EnumerateArray())
            {
                // ParseCurve appends to the clip itself; what comes back is the last key time.
                // Errors from values of the wrong kind or form are rethrown with the curve's
                // index, so the entry can be found in the file.
                try { maxTime = Math.Max(maxTime, ParseCurve(c, clip)); }
                catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException or InvalidDataException)
                { throw new InvalidDataException($"curve {i}: {e.Message}"); }
                i++;
            }
        }
        if (root.TryGetProperty("events", out var events))
        {
            if (events.ValueKind != JsonValueKind.Array) throw new InvalidDataException("'events' must be a list");
            int i = 0;
            foreach (var e in events.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("method", out var m) || m.ValueKind != JsonValueKind.String || m.GetString()!.Length == 0)
                    throw new InvalidDataException($"event {i}: an event is {{ \"time\": seconds, \"method\": \"Name\" }}");
                float t = e.TryGetProperty("time", out var te) && te.ValueKind == JsonValueKind.Number ? te.GetSingle() : throw new InvalidDataException($"event {i}: 'time' must be a number");
                if (t < 0) throw new InvalidDataException($"event {i}: 'time' must not be negative");
                object? arg = null;
                if (e.TryGetProperty("arg", out var a))
                    arg = a.ValueKind switch
                    {
                        JsonValueKind.String => a.GetString(),
                        JsonValueKind.Number => a.TryGetInt32(out var n) ? n : a.GetSingle(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Null => null,
                        _ => throw new InvalidDataException($"event {i}: 'arg' must be a string, number or bool"),
                    };
                clip.Events.Add(new ClipEvent { Time = t, Method = m.GetString()!, Argument = arg });
                maxTime = Math.Max(maxTime, t);
                i++;
            }
            clip.Events.Sort((x, y) => x.Time.CompareTo(y.Time));
        }
        // An explicit length wins, even when it is shorter than the keys. Without one, curves
        // ending at 0.5 and 0.6 and an event at 0.55 give 0.6; a clip with neither curves nor
        // events gets 0.
        clip.Length = root.TryGetProperty("length", out var len) ? len.GetSingle() : maxTime;
        if (clip.Length < 0) throw new InvalidDataException("'length' must not be negative");
        clip.Loop = root.TryGetProperty("loop", out var loop) && loop.GetBoolean();
        return clip;
    }

    /// <summary>
    /// Turns one JSON entry into one, two or four curves of the clip. A missing or null path
    /// becomes "", the animator's own object.
    /// </summary>
    private static float ParseCurve(JsonElement c, AnimationClip clip)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a curve is { \"path\", \"property\", \"keys\" }");
        foreach (var p in c.EnumerateObject())
            if (p.Name is not ("path" or "property" or "keys" or "interpolation" or "//" or "comment"))
                throw new InvalidDataException($"unknown key '{p.Name}' (expected path, property, keys, interpolation)");
        string path = c.TryGetProperty("path", out var pe) ? pe.GetString() ?? "" : "";
        string prop = c.TryGetProperty("property", out var pr) ? pr.GetString() ?? "" : throw new InvalidDataException("'property' is missing");
        var interp = CurveInterpolation.Linear;
        if (c.TryGetProperty("interpolation", out var ie))
            interp = ie.GetString() switch
            {
                "linear" => CurveInterpolation.Linear,
                "step" => CurveInterpolation.Step,
                "smooth" => CurveInterpolation.Smooth,
                var x => throw new InvalidDataException($"interpolation '{x}' is none of linear, smooth, step"),
            };
        if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new InvalidDataException($"'{prop}' on '{path}' needs \"keys\": [[time, value], ...]");
        var times = new List<float>();
        var raw = new List<JsonElement>();
        foreach (var k in keys.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw new InvalidDataException("a key is [time, value]");
            float t = k[0].GetSingle();
            // Equal times are allowed and make a jump: with [0.3, 0] followed by [0.3, 5] the
            // value runs towards 0 before 0.3 and is 5 from 0.3 on.
            if (times.Count > 0 && t < times[^1]) throw new InvalidDataException($"key times of '{prop}' on '{path}' must not go down ({t} after {times[^1]})");
            times.Add(t);
            raw.Add(k[1]);
        }
        var t0 = times.ToArray();
        // ToArray forces the reads now, while the JSON document is alive and a bad value can still
        // be reported with its curve's index.
        void Floats(ClipChannel ch, Func<JsonElement, float> read) =>
            clip.Curves.Add(new ClipCurve { Path = path, Channel = ch, Interpolation = interp, Times = t0, Values = raw.Select(read).ToArray() });
        void Objects(ClipChannel ch, Func<JsonElement, object?> read) =>
            clip.Curves.Add(new ClipCurve { Path = path, Channel = ch, Interpolation = CurveInterpolation.Step, Times = t0, Objects = raw.Select(read).ToArray() });
        switch (prop)
        {
            // Each component gets its own curve over the same times, which lets position.x be
            // animated by itself in the same representation.
            case "position": Floats(ClipChannel.PositionX, v => Vec(v).X); Floats(ClipChannel.PositionY, v => Vec(v).Y); break;
            case "position.x": Floats(ClipChannel.PositionX, v => v.GetSingle()); break;
            case "position.y": Floats(ClipChannel.PositionY, v => v.GetSingle()); break;
            case "rotation": Floats(ClipChannel.Rotation, v => v.GetSingle()); break;
            case "scale": Floats(ClipChannel.ScaleX, v => Vec(v).X); Floats(ClipChannel.ScaleY, v => Vec(v).Y); break;
            case "scale.x": Floats(ClipChannel.ScaleX, v => v.GetSingle()); break;
            case "scale.y": Floats(ClipChannel.ScaleY, v => v.GetSingle()); break;
            case "color":
                Floats(ClipChannel.ColorR, v => Col(v).X); Floats(ClipChannel.ColorG, v => Col(v).Y);
                Floats(ClipChannel.ColorB, v => Col(v).Z); Floats(ClipChannel.ColorA, v => Col(v).W);
                break;
            case "alpha": Floats(ClipChannel.ColorA, v => v.GetSingle()); break;
            case "label": Objects(ClipChannel.Label, v => v.GetString() ?? throw new InvalidDataException("a label is a string")); break;
            case "sprite":
                // Sprites are loaded while parsing, so playback only hands over references. A null
                // key takes the sprite off the renderer.
                Objects(ClipChannel.Sprite, v => v.ValueKind == JsonValueKind.Null ? null :
                    Resources.LoadSprite(v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException("a sprite is a path or null")));
                break;
            case "active": Objects(ClipChannel.Active, v => v.GetBoolean()); break;
            default:
                throw new InvalidDataException($"unknown property '{prop}' (position, position.x, position.y, rotation, scale, scale.x, scale.y, color, alpha, label, sprite, active)");
        }
        return t0[^1];
    }

    private static Vector2 Vec(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw new FormatException("a vector is [x, y]");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    private static Vector4 Col(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            if (s.Length != 6 && s.Length != 8) throw new FormatException("a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");
            uint x = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // Six digits move up by a byte and become opaque, so both forms unpack alike: FF8000
            // becomes FF8000FF, which is (1, 0.502, 0, 1).
            if (s.Length == 6) x = (x << 8) | 0xFF;
            return new Vector4((x >> 24) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
        }
        // Array components are taken as written; the animator clamps them to 0 to 1 when it writes
        // the colour. Three numbers mean alpha 1, and entries after the fourth are ignored.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 3) throw new FormatException("a colour is \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
        return new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() > 3 ? v[3].GetSingle() : 1f);
    }
}

/// <summary>Reads clips from "&lt;path&gt;.json".</summary>
public sealed class AnimationClipLoader : IResourceLoader
{
    public Type ResourceType => typeof(AnimationClip);
    public string[] Extensions { get; } = { ".json" };
    /// <summary>
    /// The resource path becomes the clip's name, which the animator's event warnings show.
    /// </summary>
    public object? Load(string resourcePath, string filePath) => AnimationClip.Parse(File.ReadAllText(filePath), resourcePath);
}
