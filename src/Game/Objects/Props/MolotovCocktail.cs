/*
 * Turns a thrown bottle to follow its velocity on each physics step. The first touch of the ground
 * or enemy layer spends its single HP, spawns the blast template, stops the body and destroys the
 * entity after RemoveDelay.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A bottle that points along its flight and bursts once into the player's blast on the ground or an enemy.</summary>
public class MolotovCocktail : Component
{
    public const int GroundLayer = 3, EnemyLayer = 6;
    public const float RemoveDelay = 0.5f;

    [NotStored] public Rigidbody? RB;
    [NotStored] public Animator? anim;
    [NotStored] public ParticleEmitter? BombExplode;
    [NotStored] public int HP = 1;
    public SoundSource? BomAudio;
    public Template? Player_bullect_Bom;

    protected override void OnFirstFrame()
    {
        RB = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        BombExplode = Transform.TryGetChild(1)?.Entity.GetComponent<ParticleEmitter>();
    }

    protected override void OnPhysicsStep()
    {
        if (RB == null) return;
        var v = RB.Velocity;
        // The added 90 makes rotation 0 mean straight down: velocity (0, -5) gives -90 + 90 = 0,
        // and (5, 0) gives 0 + 90 = 90.
        Transform.Rotation = MathHelper.ToDegrees(MathF.Atan2(v.Y, v.X)) + 90f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.Entity.Layer;
        // The entity outlives the burst by half a second, so the HP test stops later contacts from
        // spawning another blast.
        if ((layer != GroundLayer && layer != EnemyLayer) || HP <= 0) return;
        HP--;
        if (Player_bullect_Bom != null) Runtime.Instantiate(Player_bullect_Bom, Transform);
        EnemyKit.Play(BomAudio);
        if (RB != null) RB.Simulated = false;
        BombExplode?.Play();
        Runtime.Destroy(Entity, RemoveDelay);
    }
}
