using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A boar den: while the player is 1 to 20 units to its left it lets a boar out every 2 s, as its own child.
/// It keeps at most <see cref="MaxBoars"/> of them, and a boar that has fallen out of the level is taken away,
/// so a long stay in front of it never fills the level.
/// </summary>
public sealed class BigBoarCreator : Component
{
    public const float FirstTest = 4f, Period = 2f, NearX = 1f, FarX = 20f;
    /// <summary>Live boars at once; a dead one counts until it is gone.</summary>
    public const int MaxBoars = 3;
    /// <summary>A boar this far below the den has fallen out of the level.</summary>
    public const float FallenBelow = 20f;

    public float EnemyEventTimeCount = FirstTest;
    public float playerX;
    public float Enemyx;
    public float Distance;
    public Template? enemy_BigBoar;
    public SoundSource? pushAudio;
    public Transform? TargetPlayer;

    protected override void OnFirstFrame() => TargetPlayer = Runtime.Find("player")?.Transform;

    protected override void OnPhysicsStep()
    {
        if (TargetPlayer == null || !TargetPlayer.Alive) return;
        RemoveFallen();
        playerX = TargetPlayer.Position.X;
        Enemyx = Transform.Position.X;
        Distance = Enemyx - playerX;
        EnemyEventTimeCount -= Time.Delta;
        if (EnemyEventTimeCount >= 0) return;
        EnemyRange();
        EnemyEventTimeCount = Period;
    }

    /// <summary>The distance test and the spawn.</summary>
    public void EnemyRange()
    {
        if (Distance <= NearX || Distance >= FarX || LiveBoars() >= MaxBoars) return;
        if (enemy_BigBoar == null) { Log.Warn($"{nameof(BigBoarCreator)}: 没有野猪的模板"); return; }
        var p = Transform.Position;
        Runtime.Instantiate(enemy_BigBoar, new Vector2(p.X - 1, p.Y), 0f, Transform);
    }

    /// <summary>The boars it has let out and that are still there (every child is one).</summary>
    public int LiveBoars()
    {
        int n = 0;
        foreach (var c in Transform.Children) if (c.Entity.Alive) n++;
        return n;
    }

    private void RemoveFallen()
    {
        float floor = Transform.Position.Y - FallenBelow;
        foreach (var c in Transform.Children)
            if (c.Entity.Alive && c.Position.Y < floor) Runtime.Destroy(c.Entity);
    }
}

/// <summary>
/// The slime nest (tag "EnemyCreator"): it keeps pushing slimes out while it has room for them, and breaks
/// under a blast, taking its slimes with it.
/// </summary>
public sealed class SlimeCreator : Component
{
    public const float RollPeriod = 4f, PushForce = 300f, BreakDelay = 0.9f;
    /// <summary>Children other than slimes: the figure.</summary>
    public const int OwnChildren = 1;
    /// <summary>It arms a push while it holds at most this many more children than its own.</summary>
    public const int MaxSlimes = 5;

    public Rigidbody? rb;
    public bool FaceRight;
    public Animator? anim;
    public float EnemyEventTimeCount = RollPeriod;
    public int EnemyEventRandomNum;
    public bool IsLive = true;
    public float fireForce;
    public Vector2 force;
    public Template? enemy_slime;
    public SoundSource? pushAudio;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        FaceRight = Transform.LocalScale.X > 0;
    }

    protected override void OnPhysicsStep()
    {
        EnemyEventTimeCount -= Time.Delta;
        if (EnemyEventTimeCount < 0)
        {
            EnemyEventRandomNum = EnemyKit.Roll(1, 9);
            EnemyEventTimeCount = RollPeriod;
        }
        if (IsLive) Standby();
        // The push leans with where the nest stands: it is made from world coordinates, and takes the size set a step before.
        var p = Transform.Position;
        var v = FaceRight ? new Vector2(p.X + 1, p.Y - 100) : new Vector2(p.X + 1, p.Y + 100);
        force = v.Normalized() * fireForce;
        fireForce = FaceRight ? PushForce : -PushForce;
    }

    public void Standby()
    {
        if (EnemyEventRandomNum < 3) return;
        if (Transform.ChildCount - OwnChildren <= MaxSlimes) EnemyKit.SetBool(anim, "push", true);
        EnemyEventTimeCount = 0;
    }

    /// <summary>Breaks under a blast: gone 0.9 s later, with the slimes it made.</summary>
    public void Break()
    {
        if (!IsLive) return;
        IsLive = false;
        EnemyKit.SetBool(anim, "break", true);
        Runtime.Destroy(Entity, BreakDelay);
    }

    // ---- animation events

    public void PushSlime()
    {
        if (!IsLive) return;
        if (enemy_slime == null) { Log.Warn($"{nameof(SlimeCreator)}: 没有史莱姆的模板"); return; }
        var p = Transform.Position;
        var slime = Runtime.Instantiate(enemy_slime, new Vector2(p.X + (FaceRight ? 1 : -1), p.Y + 1));
        slime.GetComponent<Rigidbody>()?.AddForce(force);
        slime.Transform.SetParent(Transform, keepWorld: true);
        EnemyKit.Play(pushAudio);
    }

    public void pushFlase() => EnemyKit.SetBool(anim, "push", false);
}
