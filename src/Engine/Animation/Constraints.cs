using Microsoft.Xna.Framework;

namespace Engine.Animation;

/// <summary>One source of a constraint: the transform followed, its share, and the offsets kept from it.</summary>
public struct ConstraintSource
{
    public Transform? Source;
    public float Weight;
    /// <summary>Parent constraints: the followed point in the source's space (units, scaled and mirrored with it).</summary>
    public Vector2 TranslationOffset;
    /// <summary>Parent constraints: degrees added to the source's rotation (in the source's sense when it is mirrored).</summary>
    public float RotationOffset;

    public ConstraintSource() { Weight = 1; }
    public ConstraintSource(Transform source, float weight = 1) { Source = source; Weight = weight; }
}

/// <summary>
/// A body that a constraint moves. The physics layer's body implements it, so a constrained body is carried
/// along (kinematic, no gravity) instead of falling away from the pose the constraint writes each frame.
/// </summary>
public interface IConstrainedBody
{
    void SetConstrained(object constraint, bool constrained);
}

/// <summary>Shared by the constraints: sources, weight, on/off, the pose at rest and the registration.</summary>
public abstract class Constraint : Component
{
    public List<ConstraintSource> Sources = new();
    /// <summary>How far the constraint pulls from the rest pose (0..1).</summary>
    public float Weight = 1;
    private bool _active;
    private bool _restTaken;
    private IConstrainedBody? _body;

    /// <summary>Switched on, the constraint writes its object's pose after each frame's late hooks.</summary>
    [Stored]
    public bool ConstraintActive
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            if (value) _restTaken = false;
            if (EnabledCalled) TellBody(value);
        }
    }

    public int SourceCount => Sources.Count;
    public ConstraintSource GetSource(int index) => Sources[index];
    public void SetSource(int index, ConstraintSource source) => Sources[index] = source;
    public int AddSource(ConstraintSource source) { Sources.Add(source); return Sources.Count - 1; }
    public void RemoveSource(int index) => Sources.RemoveAt(index);

    protected override void OnEnabled()
    {
        EngineLoop.Current?.RequireSystem<ConstraintSystem>().Add(this);
        if (_active) TellBody(true);
    }

    protected override void OnDisabled()
    {
        EngineLoop.Current?.GetSystem<ConstraintSystem>()?.Remove(this);
        if (_active) TellBody(false);
    }

    private void TellBody(bool on)
    {
        _body ??= GetComponent<IConstrainedBody>();
        _body?.SetConstrained(this, on);
    }

    internal void Evaluate()
    {
        if (!_active) return;
        float total = 0;
        foreach (var s in Sources) if (s.Source != null && s.Source.Alive && s.Weight > 0) total += s.Weight;
        if (total <= 0) return;
        if (!_restTaken) { TakeRest(); _restTaken = true; }
        Apply(total, Math.Clamp(Weight, 0, 1));
    }

    protected abstract void TakeRest();
    protected abstract void Apply(float totalSourceWeight, float weight);

    /// <summary>Write the world pose now (tests; after moving a source in code).</summary>
    public void ApplyNow() => Evaluate();
}

/// <summary>
/// Moves and turns its object as if it were a child of its sources (weighted), wherever it sits in the hierarchy.
/// With no source, or all sources gone, it does nothing.
/// </summary>
public sealed class ParentConstraint : Constraint
{
    private Vector2 _restPosition;
    private float _restRotation;

    public void SetTranslationOffset(int index, Vector2 offset) { var s = Sources[index]; s.TranslationOffset = offset; Sources[index] = s; }
    public Vector2 GetTranslationOffset(int index) => Sources[index].TranslationOffset;
    public void SetRotationOffset(int index, float degrees) { var s = Sources[index]; s.RotationOffset = degrees; Sources[index] = s; }
    public float GetRotationOffset(int index) => Sources[index].RotationOffset;

    protected override void TakeRest()
    {
        _restPosition = Transform.Position;
        _restRotation = Transform.Rotation;
    }

    protected override void Apply(float total, float weight)
    {
        Vector2 pos = Vector2.Zero;
        float rot = 0, firstRot = float.NaN;
        foreach (var s in Sources)
        {
            if (s.Source == null || !s.Source.Alive || s.Weight <= 0) continue;
            float w = s.Weight / total;
            pos += s.Source.TransformPoint(s.TranslationOffset) * w;
            float r = s.Source.Rotation + (s.Source.MirroredInWorld ? -s.RotationOffset : s.RotationOffset);
            // Average angles around the first one, so 350 and 10 meet at 0, not 180.
            if (float.IsNaN(firstRot)) firstRot = r;
            rot += (firstRot + MathHelper.WrapAngle(MathHelper.ToRadians(r - firstRot)) * 180f / MathF.PI) * w;
        }
        if (weight < 1)
        {
            pos = Vector2.Lerp(_restPosition, pos, weight);
            rot = _restRotation + MathHelper.WrapAngle(MathHelper.ToRadians(rot - _restRotation)) * 180f / MathF.PI * weight;
        }
        if (Transform.Position != pos) Transform.Position = pos;
        if (MathF.Abs(Transform.Rotation - rot) > 1e-4f) Transform.Rotation = rot;
    }
}

/// <summary>Gives its object the world scale of its sources (weighted, mirroring included), times <see cref="ScaleOffset"/>.</summary>
public sealed class ScaleConstraint : Constraint
{
    public Vector2 ScaleOffset = Vector2.One;
    private Vector2 _restScale;

    protected override void TakeRest() => _restScale = Transform.LossyScale;

    protected override void Apply(float total, float weight)
    {
        Vector2 scale = Vector2.Zero;
        foreach (var s in Sources)
        {
            if (s.Source == null || !s.Source.Alive || s.Weight <= 0) continue;
            scale += s.Source.LossyScale * (s.Weight / total);
        }
        scale *= ScaleOffset;
        if (weight < 1) scale = Vector2.Lerp(_restScale, scale, weight);
        var ps = Transform.Parent?.LossyScale ?? Vector2.One;
        var local = new Vector2(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y);
        if (Transform.LocalScale != local) Transform.LocalScale = local;
    }
}

/// <summary>Writes every active constraint's pose after the late-frame hooks, so constraints see this frame's animation.</summary>
public sealed class ConstraintSystem : IEngineSystem
{
    private readonly List<Constraint> _list = new();
    private bool _dirty;

    public int Order => 100;

    internal void Add(Constraint c) { if (!_list.Contains(c)) _list.Add(c); }
    internal void Remove(Constraint c) { int i = _list.IndexOf(c); if (i >= 0) { _list[i] = null!; _dirty = true; } }

    public void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.AfterLateFrame) return;
        for (int i = 0; i < _list.Count; i++)
        {
            var c = _list[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            try { c.Evaluate(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Entity.Path}' failed", e); }
        }
        if (_dirty) { _list.RemoveAll(c => c == null); _dirty = false; }
    }
}
