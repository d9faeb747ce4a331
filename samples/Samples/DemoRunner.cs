using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Samples;

/// <summary>
/// The engine showcase's runner: A/D (or the arrows) run, Space jumps, the figure's animator gets the bools
/// "IsRun", "IsJump" and "IsFall", dust trails behind on the ground and puffs mark jumps and landings.
/// It faces by mirroring its object and takes a camera along. Not the game's player.
/// </summary>
public sealed class DemoRunner : Component
{
    public float Speed = 5;
    public float JumpSpeed = 10;
    /// <summary>Point at the feet where the ground is looked for, in a circle of <see cref="GroundRadius"/>.</summary>
    public Transform? GroundCheck;
    public float GroundRadius = 0.15f;
    public LayerMask GroundLayers = LayerMask.Everything;
    public Animator? Animator;
    public ParticleEmitter? Dust;
    public ParticleEmitter? JumpPuff;
    public ParticleEmitter? LandPuff;
    /// <summary>Follows the runner at <see cref="CameraOffset"/>, easing in by <see cref="CameraLag"/> a second.</summary>
    public Transform? Camera;
    public Vector2 CameraOffset = new(0, 2);
    public float CameraLag = 6;

    private Rigidbody? _body;
    private float _input;
    private bool _jumpQueued;
    private bool _grounded = true;
    private bool _wasGrounded = true;
    private readonly List<Collider> _hits = new();

    public bool Grounded => _grounded;
    public float Input => _input;

    protected override void OnFirstFrame()
    {
        _body = GetComponent<Rigidbody>();
        if (_body == null) Log.Warn($"DemoRunner on '{Entity.Path}' has no Rigidbody; it stands still");
        if (Camera != null) Camera.Position = Transform.Position + CameraOffset;
    }

    protected override void OnFrame()
    {
        float h = 0;
        if (Engine.Input.IsKeyDown(Keys.A) || Engine.Input.IsKeyDown(Keys.Left)) h -= 1;
        if (Engine.Input.IsKeyDown(Keys.D) || Engine.Input.IsKeyDown(Keys.Right)) h += 1;
        _input = h;
        if (Engine.Input.WasKeyPressed(Keys.Space) || Engine.Input.WasKeyPressed(Keys.W) || Engine.Input.WasKeyPressed(Keys.Up)) _jumpQueued = true;
    }

    protected override void OnPhysicsStep()
    {
        _grounded = TestGround();
        if (_body == null) return;
        var v = _body.Velocity;
        v.X = _input * Speed;
        if (_jumpQueued)
        {
            _jumpQueued = false;
            if (_grounded)
            {
                v.Y = JumpSpeed;
                _grounded = false;
                JumpPuff?.Play();
            }
        }
        _body.Velocity = v;
        if (_input != 0)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector2(MathF.Abs(s.X) * MathF.Sign(_input), s.Y);
        }
        if (_grounded && !_wasGrounded) LandPuff?.Play();
        _wasGrounded = _grounded;

        bool running = _input != 0 && _grounded;
        if (Dust != null)
        {
            if (running && !Dust.IsEmitting) Dust.Play();
            else if (!running && Dust.IsEmitting) Dust.Stop();
        }
        if (Animator != null)
        {
            Animator.SetBool("IsRun", _input != 0);
            Animator.SetBool("IsJump", !_grounded && v.Y > 0.01f);
            Animator.SetBool("IsFall", !_grounded && v.Y <= 0.01f);
        }
    }

    protected override void OnLateFrame()
    {
        if (Camera == null) return;
        var goal = Transform.Position + CameraOffset;
        float k = 1 - MathF.Exp(-CameraLag * Time.Delta);
        Camera.Position = Vector2.Lerp(Camera.Position, goal, k);
    }

    private bool TestGround()
    {
        var at = GroundCheck?.Position ?? Transform.Position;
        _hits.Clear();
        Engine.Physics.Physics.OverlapCircleAll(at, GroundRadius, _hits, GroundLayers);
        foreach (var c in _hits)
            if (!c.IsTrigger && c.AttachedRigidbody != _body) return true;
        return false;
    }
}
