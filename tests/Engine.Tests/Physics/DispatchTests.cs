/*
 * Checks that contact delivery survives callbacks that destroy, move, disable or rebuild the
 * objects involved, or that throw. Each scene brings two objects into contact and most set
 * ContactLog.Hook to act in the middle of delivery. The tests then count the recorded events per
 * listener. A callback that throws is logged and not rethrown, so Log.Recent is also read to see
 * whether anything failed.
 */
using Engine.Physics;
using Microsoft.Xna.Framework;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Callbacks change the world while contacts are being delivered.</summary>
public class DispatchTests : PhysicsTestBase
{
    /// <summary>
    /// Each value is one change made from inside the player's Enter callback, and each has its own
    /// row in the theory.
    /// </summary>
    public enum Act { DestroyOther, DestroySelf, SwitchOffSelf, DeactivateOther, MoveOther, MakeBodyStatic, AddBodyToOther, SetVelocity }

    [Theory]
    [InlineData(Act.DestroyOther)]
    [InlineData(Act.DestroySelf)]
    [InlineData(Act.SwitchOffSelf)]
    [InlineData(Act.DeactivateOther)]
    [InlineData(Act.MoveOther)]
    [InlineData(Act.MakeBodyStatic)]
    [InlineData(Act.AddBodyToOther)]
    [InlineData(Act.SetVelocity)]
    public void Enter_callbacks_may_change_the_world(Act act)
    {
        Ground();
        // The enemy has no body, so the player alone brings about the contact: it slides 2.9 units
        // at up to 6 units/s, well within the 120 steps.
        var enemy = Make("enemy", new Vector2(0.9f, 0.5f));
        enemy.AddComponent<BoxCollider>();
        enemy.AddComponent<ContactLog>();
        var (player, rb, _) = Box("player", new Vector2(-3, 0.5f));
        player.AddComponent<ContactLog>();
        rb.Velocity = new Vector2(6, 0);
        rb.FreezeRotation = true;
        int acted = 0;
        Log.ClearRecent();
        ContactLog.Hook = (log, kind, other, c) =>
        {
            // The player also touches the ground and the enemy has a log of its own, so everything
            // but the player's Enter with the enemy is passed over.
            if (log.Entity != player || kind != "CollisionEnter" || other.Name != "enemy") return;
            acted++;
            switch (act)
            {
                case Act.DestroyOther: Runtime.Destroy(other.Entity); break;
                case Act.DestroySelf: Runtime.Destroy(player); break;
                case Act.SwitchOffSelf: rb.Simulated = false; break;
                case Act.DeactivateOther: other.Entity.SetActive(false); break;
                case Act.MoveOther: other.Transform.Position = new Vector2(30, 0.5f); break;
                case Act.MakeBodyStatic: rb.BodyType = RigidbodyType.Static; break;
                case Act.AddBodyToOther: other.Entity.AddComponent<Rigidbody>().GravityScale = 0; break;
                case Act.SetVelocity: rb.Velocity = new Vector2(-6, 4); break;
            }
        };
        Steps(120);
        // Exactly one: zero would mean the player never arrived, and two that the pair was begun
        // again after the change.
        Assert.Equal(1, acted);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        // Every pair that was told it began is told it ended, once, and never twice begun.
        foreach (var who in new[] { "player", "enemy" })
        {
            // Keeps only this pair's events, as contacts with the ground have their own enters and
            // exits.
            var mine = Of(who).Where(s => s.EndsWith(who == "player" ? ":enemy" : ":player")).ToList();
            int enters = mine.Count(s => s.Contains("Enter")), exits = mine.Count(s => s.Contains("Exit"));
            // A difference of 1 is allowed because a listener may still be touching at the end, or
            // may be gone before its exit, as with DestroySelf.
            Assert.True(enters - exits is 0 or 1, $"{who}: {enters} enters, {exits} exits");
            if (exits > 0) Assert.True(mine.IndexOf(mine.First(s => s.Contains("Exit"))) > mine.IndexOf(mine.First(s => s.Contains("Enter"))));
        }
    }

