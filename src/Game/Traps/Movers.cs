using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

#pragma warning disable CS8981 // the game names them in lower case

/// <summary>A hidden slime: armed by its zone it runs between two points, left first, and bursts on the player.</summary>
public class LandMonster : Component
{
    public const string BurstSound = "SlimeBomb";

    [NotStored] public float moveSpeed = 3f;
    [NotStored] public Rigidbody? RB;
    public bool Triggered;
    [NotStored] public Animator? anim;
    public ParticleEmitter? BomEffect;
    [NotStored] public Vector2 position;
    public Transform? pointR;
    public Transform? pointL;
    public Entity? slim;
    [NotStored] public int direction = -1;
    [NotStored] public bool faceIsRight;

    protected override void OnFirstFrame()
    {
        var s = slim ?? Entity;
        RB = s.GetComponent<Rigidbody>();
        anim = s.GetComponent<Animator>();
    }

    protected override void OnPhysicsStep()
    {
        if (Triggered) moveMent();
    }

    public void moveMent()
    {
        var s = (slim ?? Entity).Transform;
        position = s.LocalPosition;
        EnemyKit.SetFloat(anim, "running", 1);
        // A burst slime's body is off; writing its velocity changes nothing.
        if (RB != null) RB.Velocity = new Vector2(moveSpeed * direction, RB.Velocity.Y);
        if (pointL != null && s.LocalPosition.X < pointL.LocalPosition.X && !faceIsRight)
        {
            direction = 1;
            faceIsRight = true;
        }
        if (pointR != null && s.LocalPosition.X > pointR.LocalPosition.X && faceIsRight)
        {
            direction = -1;
            faceIsRight = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != "Player") return;
        BomEffect?.Play();
        AudioPlayManager.instance?.PlayOnceAudio(BurstSound);
        if (RB != null) RB.Simulated = false;
        EnemyKit.SetBool(anim, "die", true);
    }
}

/// <summary>A bee armed by its zone: it flies along its own left axis at 14; its attack clip plays the sting and ends it 3 s later.</summary>
public class EnemyBee : Component
{
    public const float RemoveDelay = 3f;

    public bool Triggered;
    [NotStored] public float moveSpeed = 14f;
    private Animator? anim;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (Triggered) moveLeft();
    }

    public void moveLeft()
    {
        EnemyKit.SetBool(anim, "attacking", true);
        Transform.Position += TrapKit.LeftOfRotation(Transform) * moveSpeed * Time.Delta;
    }

    /// <summary>Clip event (and public).</summary>
    public void PLayAttackingEffect()
    {
        Transform.Find("attackingEffect")?.Entity.GetComponent<ParticleEmitter>()?.Play();
        Runtime.Destroy(Entity, RemoveDelay);
    }
}

/// <summary>A spear armed by its zone: one push toward its "target" child, stronger the farther the mark; it stops in the first enemy or ground it meets.</summary>
public class weapon_spear : Component
{
    public const int EnemyLayer = 6, GroundLayer = 3;
    public const float RemoveDelay = 3f;

    [NotStored] public int allowCount = 1;
    [NotStored] public float moveSpeed = 0.7f;
    [NotStored] public Rigidbody? RB;
    [NotStored] public Vector2 direction;
    public bool Triggered;

    protected override void OnFirstFrame()
    {
        RB = GetComponent<Rigidbody>();
        var target = Transform.Find("target");
        if (target == null) Log.Warn($"长矛 {Entity.Path} 没有 target 子对象");
        else direction = target.Position - Transform.Position;
    }

    protected override void OnFrame()
    {
        if (!Triggered) return;
        Launch(direction);
        Triggered = false;
    }

    public void Launch(Vector2 Target)
    {
        Transform.Rotation = TrapKit.SignedAngleFromUp(Target);
        RB?.AddImpulse(new Vector2(Target.X * moveSpeed, Target.Y * moveSpeed));
        Runtime.Destroy(Entity, RemoveDelay);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (allowCount != 1) return;
        int layer = collision.OtherLayer;
        if (layer == EnemyLayer)
        {
            if (RB != null) RB.Simulated = false;
            TrapKit.ChildParticles(Transform, 2)?.Stop();
            EnemyKit.PlayChild(Transform, 3);
            allowCount = 0;
        }
        else if (layer == GroundLayer)
        {
            if (RB != null) RB.Simulated = false;
            allowCount = 0;
        }
    }
}
