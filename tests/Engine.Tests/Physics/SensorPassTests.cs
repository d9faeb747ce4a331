/*
 * Compares two ways of running the sensor pass by playing the same random world through each and
 * comparing the trigger events heard. Run builds the world from a seed, drives it for 300 steps
 * with random changes, and returns the events in a normalised order. The test calls it twice with
 * one seed, first with incremental sensors off and then on. This holds only while both runs draw
 * the same random numbers in the same order, so no draw may depend on what was heard.
 */
using Engine.Physics;
using Engine.Tiles;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

/// <summary>
/// The sensor pass that only looks again at what moved must hear exactly what the pass that queries
/// every sensor in every step hears: the same world, driven the same random way, both ways.
/// </summary>
public class SensorPassTests
{
    private sealed class Heard : Component
    {
        /// <summary>
        /// Static, so all listeners of a run write to one list; Run swaps in a new list and resets
        /// the step before building its world.
        /// </summary>
        public static List<string> Log = new();
        public static int Step;
        protected override void OnTriggerEnter(Collider other) => Log.Add($"{Step} {Name} enter {other.Name}");
        protected override void OnTriggerStay(Collider other) => Log.Add($"{Step} {Name} stay {other.Name}");
        protected override void OnTriggerExit(Collider other) => Log.Add($"{Step} {Name} exit {other.Name}");
    }

