/*
 * Runs a state machine that poses an object and its children. After the frame hooks,
 * AnimationSystem calls Advance on each active animator, which binds the controller if it changed,
 * moves the time, fires the events passed, samples the clip and then tests transitions. Sampling
 * collects values in one Slot per animated path, shared by the controller's clips, and Write
 * pushes the touched channels to the object in one go. Event handlers may call back into the
 * animator, so a version counter tells Advance when the play it was working on has ended.
 */
using Microsoft.Xna.Framework;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameters, the current state and its time,
/// samples the state's clip into the object's children each frame, fires the clip's events (methods by name on the
/// components of this object) and takes transitions. Channels that other states animate but the current state
/// does not are put back to the pose the object had when the animator first bound it.
/// The state and parameters are kept while the animator is disabled or its object hidden.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;
    /// <summary>Multiplies every state's speed; 0 pauses.</summary>
    public float Speed = 1;
    /// <summary>Advance by real time, not scaled time.</summary>
    public bool UnscaledTime;

    /// <summary>
    /// The controller that the values, state, slots and bindings below were built for. It lags
    /// behind Controller until EnsureBound notices the difference.
    /// </summary>
    private AnimatorController? _bound;
    /// <summary>
    /// One number per parameter, in the controller's order. Bools and triggers are 0 or 1; integers
    /// are held as float, which is exact up to 16777216.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private int _state = -1;
    /// <summary>
    /// Not wrapped for looping clips: it grows from play to play, and NormalizedTime and FireEvents
    /// work out the number of plays from it.
    /// </summary>
    private float _time;
    /// <summary>
    /// Set on entering a state so that the next event pass includes the start time itself; without
    /// it an event at time 0 would not fire in the first play.
    /// </summary>
    private bool _entered;
    /// <summary>
    /// Goes up with each EnterState, so a handler that restarts the same state is noticed too,
    /// which comparing _state would miss.
    /// </summary>
    private int _version;
    private readonly Dictionary<string, Slot> _slots = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new();
    private readonly List<Slot> _touched = new();
    private static readonly HashSet<string> Reported = new();

    // ---------------------------------------------------------------- parameters

    public bool HasParameter(string name) { EnsureBound(); return _bound != null && _bound.ParameterIndex(name) >= 0; }
    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);
    /// <summary>
    /// The trigger stays set until a transition that tests it is taken or ResetTrigger clears it,
    /// so it may be set before the state that waits for it is reached.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1);
    public void ResetTrigger(string name) => Set(name, 0);

    private int Index(string name)
    {
        // Binding here lets parameters be set before the first frame: they land in the new value
        // array, and Advance then finds the controller already bound and keeps them.
        EnsureBound();
        if (_bound == null) { Report($"animator on '{Entity.Path}' has no controller; parameter '{name}' ignored"); return -1; }
        int i = _bound.ParameterIndex(name);
        if (i < 0) Report($"controller '{_bound.Name}' has no parameter '{name}' (animator on '{Entity.Path}'); ignored");
        return i;
    }

    private void Set(string name, float v) { int i = Index(name); if (i >= 0) _values[i] = v; }
    private float Get(string name) { int i = Index(name); return i >= 0 ? _values[i] : 0; }

    // ---------------------------------------------------------------- state

    public string CurrentStateName => _bound != null && _state >= 0 ? _bound.States[_state].Name : "";
    public AnimationClip? CurrentClip => _bound != null && _state >= 0 ? _bound.States[_state].Clip : null;
    public bool IsInState(string name) => CurrentStateName == name;
    /// <summary>Seconds since the current state began (times its speed).</summary>
    public float StateTime => _time;

    /// <summary>Plays of the current clip since the state began (1 = once through); a state without a clip reads 1.</summary>
    public float NormalizedTime
    {
        get
        {
            // A time of 0.9 in a clip of 0.6 gives 1.5. A clip of zero length also reads 1, so an
            // exit time of 1 is met at once.
            var len = CurrentClip?.Length ?? 0;
            return len > 0 ? _time / len : 1f;
        }
    }

    /// <summary>Jumps to a state now, at a normalised time of its clip.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        EnsureBound();
        if (_bound == null) { Report($"animator on '{Entity.Path}' has no controller; Play('{state}') ignored"); return; }
        int i = _bound.StateIndex(state);
        if (i < 0) { Report($"controller '{_bound.Name}' has no state '{state}' (animator on '{Entity.Path}')"); return; }
        EnterState(i, normalizedTime);
    }

    /// <summary>Finds the animated objects again (after children were added, renamed or replaced).</summary>
    public void Rebind()
    {
        // The defaults taken at the first binding are kept; a path that is found for the first
        // time here takes its defaults now.
        foreach (var s in _slots.Values) Resolve(s);
    }

    /// <summary>
    /// Events of the controller's clips that no component of this object can receive, as "clip: method" lines;
    /// for content tests, which should find none.
    /// </summary>
    public List<string> FindMissingReceivers()
    {
        var missing = new List<string>();
        // Works from Controller, not the bound one, so it needs no binding and leaves the playing
        // state alone.
        if (Controller == null) return missing;
        var types = Entity.Components.Select(c => c.GetType()).ToList();
        foreach (var st in Controller.States)
        {
            if (st.Clip == null) continue;
            foreach (var e in st.Clip.Events)
            {
                var line = $"{st.Clip.Name}: {e.Method}";
                if (!types.Any(t => Messaging.HasMethod(t, e.Method)) && !missing.Contains(line)) missing.Add(line);
            }
        }
        return missing;
    }

    protected override void OnEnabled() => EngineLoop.Current?.RequireSystem<AnimationSystem>().Add(this);
    protected override void OnDisabled() => EngineLoop.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Advances the animator by <paramref name="seconds"/> of its own time (the animation system calls this each frame).</summary>
    public void Advance(float seconds)
    {
        EnsureBound();
        var c = _bound;
        if (c == null || c.States.Count == 0) return;
        if (_state < 0) EnterState(c.Entry, 0);
        var st = c.States[_state];
        // The three factors multiply: Speed 1, state speed 2 and a speed parameter at 0.5 give 1.
        // A negative SpeedParameter index means the state has none.
        float speed = Speed * st.Speed * (st.SpeedParameter >= 0 ? _values[st.SpeedParameter] : 1f);
        float step = seconds * speed;
        // A paused or negative step does nothing more: no events, no sampling and no transitions,
        // so a trigger set during a pause waits until time moves again.
        if (step <= 0) return;
        float prev = _time;
        _time += step;
        int version = _version;
        // When a handler changed the state or switched the animator off, stop here: sampling the
        // old clip would overwrite the pose that the new state has just written.
        if (st.Clip != null && st.Clip.Events.Count > 0 && !FireEvents(st.Clip, prev, _time, _entered, version)) return;
        _entered = false;
        Sample(st.Clip, _time);
        TryTransitions();
    }

    private void EnsureBound()
    {
        if (ReferenceEquals(_bound, Controller)) return;
        _bound = Controller;
        _state = -1;
        _time = 0;
        // Dropping the slots means the defaults are taken again, from the pose the object has at
        // this moment.
        _slots.Clear();
        _clips.Clear();
        if (_bound == null) { _values = Array.Empty<float>(); return; }
        // Triggers start cleared whatever their Default says.
        _values = _bound.Parameters.Select(p => p.Type == ParameterType.Trigger ? 0f : p.Default).ToArray();
        // The clips of all states are bound before any is sampled, so the defaults come from the
        // untouched pose and WriteDefaults knows each channel that another state may have changed.
        foreach (var s in _bound.States) if (s.Clip != null) BindClip(s.Clip);
    }

    private void EnterState(int index, float normalizedTime)
    {
        var st = _bound!.States[index];
        _state = index;
        _time = Math.Max(0, normalizedTime) * (st.Clip?.Length ?? 0);
        _entered = true;
        _version++;
        // Defaults must come before the sample. Write sets whole vectors and colours, so restoring
        // X alone also puts the default Y on the object, and Sample then brings back the clip's Y.
        WriteDefaults(st.Clip);
        Sample(st.Clip, _time);
    }

    private void TryTransitions()
    {
        var c = _bound!;
        // Any-state transitions go first, then the state's own, each in list order, and at most
        // one is taken per call. Without the ToSelf test a condition that stays true would restart
        // its target state on each advance.
        foreach (var t in c.AnyState)
            if ((t.ToSelf || t.To != _state) && Holds(t)) { Take(t); return; }
        foreach (var t in c.States[_state].Transitions)
            if (Holds(t)) { Take(t); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        // Exit time counts plays, so 1 is the end of the first. The small tolerance absorbs float
        // rounding, and the test stays true afterwards. Conditions must all hold; a transition
        // with none needs just its exit time.
        if (t.ExitTime is float exit && NormalizedTime < exit - 1e-5f) return false;
        foreach (var cond in t.Conditions)
        {
            float v = _values[cond.Parameter];
            bool ok = cond.Op switch
            {
                ConditionOp.IsTrue => v != 0,
                ConditionOp.IsFalse => v == 0,
                ConditionOp.Greater => v > cond.Value,
                ConditionOp.Less => v < cond.Value,
                ConditionOp.GreaterOrEqual => v >= cond.Value,
                ConditionOp.LessOrEqual => v <= cond.Value,
                ConditionOp.Equal => v == cond.Value,
                _ => v != cond.Value,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        // Uses up the triggers this transition tested; other triggers stay set for later.
        foreach (var cond in t.Conditions)
            if (_bound!.Parameters[cond.Parameter].Type == ParameterType.Trigger) _values[cond.Parameter] = 0;
        EnterState(t.To, 0);
    }

    // ---------------------------------------------------------------- events

    /// <summary>Fires the events in (from, to] (from included right after a state began); false when an event ended or changed this play.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool includeFrom, int version)
    {
        float len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            // Time runs on after a clip that doesn't loop has ended, so the range is capped at its
            // length.
            float hi = Math.Min(to, len);
            foreach (var e in clip.Events)
            {
                if (e.Time > hi) break;
                // The range leaves out its start, so an event lying exactly on the border of two
                // steps fires in the earlier one and not again in the next.
                if (e.Time > from || (includeFrom && e.Time == from))
                    if (!Fire(e, clip, version)) return false;
            }
            return true;
        }
        // Numbers of the first and last play the step touches. With length 0.6, from 1.1 to 1.3
        // covers plays 1 and 2: an event at 0.55 falls at 1.15 in play 1 and fires, and at 1.75 in
        // play 2 and does not.
        long first = (long)Math.Floor(from / len), last = (long)Math.Floor(to / len);
        // Bounds the work of a huge step to the last 101 plays; events of earlier plays are
        // dropped.
        if (last - first > 100) first = last - 100;
        for (long k = first; k <= last; k++)
        {
            float offset = k * len;
            foreach (var e in clip.Events)
            {
                float at = e.Time + offset;
                if (at > to) break;
                if (at > from || (includeFrom && at == from))
                    if (!Fire(e, clip, version)) return false;
            }
        }
        return true;
    }

    private bool Fire(ClipEvent e, AnimationClip clip, int version)
    {
        bool received = false;
        foreach (var comp in Entity.Components)
            if (Messaging.HasMethod(comp.GetType(), e.Method)) { received = true; break; }
        if (!received) Report($"animation event '{e.Method}' of clip '{clip.Name}' has no receiver on '{Entity.Path}'");
        else Entity.SendMessage(e.Method, e.Argument);
        // Tested after the handler ran, since it may have destroyed or disabled this object,
        // entered a state or assigned another controller.
        return Alive && IsActiveAndEnabled && _version == version && ReferenceEquals(_bound, Controller);
    }

    // ---------------------------------------------------------------- binding and sampling

    private const int PosX = 1 << (int)ClipChannel.PositionX, PosY = 1 << (int)ClipChannel.PositionY, Rot = 1 << (int)ClipChannel.Rotation,
        ScX = 1 << (int)ClipChannel.ScaleX, ScY = 1 << (int)ClipChannel.ScaleY,
        ColorBits = (1 << (int)ClipChannel.ColorR) | (1 << (int)ClipChannel.ColorG) | (1 << (int)ClipChannel.ColorB) | (1 << (int)ClipChannel.ColorA),
        LabelBit = 1 << (int)ClipChannel.Label, SpriteBit = 1 << (int)ClipChannel.Sprite, ActiveBit = 1 << (int)ClipChannel.Active;

    /// <summary>
    /// One animated object: its components, the Def values to go back to, and the values waiting to
    /// be written. Channels is the union over the bound clips; Touched marks which waiting values
    /// are valid and is 0 between passes.
    /// </summary>
    private sealed class Slot
    {
        public required string Path;
        public Transform? T;
        public SpriteResolver? Resolver;
        public SpriteRenderer? Renderer;
        public IColorTarget? ColorTarget;
        public int Channels;
        public bool HasDefaults;
        public Vector2 DefPos, DefScale;
        public float DefRot;
        public Color DefColor;
        public string? DefLabel;
        public Sprite? DefSprite;
        public bool DefActive;
        public int Touched;
        public Vector2 Pos, Scale;
        public float Rot;
        public Vector4 Color;
        public object? Label, Sprite;
        public bool Active;
    }

    private sealed class ClipBinding
    {
        /// <summary>
        /// Parallel to the clip's Curves, so Sample finds each target by index without a path
        /// lookup.
        /// </summary>
        public required Slot[] CurveSlots;
        public required Dictionary<Slot, int> Masks;
    }

    private void BindClip(AnimationClip clip)
    {
        if (_clips.ContainsKey(clip)) return;
        var curveSlots = new Slot[clip.Curves.Count];
        var masks = new Dictionary<Slot, int>();
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var cv = clip.Curves[i];
            if (!_slots.TryGetValue(cv.Path, out var slot))
            {
                slot = new Slot { Path = cv.Path };
                _slots[cv.Path] = slot;
                Resolve(slot);
            }
            int bit = 1 << (int)cv.Channel;
            slot.Channels |= bit;
            masks[slot] = masks.GetValueOrDefault(slot) | bit;
            curveSlots[i] = slot;
        }
        _clips[clip] = new ClipBinding { CurveSlots = curveSlots, Masks = masks };
    }

    private void Resolve(Slot s)
    {
        s.T = Transform.Find(s.Path);
        if (s.T == null)
        {
            Report($"animator on '{Entity.Path}': no object at '{s.Path}' to animate");
            // With T null the slot is skipped from now on, until Rebind or a newly bound
            // controller looks for the path again.
            s.Resolver = null; s.Renderer = null; s.ColorTarget = null;
            return;
        }
        var e = s.T.Entity;
        s.Resolver = e.GetComponent<SpriteResolver>();
        s.Renderer = e.GetComponent<SpriteRenderer>();
        s.ColorTarget = e.GetComponent<IColorTarget>();
        // A later call may come in the middle of an animation, when the object shows an animated
        // pose; keeping the first defaults stops that pose from becoming the one to return to.
        if (s.HasDefaults) return;
        s.HasDefaults = true;
        s.DefPos = s.T.LocalPosition;
        s.DefRot = s.T.LocalRotation;
        s.DefScale = s.T.LocalScale;
        s.DefColor = s.ColorTarget?.Color ?? Microsoft.Xna.Framework.Color.White;
        s.DefLabel = s.Resolver?.Label;
        s.DefSprite = s.Renderer?.Sprite;
        s.DefActive = e.ActiveSelf;
    }

    private void WriteDefaults(AnimationClip? clip)
    {
        ClipBinding? b = null;
        if (clip != null) { BindClip(clip); b = _clips[clip]; }
        foreach (var s in _slots.Values)
        {
            if (s.T == null || !s.HasDefaults) continue;
            // Channels some bound clip drives but this one does not. For a slot with position and
            // rotation (binary 111) and a clip with rotation alone (100), 011 is left and position
            // goes back. A null clip restores all of them.
            int missing = s.Channels & ~(b != null ? b.Masks.GetValueOrDefault(s) : 0);
            if (missing == 0) continue;
            s.Pos = s.DefPos; s.Rot = s.DefRot; s.Scale = s.DefScale;
            s.Color = s.DefColor.ToVector4(); s.Label = s.DefLabel; s.Sprite = s.DefSprite; s.Active = s.DefActive;
            s.Touched = missing;
            Write(s);
        }
    }

    private void Sample(AnimationClip? clip, float time)
    {
        if (clip == null) return;
        if (!_clips.TryGetValue(clip, out var b)) { BindClip(clip); b = _clips[clip]; }
        // At time 1.5 a looping clip of 0.6 is read at 0.3; one that doesn't loop is held at its
        // end.
        float t = clip.Loop && clip.Length > 0 ? time % clip.Length : Math.Min(time, clip.Length);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var s = b.CurveSlots[i];
            if (s.T == null) continue;
            // The child was destroyed, so its path is searched again in case a replacement has
            // taken its place.
            if (!s.T.Alive) { Resolve(s); if (s.T == null) continue; }
            var cv = curves[i];
            // The first curve to reach this slot in the pass loads the current values, so a clip
            // that drives X alone keeps the Y the object has now.
            if (s.Touched == 0)
            {
                _touched.Add(s);
                s.Pos = s.T.LocalPosition; s.Rot = s.T.LocalRotation; s.Scale = s.T.LocalScale;
                if (s.ColorTarget != null) s.Color = s.ColorTarget.Color.ToVector4();
            }
            s.Touched |= 1 << (int)cv.Channel;
            switch (cv.Channel)
            {
                case ClipChannel.PositionX: s.Pos.X = cv.Evaluate(t); break;
                case ClipChannel.PositionY: s.Pos.Y = cv.Evaluate(t); break;
                case ClipChannel.Rotation: s.Rot = cv.Evaluate(t); break;
                case ClipChannel.ScaleX: s.Scale.X = cv.Evaluate(t); break;
                case ClipChannel.ScaleY: s.Scale.Y = cv.Evaluate(t); break;
                case ClipChannel.ColorR: s.Color.X = cv.Evaluate(t); break;
                case ClipChannel.ColorG: s.Color.Y = cv.Evaluate(t); break;
                case ClipChannel.ColorB: s.Color.Z = cv.Evaluate(t); break;
                case ClipChannel.ColorA: s.Color.W = cv.Evaluate(t); break;
                case ClipChannel.Label: s.Label = cv.EvaluateObject(t); break;
                case ClipChannel.Sprite: s.Sprite = cv.EvaluateObject(t); break;
                case ClipChannel.Active: s.Active = cv.EvaluateObject(t) is true; break;
            }
        }
        // Written after all curves are read, so X and Y of a position arrive together.
        foreach (var s in _touched) Write(s);
        _touched.Clear();
    }

    private void Write(Slot s)
    {
        var t = s.T!;
        int m = s.Touched;
        s.Touched = 0;
        if ((m & (PosX | PosY)) != 0 && t.LocalPosition != s.Pos) t.LocalPosition = s.Pos;
        if ((m & Rot) != 0 && t.LocalRotation != s.Rot) t.LocalRotation = s.Rot;
        if ((m & (ScX | ScY)) != 0 && t.LocalScale != s.Scale) t.LocalScale = s.Scale;
        if ((m & ColorBits) != 0 && s.ColorTarget != null)
        {
            // Compared after conversion to bytes, so a change too small to alter a byte does not
            // reach the target.
            var c = new Color(Math.Clamp(s.Color.X, 0, 1), Math.Clamp(s.Color.Y, 0, 1), Math.Clamp(s.Color.Z, 0, 1), Math.Clamp(s.Color.W, 0, 1));
            if (s.ColorTarget.Color != c) s.ColorTarget.Color = c;
        }
        if ((m & LabelBit) != 0 && s.Resolver != null && s.Label is string label && s.Resolver.Label != label)
            s.Resolver.SetCategoryAndLabel(s.Resolver.Category, label);
        if ((m & SpriteBit) != 0 && s.Renderer != null && !ReferenceEquals(s.Renderer.Sprite, s.Sprite))
            s.Renderer.Sprite = s.Sprite as Sprite;
        if ((m & ActiveBit) != 0 && t.Entity.ActiveSelf != s.Active) t.Entity.SetActive(s.Active);
    }

    private static void Report(string text)
    {
        lock (Reported) if (!Reported.Add(text)) return;
        Log.Warn(text);
    }
}

/// <summary>Advances every enabled animator once a frame, after the frame hooks.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = new();
    private bool _dirty;

    public int Order => 0;
    public int Count => _animators.Count;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    /// <summary>
    /// Leaves a hole instead of shifting the list, because an animator may be removed by an event
    /// while Run is walking it by index; Run clears the holes afterwards.
    /// </summary>
    internal void Remove(Animator a) { int i = _animators.IndexOf(a); if (i >= 0) { _animators[i] = null!; _dirty = true; } }

    public void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.AfterFrame) return;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            // Caught per animator, so one that fails does not keep the others from advancing.
            try { a.Advance(a.UnscaledTime ? Time.UnscaledDelta : Time.Delta); }
            catch (Exception e) { Log.Error($"animator on '{a.Entity.Path}' failed", e); }
        }
        if (_dirty) { _animators.RemoveAll(a => a == null); _dirty = false; }
    }
}
