using Microsoft.Xna.Framework;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>A number of particles emitted at once, at a time of each emission cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
}

/// <summary>A colour at a point of a particle's life (0 at birth, 1 at death).</summary>
public struct ColorKey
{
    public float Time;
    public Color Color;
}

/// <summary>A value at a point of a particle's life (0 at birth, 1 at death).</summary>
public struct SizeKey
{
    public float Time;
    public float Scale;
}

/// <summary>
/// Small sprite particles for dust, puffs, sparks, swings and blasts. Ranges are [min, max] pairs drawn per
/// particle. Directions are in the emitter's own space, so a mirrored or turned object sprays mirrored or turned.
/// The same <see cref="Seed"/> (not 0) gives the same particles on every play.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawSource
{
    public bool PlayOnAwake = true;
    public bool Loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1;
    public float StartDelay;
    /// <summary>Particles a second while emitting.</summary>
    public float Rate = 10;
    public List<ParticleBurst> Bursts = new();
    public int MaxParticles = 200;
    /// <summary>Seconds, [min, max].</summary>
    public Vector2 Lifetime = new(1, 1);
    /// <summary>Units a second, [min, max].</summary>
    public Vector2 StartSpeed = new(2, 2);
    /// <summary>Degrees counter-clockwise from the emitter's x axis (90 = up).</summary>
    public float Direction = 90;
    /// <summary>Width of the cone of directions in degrees (360 = every way).</summary>
    public float Spread = 30;
    /// <summary>Width of a particle in units, [min, max].</summary>
    public Vector2 StartSize = new(0.2f, 0.2f);
    /// <summary>Degrees, [min, max].</summary>
    public Vector2 StartRotation;
    /// <summary>Degrees a second, [min, max].</summary>
    public Vector2 AngularVelocity;
    /// <summary>World acceleration, units a second squared.</summary>
    public Vector2 Gravity;
    /// <summary>Share of the velocity lost a second.</summary>
    public float Drag;
    public Color StartColor = Color.White;
    /// <summary>Multiplies <see cref="StartColor"/> over life; empty means no change.</summary>
    public List<ColorKey> ColorOverLife = new();
    /// <summary>Multiplies the size over life; empty means no change.</summary>
    public List<SizeKey> SizeOverLife = new();
    /// <summary>Particles spawn in a circle of this radius around the emitter...</summary>
    public float ShapeRadius;
    /// <summary>...or, when not zero, in a box of this size centred on it.</summary>
    public Vector2 ShapeBox;
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    public bool WorldSpace = true;
    public Sprite? Sprite;
    public string SortingLayer = SortingLayers.Effects;
    public int SortingOrder;
    /// <summary>0 draws a fresh seed each play.</summary>
    public int Seed;
    public bool UnscaledTime;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing, _emitting;
    private float _time, _emitCarry;
    private uint _rng = 1;
    private static uint _seedCounter = 0x2545F491;

    public int ParticleCount => _count;
    /// <summary>From <see cref="Play"/> until it is stopped, or (not looping) until its last particle is gone.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float PlayTime => _time;

    /// <summary>Starts emitting (this emitter and the active ones below it); a running emitter goes on undisturbed.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var e in Family(withChildren)) e.PlaySelf();
    }

    /// <summary>Stops emitting; the particles out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var e in Family(withChildren))
        {
            e._playing = false;
            e._emitting = false;
            if (clear) e._count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var e in Family(withChildren)) e._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_particles.Length == 0) Reseed();
        for (int i = 0; i < count; i++) Spawn();
    }

    private IEnumerable<ParticleEmitter> Family(bool withChildren)
    {
        if (!withChildren) return new[] { this };
        var list = GetComponentsInChildren<ParticleEmitter>();
        if (!list.Contains(this)) list.Insert(0, this);
        return list;
    }

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitCarry = 0;
        Reseed();
    }

    private void Reseed()
    {
        uint seed = Seed != 0 ? (uint)Seed : (_seedCounter = _seedCounter * 1664525u + 1013904223u);
        _rng = seed == 0 ? 0x9E3779B9u : seed;
        int cap = Math.Max(1, MaxParticles);
        if (_particles.Length != cap) Array.Resize(ref _particles, cap);
        if (_count > cap) _count = cap;
    }

    protected override void OnEnabled()
    {
        EngineLoop.Current?.RequireSystem<ParticlesSystem>().Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisabled()
    {
        EngineLoop.Current?.GetSystem<ParticlesSystem>()?.Remove(this);
        _playing = _emitting = false;
        _count = 0;
    }

    // ---------------------------------------------------------------- simulation

    /// <summary>Advances by <paramref name="dt"/> seconds (the particles system calls this once a frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!_playing) return;
        float before = _time - StartDelay;
        _time += dt;
        float now = _time - StartDelay;
        if (now <= 0) return;
        float from = Math.Max(0, before);
        float dur = Math.Max(1e-4f, Duration);
        if (_emitting)
        {
            float end = Loop ? now : Math.Min(now, dur);
            if (end > from)
            {
                _emitCarry += Rate * (end - from);
                // A hair of slack, so steps like 0.1 s at 10 a second never lose one to rounding.
                int n = (int)(_emitCarry + 1e-4f);
                _emitCarry -= n;
                for (int i = 0; i < n; i++) Spawn();
                EmitBursts(from, end, before <= 0, dur);
            }
            if (!Loop && now >= dur) _emitting = false;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void EmitBursts(float from, float to, bool includeStart, float dur)
    {
        if (Bursts.Count == 0) return;
        long first = (long)Math.Floor(from / dur), last = Loop ? (long)Math.Floor(to / dur) : 0;
        if (last - first > 100) first = last - 100;
        for (long k = first; k <= last; k++)
            foreach (var b in Bursts)
            {
                float at = b.Time + k * dur;
                if (b.Time > dur) continue;
                if ((at > from || (includeStart && at == from)) && at <= to)
                    for (int i = 0; i < b.Count; i++) Spawn();
            }
    }

    private void Age(float dt)
    {
        float keep = Drag > 0 ? Math.Max(0, 1 - Drag * dt) : 1;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    private void Spawn()
    {
        if (_particles.Length == 0) Reseed();
        if (_count >= _particles.Length) return;
        float angle = MathHelper.ToRadians(Direction + (Next() - 0.5f) * Spread);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Vector2 offset;
        if (ShapeBox != Vector2.Zero) offset = new Vector2((Next() - 0.5f) * ShapeBox.X, (Next() - 0.5f) * ShapeBox.Y);
        else if (ShapeRadius > 0)
        {
            float a = Next() * MathHelper.TwoPi, r = ShapeRadius * MathF.Sqrt(Next());
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        else offset = Vector2.Zero;
        float speed = Range(StartSpeed);
        var p = new Particle
        {
            Age = 0,
            Life = Math.Max(1e-3f, Range(Lifetime)),
            Size = Range(StartSize),
            Rotation = Range(StartRotation),
            Spin = Range(AngularVelocity),
            Color = StartColor,
        };
        if (WorldSpace)
        {
            var m = Transform.LocalToWorld;
            p.Position = Vector2.Transform(offset, m);
            var d = Vector2.TransformNormal(dir, m);
            p.Velocity = (d == Vector2.Zero ? dir : Vector2.Normalize(d)) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private float Range(Vector2 r) => r.X == r.Y ? r.X : r.X + (r.Y - r.X) * Next();

    private float Next()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x1000000;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Positions of the live particles (world space, or local when <see cref="WorldSpace"/> is off).</summary>
    public IEnumerable<Vector2> ParticlePositions()
    {
        for (int i = 0; i < _count; i++) yield return _particles[i].Position;
    }

    public void Collect(DrawList list)
    {
        if (_count == 0) return;
        int layer = SortingLayers.IndexOf(SortingLayer);
        var local = WorldSpace ? Matrix.Identity : Transform.LocalToWorld;
        float aspect = Sprite != null && Sprite.Width > 0 ? Sprite.Height / (float)Sprite.Width : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Life;
            var color = p.Color;
            if (ColorOverLife.Count > 0) color = Multiply(color, ColorAt(life));
            if (color.A == 0) continue;
            float size = p.Size * (SizeOverLife.Count > 0 ? SizeAt(life) : 1f);
            if (size <= 0) continue;
            var m = Matrix.CreateRotationZ(MathHelper.ToRadians(p.Rotation));
            m.M41 = p.Position.X; m.M42 = p.Position.Y;
            var cmd = new DrawCommand { Color = color, SortLayer = layer, SortOrder = SortingOrder, Fill = 1f };
            if (Sprite != null)
            {
                cmd.Kind = DrawKind.Sprite;
                cmd.Sprite = Sprite;
                cmd.Size = new Vector2(size, size * aspect);
                cmd.Transform = m * local;
            }
            else
            {
                cmd.Kind = DrawKind.Rect;
                cmd.Size = new Vector2(size, size);
                cmd.Transform = Matrix.CreateTranslation(-size / 2, -size / 2, 0) * m * local;
            }
            list.World.Add(cmd);
        }
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private Color ColorAt(float t)
    {
        var keys = ColorOverLife;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, span > 0 ? (t - keys[i - 1].Time) / span : 1);
            }
        return keys[^1].Color;
    }

    private float SizeAt(float t)
    {
        var keys = SizeOverLife;
        if (t <= keys[0].Time) return keys[0].Scale;
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return MathHelper.Lerp(keys[i - 1].Scale, keys[i].Scale, span > 0 ? (t - keys[i - 1].Time) / span : 1);
            }
        return keys[^1].Scale;
    }
}

/// <summary>Advances every active emitter once a frame, after the frame hooks.</summary>
public sealed class ParticlesSystem : IEngineSystem
{
    private readonly List<ParticleEmitter> _list = new();
    private bool _dirty;

    public int Order => 20;

    internal void Add(ParticleEmitter e) { if (!_list.Contains(e)) _list.Add(e); }
    internal void Remove(ParticleEmitter e) { int i = _list.IndexOf(e); if (i >= 0) { _list[i] = null!; _dirty = true; } }

    public void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.AfterFrame) return;
        for (int i = 0; i < _list.Count; i++)
        {
            var e = _list[i];
            if (e == null || !e.IsActiveAndEnabled) continue;
            e.Simulate(e.UnscaledTime ? Time.UnscaledDelta : Time.Delta);
        }
        if (_dirty) { _list.RemoveAll(e => e == null); _dirty = false; }
    }
}
