/*
 * Holds the description of an animation state machine and builds it, either from JSON text or
 * through calls in code. Parameters, states and transitions sit in lists and refer to each other
 * by index, which name lookups resolve through two lazily built dictionaries. Parsing goes through
 * the same adding methods and the same condition parser as code does: parameters come first, then
 * all states, then the transitions, since each step looks up names from the ones before. Nothing
 * here advances a state or tests a condition; the result is data that a player reads. The loader
 * at the end ties the parser to the resource system by file extension.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Animation;

public enum ParameterType { Bool, Float, Int, Trigger }

public sealed class AnimatorParameter
{
    public required string Name;
    public ParameterType Type;
    /// <summary>
    /// One float serves all four types: a bool default of true is stored as 1 and false as 0. An
    /// int default above 16,777,216 may be rounded, as a float holds whole numbers exactly only up
    /// to there.
    /// </summary>
    public float Default;
}

public enum ConditionOp { IsTrue, IsFalse, Greater, Less, GreaterOrEqual, LessOrEqual, Equal, NotEqual }

/// <summary>
/// Parameter is an index into the Parameters list of the controller that parsed the condition, so
/// the condition means nothing for another controller, and removing or reordering parameters makes
/// it point at the wrong one. Value counts for the comparisons only; IsTrue and IsFalse carry 0.
/// </summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionOp Op, float Value);

public sealed class AnimatorTransition
{
    /// <summary>
    /// Index into the controller's States list; appending states keeps it valid, while removing or
    /// reordering them does not.
    /// </summary>
    public int To;
    public AnimatorCondition[] Conditions = Array.Empty<AnimatorCondition>();
    /// <summary>Normalised time of the state (1 = one play of its clip) before which the transition can't fire; null: any time.</summary>
    public float? ExitTime;
    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool ToSelf;
}

public sealed class AnimatorState
{
    public required string Name;
    /// <summary>
    /// Null when the state names no clip or when its clip failed to load, so code that plays states
    /// must allow for it.
    /// </summary>
    public AnimationClip? Clip;
    public float Speed = 1;
    /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter = -1;
    public readonly List<AnimatorTransition> Transitions = new();
}

/// <summary>
/// States with clips and the transitions between them, shared by every animator that plays it. Read from
/// "Animations/.../&lt;name&gt;.controller.json":
/// <code>
/// { "parameters": { "IsRun": "bool", "IsIdle": { "type": "bool", "default": true }, "running": "float", "Hit": "trigger", "hp": "int" },
///   "entry": "idle",
///   "states": {
///     "idle":   { "clip": "Animations/Demo/idle", "transitions": [ { "to": "run", "when": ["IsRun"] } ] },
///     "run":    { "clip": "Animations/Demo/run", "speed": 1.2, "speedParameter": "running",
///                 "transitions": [ { "to": "idle", "when": ["!IsRun"] } ] },
///     "attack": { "clip": "Animations/Demo/attack", "transitions": [ { "to": "idle", "exitTime": 1 } ] },
///     "cry":    { "clip": "Animations/Demo/cry" } },
///   "any": [ { "to": "cry", "when": ["IsCry"] }, { "to": "attack", "when": ["Hit"] } ] }
/// </code>
/// A condition is "Name" (bool true or trigger set), "!Name" (bool false), or "name op number" with op one of
/// &gt; &lt; &gt;= &lt;= == != (float and int). All conditions of a transition must hold, and its exit time
/// must be reached when it has one; a trigger is consumed by the transition that takes it. Any-state
/// transitions are tried first, then the state's own, in file order; one transition a frame at most.
/// "entry" defaults to the first state.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyState { get; } = new();
    /// <summary>
    /// Stays 0, the first state added, unless the file has an "entry" key or code sets it.
    /// </summary>
    public int Entry { get; set; }

    /// <summary>
    /// Both name tables are built on the first lookup and kept until Invalidate drops them. The
    /// lists are public, so code that adds to them directly must call Invalidate, or lookups go on
    /// answering from the old content.
    /// </summary>
    private Dictionary<string, int>? _paramIndex;
    private Dictionary<string, int>? _stateIndex;

    public AnimatorController(string name) { Name = name; }

    public int ParameterIndex(string name)
    {
        // Names must be unique, because ToDictionary throws an ArgumentException on a repeated
        // one; that shows at the first lookup, not when the parameter is added. Lookups are
        // case-sensitive.
        _paramIndex ??= Parameters.Select((p, i) => (p.Name, i)).ToDictionary(x => x.Name, x => x.i);
        return _paramIndex.TryGetValue(name, out var i) ? i : -1;
    }

    public int StateIndex(string name)
    {
        _stateIndex ??= States.Select((s, i) => (s.Name, i)).ToDictionary(x => x.Name, x => x.i);
        return _stateIndex.TryGetValue(name, out var i) ? i : -1;
    }

    /// <summary>Call after changing parameters or states in code.</summary>
    public void Invalidate() { _paramIndex = null; _stateIndex = null; }

    /// <summary>
    /// Returns the controller so that calls can be chained. The new parameter goes at the end,
    /// which leaves the indexes held by existing conditions and states valid.
    /// </summary>
    public AnimatorController AddParameter(string name, ParameterType type, float dflt = 0)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = type, Default = dflt });
        Invalidate();
        return this;
    }

    /// <summary>
    /// Returns the new state rather than the controller, so the caller can go on to set its speed
    /// parameter or transitions. The name isn't checked here; a repeated one makes the next state
    /// lookup throw.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1)
    {
        var s = new AnimatorState { Name = name, Clip = clip, Speed = speed };
        States.Add(s);
        Invalidate();
        return s;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (null: any state) with conditions in the file's syntax.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float? exitTime = null, params string[] conditions)
    {
        // Target state and condition parameters are resolved to indexes right away, so they must
        // have been added before. The transition joins a list only after every name has resolved,
        // so a failed call leaves the controller unchanged.
        var t = new AnimatorTransition { To = RequireState(to), ExitTime = exitTime, Conditions = conditions.Select(ParseCondition).ToArray() };
        if (from == null) AnyState.Add(t); else States[RequireState(from)].Transitions.Add(t);
        return t;
    }

    private int RequireState(string name)
    {
        int i = StateIndex(name);
        return i >= 0 ? i : throw new InvalidDataException($"no state '{name}'");
    }

    /// <summary>
    /// The two-character operators must come before "&gt;" and "&lt;": otherwise "hp&gt;=3" would
    /// split at "&gt;" and leave "=3", which is not a number.
    /// </summary>
    private static readonly string[] Ops = { ">=", "<=", "==", "!=", ">", "<" };

    /// <summary>
    /// Tries the comparisons first and falls back to the bool and trigger forms when no operator
    /// occurs in the text. The parameter must exist already, as its type decides which forms are
    /// allowed.
    /// </summary>
    public AnimatorCondition ParseCondition(string text)
    {
        var s = text.Trim();
        foreach (var op in Ops)
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            // For "hp >= 3" the operator is found at 3, so the name is "hp" and the number "3"
            // once trimmed.
            var name = s[..at].Trim();
            var num = s[(at + op.Length)..].Trim();
            int pi = RequireParameter(name, text);
            var type = Parameters[pi].Type;
            if (type is ParameterType.Bool or ParameterType.Trigger)
                throw new InvalidDataException($"condition '{text}': '{name}' is a {type.ToString().ToLowerInvariant()}; write \"{name}\" or \"!{name}\"");
            // The invariant culture makes "0.5" read the same on a machine whose decimal separator
            // is a comma.
            if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                throw new InvalidDataException($"condition '{text}': '{num}' is not a number");
            var cop = op switch
            {
                ">=" => ConditionOp.GreaterOrEqual, "<=" => ConditionOp.LessOrEqual, "==" => ConditionOp.Equal,
                "!=" => ConditionOp.NotEqual, ">" => ConditionOp.Greater, _ => ConditionOp.Less,
            };
            return new AnimatorCondition(pi, cop, value);
        }
        // A "!" belonging to "!=" was handled by the loop above, so one that leads here can only
        // be a negation. Spaces after it are trimmed, so "! IsRun" works too.
        bool negate = s.StartsWith('!');
        var pname = negate ? s[1..].Trim() : s;
        int p = RequireParameter(pname, text);
        var pt = Parameters[p].Type;
        if (pt is ParameterType.Float or ParameterType.Int)
            throw new InvalidDataException($"condition '{text}': '{pname}' is a number; compare it (\"{pname} > 0\")");
        if (negate && pt == ParameterType.Trigger)
            throw new InvalidDataException($"condition '{text}': a trigger can't be negated");
        return new AnimatorCondition(p, negate ? ConditionOp.IsFalse : ConditionOp.IsTrue, 0);
    }

    private int RequireParameter(string name, string condition)
    {
        int i = ParameterIndex(name);
        return i >= 0 ? i : throw new InvalidDataException($"condition '{condition}': no parameter '{name}'");
    }

    // ---------------------------------------------------------------- file

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses the file form, loading the clips it names; throws <see cref="InvalidDataException"/> naming the bad entry.</summary>
    public static AnimatorController Parse(string json, string name, Func<string, AnimationClip?>? loadClip = null)
    {
        // Passing a loader lets a caller parse without going through the resource system.
        loadClip ??= path => Resources.Load<AnimationClip>(path);
        // The document is disposed on return, so everything kept in the controller is copied out
        // as strings, numbers and indexes; no JsonElement may be stored.
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a controller is a JSON object");
        // Unknown keys are refused so that a misspelt one gives an error instead of being ignored;
        // "//" and "comment" are let through for notes.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("parameters" or "entry" or "states" or "any" or "//" or "comment"))
                throw new InvalidDataException($"unknown key '{p.Name}' (expected parameters, entry, states, any)");
        var c = new AnimatorController(name);
        if (root.TryGetProperty("parameters", out var ps))
        {
            if (ps.ValueKind != JsonValueKind.Object) throw new InvalidDataException("'parameters' must be an object of name to type");
            foreach (var p in ps.EnumerateObject())
            {
                string typeName; float dflt = 0;
                if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("type", out var te))
                {
                    typeName = te.GetString() ?? "";
                    // With { "type": "bool", "default": true } the stored default is 1; without
                    // the key it stays 0.
                    if (p.Value.TryGetProperty("default", out var d))
                        dflt = d.ValueKind switch
                        {
                            JsonValueKind.True => 1, JsonValueKind.False => 0, JsonValueKind.Number => d.GetSingle(),
                            _ => throw new InvalidDataException($"parameter '{p.Name}': 'default' must be a bool or a number"),
                        };
                }
                else throw new InvalidDataException($"parameter '{p.Name}' is \"bool\", \"float\", \"int\", \"trigger\" or {{ \"type\", \"default\" }}");
                var type = typeName switch
                {
                    "bool" => ParameterType.Bool, "float" => ParameterType.Float, "int" => ParameterType.Int, "trigger" => ParameterType.Trigger,
                    _ => throw new InvalidDataException($"parameter '{p.Name}': type '{typeName}' is none of bool, float, int, trigger"),
                };
                c.AddParameter(p.Name, type, dflt);
            }
        }
        if (!root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a controller needs \"states\": { name: { \"clip\": ... } }");
        // States first, so transitions can name states further down.
        foreach (var s in states.EnumerateObject())
        {
            // Enumerating a JSON object yields repeated keys, so this has to run before AddState,
            // after which the name table could no longer be built.
            if (c.StateIndex(s.Name) >= 0) throw new InvalidDataException($"state '{s.Name}' is given twice");
            if (s.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"state '{s.Name}' must be an object");
            AnimationClip? clip = null;
            if (s.Value.TryGetProperty("clip", out var ce) && ce.ValueKind == JsonValueKind.String)
            {
                clip = loadClip(ce.GetString()!);
                // A clip that won't load is only logged and the state kept, so its index and the
                // transitions leading to it still hold.
                if (clip == null) Log.Error($"controller '{name}', state '{s.Name}': clip '{ce.GetString()}' did not load; the state plays nothing");
            }
            var st = c.AddState(s.Name, clip, s.Value.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f);
            if (s.Value.TryGetProperty("speedParameter", out var spp))
            {
                // Works only because the parameters were read earlier. An int parameter is refused
                // as well as a missing one.
                int pi = c.ParameterIndex(spp.GetString() ?? "");
                if (pi < 0 || c.Parameters[pi].Type != ParameterType.Float)
                    throw new InvalidDataException($"state '{s.Name}': speedParameter '{spp.GetString()}' is not a float parameter");
                st.SpeedParameter = pi;
            }
            foreach (var k in s.Value.EnumerateObject())
                if (k.Name is not ("clip" or "speed" or "speedParameter" or "transitions" or "//" or "comment"))
                    throw new InvalidDataException($"state '{s.Name}': unknown key '{k.Name}' (expected clip, speed, speedParameter, transitions)");
        }
        // Guarantees that the default entry index 0 points at a state.
        if (c.States.Count == 0) throw new InvalidDataException("a controller needs at least one state");
        // The first pass added every state listed here, so this lookup can't return -1.
        foreach (var s in states.EnumerateObject())
            if (s.Value.TryGetProperty("transitions", out var ts))
                c.States[c.StateIndex(s.Name)].Transitions.AddRange(ParseTransitions(c, ts, $"state '{s.Name}'", any: false));
        if (root.TryGetProperty("any", out var any)) c.AnyState.AddRange(ParseTransitions(c, any, "any", any: true));
        if (root.TryGetProperty("entry", out var entry))
        {
            int e = c.StateIndex(entry.GetString() ?? "");
            c.Entry = e >= 0 ? e : throw new InvalidDataException($"entry state '{entry.GetString()}' does not exist");
        }
        return c;
    }

    private static List<AnimatorTransition> ParseTransitions(AnimatorController c, JsonElement list, string where, bool any)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: transitions must be a list");
        var result = new List<AnimatorTransition>();
        // Counts from zero, so errors call the first entry of a list "transition 0".
        int i = 0;
        foreach (var t in list.EnumerateArray())
        {
            var at = $"{where}, transition {i++}";
            if (t.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{at}: a transition is {{ \"to\": \"state\", \"when\": [...] }}");
            foreach (var k in t.EnumerateObject())
                if (k.Name is not ("to" or "when" or "exitTime" or "toSelf" or "//" or "comment"))
                    throw new InvalidDataException($"{at}: unknown key '{k.Name}' (expected to, when, exitTime, toSelf)");
            var to = t.TryGetProperty("to", out var te) ? te.GetString() ?? "" : "";
            int ti = c.StateIndex(to);
            if (ti < 0) throw new InvalidDataException($"{at}: no state '{to}'");
            var tr = new AnimatorTransition { To = ti };
            if (t.TryGetProperty("when", out var w))
            {
                // A lone string is shorthand for a list of one: "when": "IsRun" equals "when":
                // ["IsRun"].
                if (w.ValueKind == JsonValueKind.String) tr.Conditions = new[] { Wrap(c, w.GetString()!, at) };
                else if (w.ValueKind == JsonValueKind.Array) tr.Conditions = w.EnumerateArray().Select(x => Wrap(c, x.GetString() ?? "", at)).ToArray();
                else throw new InvalidDataException($"{at}: 'when' is a condition or a list of conditions");
            }
            if (t.TryGetProperty("exitTime", out var et)) tr.ExitTime = et.GetSingle();
            if (t.TryGetProperty("toSelf", out var self)) tr.ToSelf = self.GetBoolean();
            // With neither, nothing would hold the transition back. An exit time alone is enough,
            // as in { "to": "idle", "exitTime": 1 }.
            if (tr.Conditions.Length == 0 && tr.ExitTime == null)
                throw new InvalidDataException($"{at}: a transition needs conditions, an exit time, or both");
            result.Add(tr);
        }
        return result;
    }

    private static AnimatorCondition Wrap(AnimatorController c, string cond, string at)
    {
        // Puts the place in front of the parser's message, which knows only the condition text,
        // giving for example "state 'idle', transition 0: condition ...".
        try { return c.ParseCondition(cond); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{at}: {e.Message}"); }
    }

    public override string ToString() => $"AnimatorController({Name})";
}

/// <summary>Reads controllers from "&lt;path&gt;.controller.json".</summary>
public sealed class AnimatorControllerLoader : IResourceLoader
{
    public Type ResourceType => typeof(AnimatorController);
    public string[] Extensions { get; } = { ".controller.json" };
    /// <summary>
    /// The resource path becomes the controller's name, so it is what error logs show. Parse errors
    /// pass through to the caller.
    /// </summary>
    public object? Load(string resourcePath, string filePath) => AnimatorController.Parse(File.ReadAllText(filePath), resourcePath);
}
