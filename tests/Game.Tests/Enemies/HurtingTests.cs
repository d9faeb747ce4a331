/*
 * Checks what happens to an enemy when the messages of a hit, a blast or a break reach it. Place
 * spawns a template and returns its root, the object that receives messages and the enemy
 * component. The tests then send messages to the receiver and read the enemy's fields by name,
 * since the kinds are separate classes. The Kinds table drives the two theories that run over all
 * eight kinds, while the other tests take up sounds, repeated hits, damage, bad payloads and the
 * bat's carrier. Most checks come straight after the message, before a frame can change velocity
 * or state.
 */
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>The receiving side of "Behit", "Die", "Break" and "BehitTrue" for every enemy kind, on the real templates.</summary>
public sealed class HurtingTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Stun means knock-back, the BehitOn flag and a step of NumCount. DamageOnly means that the
    /// hit registers but the velocity stays. For None the test only sends the message and asserts
    /// nothing about its effect.
    /// </summary>
    public enum Reaction { Stun, DamageOnly, None }

    /// <summary>The kind, the object inside its template that answers, how it takes a sword hit, its removal delay after "Die".</summary>
    public static TheoryData<string, string, Reaction, float> Kinds => new()
    {
        { "EnemyGoblinRider", "", Reaction.Stun, 1f },
        { "EnemySpider", "", Reaction.Stun, 1f },
        { "EnemyLand", "", Reaction.Stun, 1.5f },
        { "Enemy_goblin_spear", "", Reaction.Stun, 0.9f },
        { "EnemyBat", "bat", Reaction.DamageOnly, 3f },
        { "EnemySky", "", Reaction.DamageOnly, 3f },
        { "EnemySky1", "", Reaction.None, 3f },
        { "EnemyArcher", "", Reaction.None, 0.9f },
    };

    private (Entity Root, Entity Receiver, Component Enemy) Place(string kind, string receiver)
    {
        // Three units above the ground, so a body may already be falling when the test begins.
        var root = _w.Spawn(kind, new Vector2(-10, 3));
        // An empty name means that the root itself answers; for the bat it is the child called
        // "bat".
        var e = receiver.Length == 0 ? root : root.Transform.Find(receiver)!.Entity;
        var enemy = e.Components.First(c => c.GetType().Name == kind);
        // Two frames let the enemy start up before it is hit.
        _w.Frames(2);
        return (root, e, enemy);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_sword_hit_of_no_damage_stuns_and_knocks_back_or_only_hurts_as_the_kind_does(string kind, string receiver, Reaction reaction, float removeDelay)
    {
        // Both theories share one table and must accept all of its columns; the discard marks the
        // one not needed here.
        _ = removeDelay;
        var (_, e, enemy) = Place(kind, receiver);
        var body = e.GetComponent<Rigidbody>()!;
        var attacker = EnemyWorld.Marker(e.Transform.Position + new Vector2(1, 0));
        // Clears any speed gained from falling, so that the velocity below comes from the hit
        // alone.
        body.Velocity = Vector2.Zero;
        e.SendMessage("Behit", EnemyWorld.Hit(attacker.Transform));
        switch (reaction)
        {
            case Reaction.Stun:
                Assert.True(EnemyWorld.Field<bool>(enemy, "BehitOn"));
                Assert.Equal(new Vector2(-5, 4), body.Velocity); // away from an attacker on its right
                // A hit moves the counter on by one, from the 3 that a fresh rider holds.
                Assert.Equal(4f, EnemyWorld.Field<float>(enemy, "NumCount"));
                break;
            case Reaction.DamageOnly:
                Assert.Equal(Vector2.Zero, body.Velocity);
                break;
        }
        if (reaction != Reaction.None)
        {
            Assert.Equal(2f, EnemyWorld.Field<float>(enemy, "EnemyHP")); // the sword's damage is 0
            // The hit effect is child 1 on the bat and on EnemySky, and child 0 on the kinds that
            // are stunned.
            Assert.True(e.Transform.GetChild(kind is "EnemyBat" or "EnemySky" ? 1 : 0).Entity.GetComponent<Engine.Particles.ParticleEmitter>()!.IsPlaying);
        }
        // Attacked from the left, the knock-back points right.
        if (reaction == Reaction.Stun)
        {
            _w.Seconds(1.2f);
            // Measured from where the body is now, as the first knock-back has carried it off. The
            // attacker ends up one unit to its left.
            attacker.Transform.Position = e.Transform.Position - new Vector2(1, 0);
            e.SendMessage("Behit", EnemyWorld.Hit(attacker.Transform));
            Assert.Equal(5f, body.Velocity.X);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Die_ends_every_kind_after_its_delay_and_Break_and_BehitTrue_do_nothing(string kind, string receiver, Reaction reaction, float removeDelay)
    {
        _ = reaction;
        var (root, e, enemy) = Place(kind, receiver);
        e.SendMessage("Break");
        e.SendMessage("BehitTrue", e.Transform);
        // The kinds do not agree on the field's name; Field takes the first of the two that
        // exists.
        Assert.True(EnemyWorld.Field<bool>(enemy, "IsAlive", "IsLive"));
        e.SendMessage("Die", new object[] { e.Transform, 0f }); // the blast's payload is dropped
        Assert.False(EnemyWorld.Field<bool>(enemy, "IsAlive", "IsLive"));
        _w.Frames(2);
        Assert.Equal("die", e.GetComponent<Animator>()!.CurrentStateName);
        // The delay is bracketed. For a rider with 1 s, it must still be there after about 0.9 s
        // and be gone by about 1.1 s, with the two frames above added to both.
        _w.Seconds(removeDelay - 0.1f);
        Assert.True(e.Alive);
        _w.Seconds(0.2f);
        Assert.False(e.Alive);
        if (root != e) Assert.True(root.Alive); // the bat's carrier stays
    }

    [Fact]
    public void Sounds_of_a_hit_and_a_death_are_the_kinds_own()
    {
        var (_, land, _) = Place("EnemyLand", "");
        var (_, bat, _) = Place("EnemyBat", "bat");
        // Counted after both are placed, so sounds made while spawning do not matter.
        int before = _w.W.Sound.Started.Count;
        var attacker = EnemyWorld.Marker(Vector2.Zero).Transform;
        bat.SendMessage("Behit", EnemyWorld.Hit(attacker)); // the bat cries its death sound at every hit
        land.SendMessage("Behit", EnemyWorld.Hit(attacker)); // the beast says nothing when hit
        // One sound for two hits: the bat's, as the beast stays silent.
        Assert.Equal(1, _w.W.Sound.Started.Count - before);
        Assert.Contains("EnemyDie", _w.W.Sound.Started[^1].Clip);
        land.SendMessage("Die");
        // The beast's death adds exactly one more.
        Assert.Equal(2, _w.W.Sound.Started.Count - before);
        Assert.Contains("EnemyDie", _w.W.Sound.Started[^1].Clip);
    }

    [Fact]
    public void Ten_hits_of_no_damage_leave_a_rider_whole_and_a_blast_then_ends_it()
    {
        var (_, e, enemy) = Place("EnemyGoblinRider", "");
        var attacker = EnemyWorld.Marker(Vector2.Zero).Transform;
        // Three frames lie between hits, so later ones land while the rider is still reacting to
        // earlier ones. The knock-back must be set afresh each time, not added up.
        for (int i = 0; i < 10; i++)
        {
            e.SendMessage("Behit", EnemyWorld.Hit(attacker));
            Assert.Equal(new Vector2(-5, 4), e.GetComponent<Rigidbody>()!.Velocity); // away from the attacker on its right
            _w.Frames(3);
        }
        Assert.Equal(2f, EnemyWorld.Field<float>(enemy, "EnemyHP"));
        e.SendMessage("Die");
        // Just past the rider's removal delay of 1 s.
        _w.Seconds(1.05f);
        Assert.False(e.Alive);
    }

    [Fact]
    public void A_hit_with_damage_lowers_the_hit_points_and_the_second_kills()
    {
        var (_, e, enemy) = Place("EnemySpider", "");
        var attacker = EnemyWorld.Marker(Vector2.Zero).Transform;
        // Hit points go from 2 to 1 and then to 0, and reaching 0 is what kills.
        e.SendMessage("Behit", EnemyWorld.Hit(attacker, 1f));
        Assert.Equal(1f, EnemyWorld.Field<float>(enemy, "EnemyHP"));
        Assert.True(EnemyWorld.Field<bool>(enemy, "IsAlive"));
        e.SendMessage("Behit", EnemyWorld.Hit(attacker, 1f));
        Assert.False(EnemyWorld.Field<bool>(enemy, "IsAlive"));
        // After death a hit is ignored: no knock-back, no stun step.
        var body = e.GetComponent<Rigidbody>()!;
        // The killing hit may have left some speed behind; from zero, any new knock-back would
        // show.
        body.Velocity = Vector2.Zero;
        float count = EnemyWorld.Field<float>(enemy, "NumCount");
        e.SendMessage("Behit", EnemyWorld.Hit(attacker, 1f));
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(count, EnemyWorld.Field<float>(enemy, "NumCount"));
    }

    /// <summary>
    /// Each name stands for a payload built in the switch below. The last one is handled by the
    /// default arm, so a new name needs an arm of its own or it would repeat the dead attacker
    /// case.
    /// </summary>
    public static TheoryData<string> Malformed => new() { "null", "empty", "one", "no transform", "text damage", "NaN", "dead attacker" };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_hit_payload_is_ignored(string shape)
    {
        var (_, e, enemy) = Place("EnemyGoblinRider", "");
        var t = EnemyWorld.Marker(Vector2.Zero);
        var gone = EnemyWorld.Marker(Vector2.Zero);
        // Destroyed and followed by a frame, so its Transform is still a valid reference but
        // belongs to an object that is gone.
        Runtime.Destroy(gone);
        _w.Frames(1);
        object?[]? payload = shape switch
        {
            "null" => null,
            "empty" => Array.Empty<object?>(),
            "one" => new object?[] { t.Transform },
            "no transform" => new object?[] { "player", 1f },
            "text damage" => new object?[] { t.Transform, "1" },
            "NaN" => new object?[] { t.Transform, float.NaN },
            _ => new object?[] { gone.Transform, 1f },
        };
        var mc = (MeleeChaserCore)enemy;
        // Tried both as a direct call and as a message, because the two pass the argument in
        // different ways.
        mc.Behit(payload);
        e.SendMessage("Behit", payload);
        e.SendMessage("Behit", "not an array");
        // These are the values of an untouched rider: full hit points, the counter at its start
        // and no stun. One accepted hit would change at least one of them.
        Assert.Equal((2f, 3f, false), (mc.EnemyHP, mc.NumCount, mc.BehitOn));
    }

    [Fact]
    public void A_damage_given_as_a_double_or_an_int_still_counts()
    {
        var (_, _, enemy) = Place("EnemyGoblinRider", "");
        var mc = (MeleeChaserCore)enemy;
        var t = EnemyWorld.Marker(Vector2.Zero).Transform;
        // The payload holds boxed objects, and unboxing a double or an int straight to float would
        // throw, so the type has to be converted. 2 - 0.5 - 1 leaves 0.5.
        mc.Behit(new object?[] { t, 0.5 });
        mc.Behit(new object?[] { t, 1 });
        Assert.Equal(0.5f, mc.EnemyHP);
    }

    /// <summary>
    /// The second hit does not prolong the stun. At 0.75 s, only 0.25 s after that hit, the rider
    /// is free; at 1.25 s it is stunned again, and at 1.75 s it is free for good as far as the test
    /// looks.
    /// </summary>
    [Fact]
    public void Two_hits_half_a_second_apart_stun_then_free_then_stun_again()
    {
        var (_, e, enemy) = Place("EnemyGoblinRider", "");
        var mc = (MeleeChaserCore)enemy;
        var t = EnemyWorld.Marker(Vector2.Zero).Transform;
        var seen = new List<bool>();
        mc.Behit(EnemyWorld.Hit(t));
        _w.Seconds(0.25f); seen.Add(mc.BehitOn);
        _w.Seconds(0.25f);
        mc.Behit(EnemyWorld.Hit(t));
        _w.Seconds(0.25f); seen.Add(mc.BehitOn); // 0.75 s
        _w.Seconds(0.5f); seen.Add(mc.BehitOn);  // 1.25 s
        _w.Seconds(0.5f); seen.Add(mc.BehitOn);  // 1.75 s
        Assert.Equal(new[] { true, false, true, false }, seen);
    }

    [Fact]
    public void A_shot_down_bat_and_its_carrier_fall_and_the_carrier_left_behind_is_harmless()
    {
        var (root, bat, enemy) = Place("EnemyBat", "bat");
        Assert.Equal("Untagged", root.Tag);
        // With triggers only, the carrier cannot block the player once the bat is gone.
        Assert.All(root.GetComponents<Collider>(), c => Assert.True(c.IsTrigger));
        float y0 = root.Transform.Position.Y;
        bat.SendMessage("Die");
        _w.Seconds(1f);
        Assert.True(root.Transform.Position.Y < y0 - 1f);
        // The agent is off, so it no longer holds the carrier in the air or steers it.
        Assert.False(root.GetComponent<NavAgent>()!.Enabled);
        // 3.1 s since death in all, just past the bat's removal delay of 3 s.
        _w.Seconds(2.1f);
        Assert.False(bat.Alive);
        Assert.True(root.Alive);
        _ = enemy;
    }
}