    private static Entity Thing(string name, Vector2 pos, int layer = 0)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = pos;
        e.AddComponent<Heard>();
        return e;
    }

    /// <summary>
    /// x falls in -7 to 7 and y in -1 to 5, with the upper ends excluded.
    /// </summary>
    private static Vector2 Anywhere(Random r) => new(r.NextSingle() * 14 - 7, r.NextSingle() * 6 - 1);

    /// <summary>Every event of the run, each step's in a fixed order (the order within a step is not a promise).</summary>
    private static List<string> Run(int seed, bool incremental)
    {
        using var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "no-content"));
        // Set before any entity exists, so the whole run uses one kind of pass.
        Engine.Physics.Physics.System.IncrementalSensors = incremental;
        Heard.Log = new List<string>();
        Heard.Step = 0;
        var r = new Random(seed);

        var level = Thing("map", new Vector2(-8, -3));
        var map = level.AddComponent<TileMap>();
        map.Legend = new() { ["#"] = new TileKind { Tiles = "Sprites/Tiles/grass" } };
        map.Rows = new[] { "................", "####....######..", "################" };
        map.Rebuild();

        var coins = new List<CircleCollider>();
        for (int i = 0; i < 40; i++)
        {
            // Coins have no Rigidbody and are spread over layers 0 to 2, the same three that the
            // random layer and matrix changes below draw from.
            var c = Thing("coin" + i, Anywhere(r), layer: i % 3).AddComponent<CircleCollider>();
            c.Radius = 0.2f + r.NextSingle() * 0.5f;
            c.IsTrigger = true;
            coins.Add(c);
        }
        for (int i = 0; i < 6; i++) Thing("wall" + i, Anywhere(r)).AddComponent<BoxCollider>().Size = new Vector2(0.5f + r.NextSingle() * 2, 0.5f + r.NextSingle());
        var movers = new List<Rigidbody>();
        var kinds = new List<BoxCollider>();
        for (int i = 0; i < 8; i++)
        {
            // Even numbers become trigger zones and odd ones solid pushers. Both are kinematic, so
            // they move by the velocities set in the loop.
            var e = Thing((i % 2 == 0 ? "zone" : "pusher") + i, Anywhere(r), layer: i % 3);
            var rb = e.AddComponent<Rigidbody>();
            rb.BodyType = RigidbodyType.Kinematic;
            var b = e.AddComponent<BoxCollider>();
            b.Size = new Vector2(0.5f + r.NextSingle() * 2, 0.5f + r.NextSingle() * 2);
            b.IsTrigger = i % 2 == 0;
            movers.Add(rb);
            kinds.Add(b);
        }
        for (int i = 0; i < 3; i++)
        {
            var e = Thing("faller" + i, Anywhere(r) + new Vector2(0, 3));
            e.AddComponent<Rigidbody>();
            e.AddComponent<CircleCollider>().Radius = 0.3f;
            // The sensor has no body of its own and hangs on a falling parent, so it moves without
            // anyone setting its position.
            var sense = new Entity("sense" + i);
            sense.AddComponent<Heard>();
            sense.Transform.SetParent(e.Transform, keepWorld: false);
            var s = sense.AddComponent<CircleCollider>();
            s.Radius = 0.6f;
            s.IsTrigger = true;
        }

        for (int step = 1; step <= 300; step++)
        {
            Heard.Step = step;
            // True at steps 1, 21, 41 and so on up to 281, which gives the movers new velocities
            // 15 times in a run.
            if (step % 20 == 1)
                foreach (var m in movers) m.Velocity = new Vector2(r.NextSingle() * 8 - 4, r.NextSingle() * 4 - 2);
            // One roll picks at most one change per step. The bounds are cumulative: 0.06 toggles
            // a coin, as it is past 0.05 but under 0.08, and from 0.16 up nothing changes. That
            // leaves about 48 changes in 300 steps. The coin is drawn each step, used or not.
            double roll = r.NextDouble();
            var coin = coins[r.Next(coins.Count)];
            if (roll < 0.05) coin.Transform.Position = Anywhere(r);                     // a static sensor carried elsewhere
            else if (roll < 0.08) coin.Enabled = !coin.Enabled;                            // switched off and on
            else if (roll < 0.10) coin.Entity.Layer = r.Next(3);                           // filtered differently
            else if (roll < 0.12) kinds[r.Next(kinds.Count)].IsTrigger ^= true;            // a solid becomes a sensor
            else if (roll < 0.13) Engine.Physics.Physics.SetLayerCollision(r.Next(3), r.Next(3), r.Next(2) == 0);
            else if (roll < 0.15) movers[r.Next(movers.Count)].Entity.SetActive(r.Next(2) == 0);
            else if (roll < 0.16) level.Transform.Position += new Vector2(0, r.NextSingle() - 0.5f);   // the ground itself shifts
            host.Step(0.02f);
        }
        var log = Heard.Log;
        // The number before the first space is the step, so "12 coin3 enter map" goes to group 12.
        // Groups keep the order in which they first appear, and sorting stays inside a group, so
        // an event heard one step late still counts as a difference. ToList copies the result
        // before the host is disposed, which keeps any teardown events out.
        return log.GroupBy(l => int.Parse(l[..l.IndexOf(' ')])).SelectMany(g => g.Order(StringComparer.Ordinal)).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Looking_again_only_at_what_moved_hears_the_same_as_querying_every_sensor(int seed)
    {
        var every = Run(seed, incremental: false);
        var moved = Run(seed, incremental: true);
        // The world must really put the pass to work: pairs begin and end all through the run.
        Assert.True(every.Count(l => l.Contains(" enter ")) > 100, $"only {every.Count(l => l.Contains(" enter "))} enters");
        Assert.True(every.Count(l => l.Contains(" exit ")) > 100);
        Assert.Contains(every, l => l.Contains(" enter map"));
        // Zip stops at the shorter list, so without equal counts extra events at the end would go
        // unseen.
        Assert.Equal(every.Count, moved.Count);
        // With no difference, FirstOrDefault gives a default tuple whose strings are null, which
        // is what the next assertion tests for.
        var firstDifference = every.Zip(moved).Select((p, i) => (p, i)).FirstOrDefault(x => x.p.First != x.p.Second);
        Assert.True(firstDifference.p.First == null, $"line {firstDifference.i}: every-sensor pass heard '{firstDifference.p.First}', the moved-only pass '{firstDifference.p.Second}'");
    }
}
