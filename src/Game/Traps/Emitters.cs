using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

#pragma warning disable CS8981 // the game names them in lower case

/// <summary>A thorn turret: one thorn every 1.5 s of physics time, along the turret's own rotation.</summary>
public class bullet_thorn_creator : Component
{
    public const float Period = 1.5f;

    public Template? BullectArrow;
    [NotStored] public float timeVal;

    protected override void OnPhysicsStep()
    {
        timeVal += Time.Delta;
        if (timeVal >= Period)
        {
            attack();
            timeVal = 0;
        }
    }

    public void attack() => TrapKit.Make(BullectArrow, Transform.Position, Transform.Rotation, nameof(bullet_thorn_creator));
}

/// <summary>A chimney: smoke and a rising thorn every 1.3 s of frame time; the thorn's template bounds its life.</summary>
public class chimney : Component
{
    public const double Period = 1.3;

    [NotStored] public ParticleEmitter? smock;
    [NotStored] public float TimeCount;
    public Template? ChimneyBullet;

    protected override void OnFirstFrame() => smock = TrapKit.ChildParticles(Transform, 0);

    protected override void OnFrame()
    {
        TimeCount += Time.Delta;
        if ((double)TimeCount < Period) return;
        smock?.Play();
        TimeCount = 0;
        if (ChimneyBullet != null) Runtime.Instantiate(ChimneyBullet, Transform);
    }
}

/// <summary>A crossbow armed by its zone: a bolt at once, then every 2 s; any hit or blast breaks it.</summary>
public class Crossbow : Component
{
    public const float Period = 2f;
    public const float RemoveDelay = 0.3f;
    public const float BoltRise = 0.4f;

    [NotStored] public float TimeCount;
    [NotStored] public ParticleEmitter? smock;
    [NotStored] public Animator? anim;
    public Template? PrefabBullet;
    public SoundSource? AudioAttack;
    public SoundSource? AudioBreak;
    public bool Triggered;
    private bool broken;

    internal bool Broken => broken;

    protected override void OnFirstFrame()
    {
        smock = TrapKit.ChildParticles(Transform, 0);
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (!Triggered) return;
        TimeCount -= Time.Delta;
        if (TimeCount < 0)
        {
            EnemyAttack();
            TimeCount = Period;
        }
    }

    public void EnemyAttack()
    {
        EnemyKit.SetBool(anim, "attack", true);
        EnemyKit.Play(AudioAttack);
    }

    /// <summary>Clip event: the bolt, turned a quarter round one way or the other by the crossbow's mirroring.</summary>
    public void pushBullet()
    {
        var p = Transform.Position;
        float turn = Transform.LocalScale.X == 1f ? 90f : -90f;
        TrapKit.Make(PrefabBullet, new Vector2(p.X, p.Y + BoltRise), turn, nameof(Crossbow));
        smock?.Play();
    }

    /// <summary>Clip event.</summary>
    public void attackFalse() => EnemyKit.SetBool(anim, "attack", false);

    /// <summary>"Behit": the damage is not read, any hit breaks it.</summary>
    public void Behit(object?[] _attackInformation)
    {
        if (broken) return;
        Die();
        EnemyKit.PlayChild(Transform, 1);
    }

    /// <summary>Also the "Die" message. A second one does nothing.</summary>
    public void Die()
    {
        if (broken) return;
        broken = true;
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, RemoveDelay);
        EnemyKit.Play(AudioBreak);
    }
}

/// <summary>A ground trap that the player sets off by walking in; only the thorn-sending kind attacks, every 1.5 s for good.</summary>
public class TrampScript : Component
{
    public enum E_TrampType
    {
        LandMonster = 0,
        ThornSend = 1,
        BarrelRoll = 2,
        BarrelBreak = 3,
    }

    public const float Period = 1.5f;

    public Template? PrefabThorn;
    [NotStored] public float TiemCount;
    [NotStored] public bool Triggered;
    [NotStored] public Animator? anim;
    [NotStored] public bool isStartAttack;
    public E_TrampType TrampType;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || TrampType != E_TrampType.ThornSend) return;
        anim = GetComponent<Animator>();
        isStartAttack = true;
    }

    protected override void OnFrame()
    {
        if (!isStartAttack) return;
        TiemCount -= Time.Delta;
        if (TiemCount < 0)
        {
            EnemyKit.SetBool(anim, "attack", true);
            TiemCount = Period;
        }
    }
}

/// <summary>A lift's sparks: a draw of 1 or 2 every second, the sparks on a 2.</summary>
public class elevator_platform : Component
{
    public const float Period = 1f;

    [NotStored] public int EnemyEventRandomNum;
    [NotStored] public float EnemyEventTimeCount = Period;

    protected override void OnFrame()
    {
        EnemyEventTimeCount -= Time.Delta;
        if (EnemyEventTimeCount >= 0) return;
        EnemyEventRandomNum = EnemyKit.Roll(1, 2);
        if (EnemyEventRandomNum == 2) EnemyKit.PlayChild(Transform, 0);
        EnemyEventTimeCount = Period;
    }

    public void GetRandomNum() => EnemyEventRandomNum = EnemyKit.Roll(1, 2);
}
