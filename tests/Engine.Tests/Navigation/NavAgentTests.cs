/*
 * Checks that a NavAgent plans a way around solid tiles and moves its entity along it. Each test
 * builds a level from text rows, places a flyer and usually a target, then steps the host in
 * frames of 0.02 seconds. DestinationSetter hands the target to the agent, whose DesiredVelocity,
 * Path and PlanCount show what it decided. The last two tests leave the agent out and question the
 * grid directly.
 */
using Engine.Navigation;
using Engine.Physics;
using Engine.Tiles;
using Microsoft.Xna.Framework;
using Phys = Engine.Physics.Physics;
using Nav = Engine.Navigation.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new(Path.Combine(AppContext.BaseDirectory, "no-content"));
    public void Dispose() => _host.Dispose();

    private const int Ground = 3;

    // A floor with a wall in the middle that stops two cells short of the ceiling-free sky.
    private static readonly string[] WallLevel =
    {
        "....................",
        "..........#.........",
        "..........#.........",
        "..........#.........",
        "..........#.........",
        "..........#.........",
        "####################",
    };

    /// <summary>
    /// Builds tiles from text: the last row is the lowest, from y 0 to 1, and a column's index is
    /// its left x. "#" is solid; "." has no entry in Legend and stays open. Rebuild comes after
    /// Legend and Rows are set, so that it works on both.
    /// </summary>
    private static TileMap Level(string[] rows, int layer = Ground)
    {
        var e = new Entity("level") { Layer = layer };
        var m = e.AddComponent<TileMap>();
        m.Legend = new() { ["#"] = new TileKind() };
        m.Rows = rows;
        m.Rebuild();
        return m;
    }

    /// <summary>
    /// Makes an entity for the agent to steer, with a weightless body of radius 0.2 or, when
    /// withBody is false, with no Rigidbody or collider. ObstacleLayers holds Ground alone, the
    /// layer Level uses by default.
    /// </summary>
    private static (NavAgent Agent, DestinationSetter Setter, Entity Flyer) Flyer(Vector2 at, Transform? target, bool withBody)
    {
        var e = new Entity("flyer");
        e.Transform.Position = at;
        if (withBody)
        {
            var rb = e.AddComponent<Rigidbody>();
            rb.GravityScale = 0;
            rb.FreezeRotation = true;
            e.AddComponent<CircleCollider>().Radius = 0.2f;
        }
        var setter = e.AddComponent<DestinationSetter>();
        setter.Target = target;
        var agent = e.AddComponent<NavAgent>();
        agent.Speed = 4;
        agent.ObstacleLayers = LayerMask.Of(Ground);
        return (agent, setter, e);
    }

    private static Entity Target(Vector2 at)
    {
        var t = new Entity("player");
        t.Transform.Position = at;
        return t;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_agent_goes_around_a_wall_to_its_target(bool withBody)
    {
        Level(WallLevel);
        var target = Target(new Vector2(15.5f, 1.5f));
        var (agent, _, flyer) = Flyer(new Vector2(5.5f, 1.5f), target.Transform, withBody);
        float highest = 0;
        // Gives up after 600 steps of 0.02, which is 12 seconds of game time, so a stuck agent
        // fails the test and doesn't hang it.
        for (int i = 0; i < 600 && !agent.ReachedEndOfPath; i++)
        {
            _host.Step(0.02f);
            var p = flyer.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            Assert.Null(Phys.OverlapPoint(p, LayerMask.Of(Ground)));
        }
        Assert.True(agent.ReachedEndOfPath, $"stuck at {flyer.Transform.Position}");
        Assert.True(Vector2.Distance(flyer.Transform.Position, target.Transform.Position) <= agent.EndReachedDistance + 0.05f);
        // The wall fills column 10 from y 1 to y 6, so a height above 6 shows the route led over
        // it.
        Assert.True(highest > 6f, "it went over the top of the wall");
        Assert.Equal(Vector2.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void The_plan_is_made_again_only_when_the_target_moved_more_than_a_cell()
    {
        Level(WallLevel);
        var target = Target(new Vector2(15.5f, 1.5f));
        var (agent, _, _) = Flyer(new Vector2(5.5f, 1.5f), target.Transform, withBody: true);
        _host.StepFrames(3, 0.02f);
        Assert.Equal(1, agent.PlanCount);
        Assert.True(agent.PathReachesTarget);
        Assert.Equal(target.Transform.Position, agent.Path[^1]);

        // A shift of 0.3 is less than a cell: the plan stays, but its last point moves along with
        // the target. The later shift of 3 is more, so one frame is enough for a second plan.
        target.Transform.Position += new Vector2(0.3f, 0);
        _host.StepFrames(3, 0.02f);
        Assert.Equal(1, agent.PlanCount);
        Assert.Equal(target.Transform.Position, agent.Path[^1]);

        target.Transform.Position += new Vector2(0, 3);
        _host.StepFrames(1, 0.02f);
        Assert.Equal(2, agent.PlanCount);
    }

    [Fact]
    public void Desired_velocity_points_along_the_path_at_the_agent_speed()
    {
        Level(WallLevel);
        var target = Target(new Vector2(8.5f, 1.5f));
        var (agent, _, _) = Flyer(new Vector2(2.5f, 1.5f), target.Transform, withBody: true);
        // Start and target share y 1.5 with nothing between them, so nearly the whole speed of 4
        // has to lie along X.
        _host.Step(0.02f);
        Assert.Equal(4f, agent.DesiredVelocity.Length(), 3);
        Assert.True(agent.DesiredVelocity.X > 3.99f);
    }

    [Fact]
    public void Without_a_target_it_stands_still_and_finds_one_named_later()
    {
        Level(WallLevel);
        var (agent, setter, flyer) = Flyer(new Vector2(5.5f, 1.5f), null, withBody: true);
        setter.TargetName = "player";
        _host.StepFrames(5, 0.02f);
        Assert.Equal(Vector2.Zero, agent.DesiredVelocity);
        Assert.Equal(new Vector2(5.5f, 1.5f), flyer.Transform.Position);
        Target(new Vector2(8.5f, 1.5f));
        // 40 steps of 0.02 are 0.8 seconds, at speed 4 up to 3.2 units: enough to get from 5.5
        // past 6.
        _host.StepFrames(40, 0.02f);
        Assert.NotNull(setter.Target);
        Assert.True(flyer.Transform.Position.X > 6);
    }

    [Fact]
    public void A_body_that_gravity_takes_falls_instead_of_flying()
    {
        Level(WallLevel);
        var target = Target(new Vector2(8.5f, 5.5f));
        var (agent, _, flyer) = Flyer(new Vector2(3.5f, 5.5f), target.Transform, withBody: true);
        _host.StepFrames(5, 0.02f);
        // Gravity comes on once the agent is flying. The target is at the same height, so a drop
        // of more than 1 doesn't come from steering; the agent still wants to move, but the body
        // falls.
        flyer.GetComponent<Rigidbody>()!.GravityScale = 1;
        float y = flyer.Transform.Position.Y;
        _host.StepFrames(25, 0.02f);
        Assert.True(flyer.Transform.Position.Y < y - 1);
        Assert.NotEqual(Vector2.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void A_walled_in_target_is_approached_as_near_as_the_walls_allow()
    {
        Level(new[]
        {
            "..............",
            "........###...",
            "........#.#...",
            "........###...",
            "##############",
        });
        // The target sits in a closed hole of one cell. The block's left face is at x 8, so a body
        // of radius 0.2 gets to about 7.8, which is 1.7 from the target and within the limit of 2.
        var target = Target(new Vector2(9.5f, 2.5f));
        var (agent, _, flyer) = Flyer(new Vector2(2.5f, 2.5f), target.Transform, withBody: true);
        _host.StepFrames(300, 0.02f);
        Assert.False(agent.PathReachesTarget);
        Assert.True(Vector2.Distance(flyer.Transform.Position, target.Transform.Position) < 2f);
        Assert.Null(Phys.OverlapPoint(flyer.Transform.Position, LayerMask.Of(Ground)));
    }

    [Fact]
    public void The_grid_blocks_static_solids_of_the_mask_only()
    {
        Level(WallLevel);
        // The crate is a plain box on Ground. The other three each differ from it in one trait: a
        // trigger, a layer outside the mask, a Rigidbody. Only the crate may block.
        var box = new Entity("crate") { Layer = Ground };
        box.Transform.Position = new Vector2(3, 4);
        box.AddComponent<BoxCollider>();
        var zone = new Entity("zone") { Layer = Ground };
        zone.Transform.Position = new Vector2(6, 4);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var other = new Entity("other") { Layer = 6 };
        other.Transform.Position = new Vector2(14, 4);
        other.AddComponent<BoxCollider>();
        var falling = new Entity("falling") { Layer = Ground };
        falling.Transform.Position = new Vector2(17, 4);
        falling.AddComponent<Rigidbody>();
        falling.AddComponent<BoxCollider>();

        var grid = Nav.GetGrid(LayerMask.Of(Ground), 0.5f);
        Assert.True(grid.IsBlocked(new Vector2(10.5f, 3)));   // the wall
        Assert.True(grid.IsBlocked(new Vector2(4, 0.5f)));    // deep inside the floor
        Assert.True(grid.IsBlocked(new Vector2(3, 4)));
        Assert.False(grid.IsBlocked(new Vector2(9.74f, 3)));  // the cell beside the wall
        Assert.False(grid.IsBlocked(new Vector2(6, 4)));
        Assert.False(grid.IsBlocked(new Vector2(14, 4)));
        Assert.False(grid.IsBlocked(new Vector2(17, 4)));
        Assert.Same(grid, Nav.GetGrid(LayerMask.Of(Ground), 0.5f));

        // The grid is kept between calls, so GetGrid builds a new one, without the crate, after
        // Rebuild.
        Runtime.Destroy(box);
        _host.Step(0.02f);
        Nav.Rebuild();
        var again = Nav.GetGrid(LayerMask.Of(Ground), 0.5f);
        Assert.NotSame(grid, again);
        Assert.False(again.IsBlocked(new Vector2(3, 4)));
    }

    [Fact]
    public void A_wide_agent_keeps_off_a_gap_it_does_not_fit()
    {
        Level(new[]
        {
            "######.#######",
            "#............#",
            "#............#",
            "##############",
        });
        var grid = Nav.GetGrid(LayerMask.Of(Ground), 0.5f);
        var path = new List<Vector2>();
        // The gap is column 6, one unit wide. FindPath returns true in both calls; the out flag
        // tells whether the path gets all the way to the goal, which it does for 0.2 and not for
        // 0.9.
        Assert.True(grid.FindPath(new Vector2(6.5f, 1.5f), new Vector2(6.5f, 6f), grid.ClearanceFor(0.2f), path, out bool thin));
        Assert.True(thin);
        Assert.True(grid.FindPath(new Vector2(6.5f, 1.5f), new Vector2(6.5f, 6f), grid.ClearanceFor(0.9f), path, out bool wide));
        Assert.False(wide);
    }
}
