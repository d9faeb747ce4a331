/*
 * Turns tool hits into lost hit points, sounds and drops, and removes the object when the points
 * run out. A trigger entry is first filtered to one hit per swing, then the cut compares the held
 * tool's type with the object's own. Products appear during the last hit, before the shared shake
 * and break steps. Separately, chests entering or leaving the trigger recolour the child sprites.
 */
using Engine;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A tree, grass, crystal or stone that the matching tool cuts down in a few hits. A wrong tool falls
/// from the player's hand. In the hide-treasure mode it turns see-through while a chest is inside it.
/// </summary>
public class BeCutObject : Component
{
    public ObjectManager.E_ObjectType beCutObjectType;
    /// <summary>
    /// Each matching hit takes one point, so the default 3 goes 2, 1, 0 and the third hit breaks
    /// the object.
    /// </summary>
    public int objectHP = 3;
    public Template? BreakSmoke;
    public ParticleEmitter? BreakStone;
    public Template? PrefabLogs_1;
    public Template? PrefabHay;
    public Template? PrefabCoin;

    public const float SmokeLifetime = 1f;
    public static readonly Color SeeThrough = new(1f, 1f, 1f, 0.6f);

    // Two tool hits in the frame it breaks must not leave two piles of logs.
    private bool _broken;

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag is tested first, so other colliders never reach the swing's hit record.
        if (other.Entity.Tag == "ToolRange" && SwingHits.FirstHit(other.Entity, Entity)) Cut();
        SeeThroughRule(other, SeeThrough);
    }

    protected override void OnTriggerExit(Collider other) => SeeThroughRule(other, Color.White);

    private void Cut()
    {
        if (_broken) return;
        // Empty hands do nothing at all: no sound, shake or lost point.
        var held = ObjectManager.Instance.HeldTool;
        if (held == null) return;
        // A held item without a prompt gives null, which matches no case and is dropped like a
        // wrong tool.
        var tool = ObjectManager.PromptOf(held)?.ObjectType;
        switch (beCutObjectType)
        {
            case ObjectManager.E_ObjectType.Tree:
                // This break leaves only the switch, so a wrong tool still shakes the object but
                // costs it no points.
                if (tool != ObjectManager.E_ObjectType.Tree) { DropTool(); break; }
                objectHP -= 1;
                PlayOnce("CutWood");
                if (objectHP <= 0) Leave(PrefabLogs_1, nameof(PrefabLogs_1));
                break;
            case ObjectManager.E_ObjectType.Grass:
                if (tool != ObjectManager.E_ObjectType.Grass) { DropTool(); break; }
                objectHP -= 1;
                PlayOnce("CutGrass");
                if (objectHP <= 0) Leave(PrefabHay, nameof(PrefabHay));
                break;
            case ObjectManager.E_ObjectType.Crystal:
                if (tool != ObjectManager.E_ObjectType.Crystal) { DropTool(); break; }
                objectHP -= 1;
                PlayOnce("CutStone");
                // A crystal pays on every hit instead of at the end: with 3 points it gives three
                // coins.
                createCoins();
                break;
            case ObjectManager.E_ObjectType.Stone:
                // Stone has no tool type of its own; the crystal tool cuts both.
                if (tool != ObjectManager.E_ObjectType.Crystal) { DropTool(); break; }
                objectHP -= 1;
                PlayOnce("CutStone");
                BreakStone?.Play();
                break;
        }
        Transform.ShakePosition(0.3f, 0.1f, 1, 3, false, true);
        // Checked once for all kinds, after the switch, so tree and grass products are already
        // placed when the object is destroyed.
        if (objectHP <= 0) Break();
    }

    /// <summary>Spits one coin from a unit above the object.</summary>
    public void createCoins() => CoinSpit.Spit(PrefabCoin, Transform.Position, Entity.Path);

    private void Break()
    {
        _broken = true;
        if (BreakSmoke != null)
        {
            // The smoke is an entity of its own with its own timer, so it can outlast the object
            // destroyed below.
            var smoke = Runtime.Instantiate(BreakSmoke, Transform.Position, 0f);
            smoke.GetComponentInChildren<ParticleEmitter>()?.Play();
            Runtime.Destroy(smoke, SmokeLifetime);
        }
        Runtime.Destroy(Entity);
    }

    private void Leave(Template? product, string slot)
    {
        // A missing product only logs a warning; the object still breaks.
        if (product == null) { Log.Warn($"{Entity.Path} 没有设置 {slot}，砍倒后什么也不留下"); return; }
        Runtime.Instantiate(product, Transform.Position, 0f);
    }

    private static void DropTool() => GameManager.Instance.Player?.ThrowItemInHand();

    /// <summary>
    /// Entry passes the see-through colour and exit passes white, which replaces whatever tint a
    /// sprite had. Only direct children are recoloured, not a sprite on the object itself or deeper
    /// down.
    /// </summary>
    private void SeeThroughRule(Collider other, Color color)
    {
        if (other.Entity.Tag != "Chest") return;
        if (StageManager.Instance.CurrentTreasureMapInfo.MapType != DataBaseManager.E_StageType.saveTreasure) return;
        foreach (var child in Transform.Children)
        {
            // Children without a sprite have no colour to change.
            var sprite = child.Entity.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Color = color;
        }
    }

    private static void PlayOnce(string sound) => AudioPlayManager.instance?.PlayOnceAudio(sound);
}