    [Fact]
    public void Both_sides_hear_the_enter_even_when_the_first_destroys_the_second()
    {
        var (a, ra, _) = Box("a", new Vector2(-1.2f, 0));
        var (b, rbb, _) = Box("b", new Vector2(1.2f, 0));
        ra.GravityScale = rbb.GravityScale = 0;
        a.AddComponent<ContactLog>();
        b.AddComponent<ContactLog>();
        ra.Velocity = new Vector2(3, 0);
        // Destroy waits for the end of the frame, so b is still there to hear its own Enter. After
        // that only a is left to be told of the exit.
        ContactLog.Hook = (log, kind, other, c) => { if (kind == "CollisionEnter" && log.Entity == a) Runtime.Destroy(b); };
        // The gap of 1.4 closes at 3 units/s in about 24 steps, so 30 are enough for the contact
        // and the clean-up.
        Steps(30);
        Assert.Equal(1, Count("a:CollisionEnter:b"));
        Assert.Equal(1, Count("b:CollisionEnter:a"));
        Assert.Equal(1, Count("a:CollisionExit:b"));
        Assert.Equal(0, Count("b:CollisionExit:a"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_still_hear()
    {
        // The expected error names the component type, the callback and the entity, which is what
        // makes a failing callback traceable.
        TestSupport.LogCheck.Expect("Thrower.TriggerEnter on 'zone' failed");
        var zone = Make("zone", Vector2.Zero);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        // Added ahead of the ContactLog, whose entry below then shows that a failure in one
        // component does not cut off the next.
        zone.AddComponent<Thrower>();
        zone.AddComponent<ContactLog>();
        var (b, rb, _) = Box("b", Vector2.Zero);
        rb.GravityScale = 0;
        Log.ClearRecent();
        Steps(1);
        Assert.Contains("zone:TriggerEnter:b", ContactLog.Events);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_zone_that_switches_itself_off_on_entry_is_not_entered_again()
    {
        var zone = Make("zone", Vector2.Zero);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        zone.AddComponent<ContactLog>();
        var (b, rb, _) = Box("b", Vector2.Zero);
        rb.GravityScale = 0;
        // The collider goes off while its own Enter is being delivered. The zone must still get
        // the matching exit, and the overlap that remains must not begin again in the other steps.
        ContactLog.Hook = (log, kind, other, c) => { if (kind == "TriggerEnter" && log.Entity == zone) box.Enabled = false; };
        Steps(10);
        Assert.Equal(1, Count("zone:TriggerEnter:b"));
        Assert.Equal(1, Count("zone:TriggerExit:b"));
        // The box b still covers the origin and may be what the query returns, so the expression
        // turns anything but the zone's own collider into null.
        Assert.Null(Phys.OverlapPoint(Vector2.Zero, 1 << 0, QueryTriggers.Include) is BoxCollider c && c.Entity == zone ? c : null);
    }

    [Fact]
    public void A_listener_added_or_removed_mid_contact_hears_exactly_the_steps_it_is_there_for()
    {
        Ground();
        var (box, _, _) = Box("box", new Vector2(0, 0.5f));
        Steps(30);
        // The contact is 30 steps old, but with no listener on the box nothing has been recorded
        // for it.
        Assert.Empty(Of("box"));
        var log = box.AddComponent<ContactLog>();
        Steps(5);
        int heard = Of("box").Count(s => s == "box:CollisionStay:ground");
        // The contact began earlier, so stays are what a late listener gets. The range lets it
        // miss the step in which it was added.
        Assert.InRange(heard, 4, 5);
        Runtime.Destroy(log);
        // The removal takes effect when a frame ends, so these steps pass before the list is
        // cleared and silence is checked.
        Steps(2);
        ContactLog.Events.Clear();
        Steps(5);
        Assert.Empty(Of("box"));
    }
}
