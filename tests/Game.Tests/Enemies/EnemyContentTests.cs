/*
 * Checks the enemy templates against the code that uses them, so that a content mistake shows up
 * as a failing test and not as a silent gap in play. EnemyTemplates lists the template files, and
 * three theories run once per file: clip events must find their methods, children and fields must
 * be present, and tags, layers and triggers must fit the object's role. Two further tests look at
 * the methods called by name and at which enemies the twelve stages contain. The tables of
 * particle children and delayed calls are kept by hand and must be changed together with the enemy
 * classes.
 */
using System.Reflection;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>
/// The enemy templates as the classes read them: clip events and delayed calls reach a method on their
/// object, the children read by index are there and are what the class plays, and the tags and layers
/// keep the hurting to the bodies and hit boxes.
/// </summary>
public sealed class EnemyContentTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// One test case per JSON file directly in the folder, named without its extension. A new
    /// template joins the theories just by being there; files in subfolders are not read. The sort
    /// keeps the order of cases steady, since the file system promises none.
    /// </summary>
    public static IEnumerable<object[]> EnemyTemplates() =>
        Directory.GetFiles(Path.Combine(Resources.DefaultRoot(), "Templates", "World", "Enemies"), "*.json")
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) }).OrderBy(o => (string)o[0]);

    /// <summary>The particle children each class plays by index.</summary>
    private static readonly Dictionary<Type, int[]> ParticleChildren = new()
    {
        [typeof(EnemyGoblinRider)] = new[] { 0, 1, 2 },
        [typeof(EnemySpider)] = new[] { 0, 1, 2 },
        [typeof(EnemyLand)] = new[] { 0, 1, 2 },
        [typeof(Enemy_goblin_spear)] = new[] { 0, 1 },
        [typeof(EnemyBat)] = new[] { 0, 1 },
        [typeof(EnemySky)] = new[] { 0, 1, 2 },
        [typeof(EnemySky1)] = new[] { 0, 1 },
        [typeof(ExplodingSlimeCore)] = new[] { 1 },
        [typeof(bullet_arrow)] = new[] { 0 },
        [typeof(arrowNoMove)] = new[] { 0 },
    };

    /// <summary>The delayed calls that enemy code schedules by name, with the classes that schedule them.</summary>
    private static readonly (string Method, Type[] On)[] DelayedCalls =
    {
        (EnemyKit.SetBehitOnCall, new[] { typeof(EnemyGoblinRider), typeof(EnemySpider), typeof(EnemyLand), typeof(Enemy_goblin_spear) }),
    };

    /// <summary>
    /// Decides by assembly, not by role: any component type that lives beside EnemyKit passes,
    /// projectiles and zones included.
    /// </summary>
    private static bool IsEnemyCode(Component c) => c.GetType().Assembly == typeof(EnemyKit).Assembly;

    [Theory]
    [MemberData(nameof(EnemyTemplates))]
    public void Every_clip_event_of_a_template_reaches_a_method_on_its_object(string template)
    {
        // Spawned 20 units above the ground and away from the player at -35, so that neither gets
        // in the way.
        var e = _w.Spawn(template, new Vector2(-20, 20));
        // Inactive children are included, since their clips can play once they are switched on.
        foreach (var anim in e.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            Assert.NotNull(anim.Controller);
            Assert.Empty(anim.FindMissingReceivers());
        }
    }

    [Fact]
    public void Every_delayed_call_by_name_resolves_on_the_class_that_schedules_it()
    {
        // A call by name is not checked by the compiler, so a renamed method would only fail in
        // play. The lookup accepts public instance methods without parameters, inherited ones too,
        // and returns null for anything else.
        foreach (var (method, types) in DelayedCalls)
            foreach (var t in types)
                Assert.True(t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) != null, $"{t.Name} has no {method}()");
    }

    [Theory]
    [MemberData(nameof(EnemyTemplates))]
    public void Every_child_a_class_reads_is_in_its_template_and_every_template_field_is_set(string template)
    {
        var e = _w.Spawn(template, new Vector2(-20, 20));
        // A frame runs first so that fields the classes fill in at start-up are set before they
        // are checked.
        _w.Frames(1);
        foreach (var c in e.GetComponentsInChildren<Component>(includeInactive: true).Where(IsEnemyCode))
        {
            // IsInstanceOfType also matches subclasses, so an entry for a base class covers the
            // classes derived from it. A child that is missing and a child without an emitter both
            // end as null and give the same message.
            foreach (var (type, indices) in ParticleChildren)
                if (type.IsInstanceOfType(c))
                    foreach (int i in indices)
                        Assert.True(c.Transform.TryGetChild(i)?.Entity.GetComponent<ParticleEmitter>() != null,
                            $"{template}: {type.Name} plays child {i}, which has no particle effect");
            // Templates, sounds and agents the class uses are all given (a target may be late-bound and absent here).
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                if ((f.FieldType == typeof(Template) || f.FieldType == typeof(SoundSource) || f.FieldType == typeof(NavAgent)) && f.Name != "pushAudio") // nothing plays pushAudio
                    Assert.True(f.GetValue(c) != null, $"{template}: {c.GetType().Name}.{f.Name} is not set");
        }
        // The zone looks to its direct parent, so one nested a level deeper would fail here even
        // with the right enemy above it.
        foreach (var z in e.GetComponentsInChildren<wakeupRange>(true)) Assert.NotNull(z.Transform.Parent!.Entity.GetComponent<EnemySpider>());
        foreach (var z in e.GetComponentsInChildren<wakeupRangeLand>(true)) Assert.NotNull(z.Transform.Parent!.Entity.GetComponent<EnemyLand>());
        // A relay has several possible listeners; one of them on the direct parent is enough.
        foreach (var r in e.GetComponentsInChildren<TriggerRelay>(true))
            Assert.Contains(r.Transform.Parent!.Entity.Components, c => c is EnemyArcher or EnemySky or EnemySky1 or slimeB or Archer);
        // The bat is steered through its carrier, so the target setter and the agent belong on the
        // parent. A bat without a parent fails too, because the lookup then gives null.
        foreach (var bat in e.GetComponentsInChildren<EnemyBat>(true))
        {
            Assert.NotNull(bat.Transform.Parent?.Entity.GetComponent<DestinationSetter>());
            Assert.NotNull(bat.Transform.Parent?.Entity.GetComponent<NavAgent>());
        }
    }

    [Theory]
    [MemberData(nameof(EnemyTemplates))]
    public void Only_enemy_bodies_and_hit_boxes_hurt_and_their_zones_do_not(string template)
    {
        var e = _w.Spawn(template, new Vector2(-20, 20));
        foreach (var col in e.GetComponentsInChildren<Collider>(true))
        {
            // Tag and layer are read from the object that holds the collider; those of its parents
            // do not count.
            var owner = col.Entity;
            // A zone is known by its component, not by its name or tag, so a zone tagged by
            // mistake is still caught below.
            bool zone = owner.GetComponent<wakeupRange>() != null || owner.GetComponent<wakeupRangeLand>() != null || owner.GetComponent<TriggerRelay>() != null;
            if (zone)
            {
                Assert.Equal("Untagged", owner.Tag);
                Assert.NotEqual(6, owner.Layer);
                Assert.True(col.IsTrigger);
                // Zones are done at this point; the checks below would demand the "Enemy" tag of
                // them.
                continue;
            }
            if (owner.GetComponent<SlimeCreator>() != null)
            {
                // The nest is broken, not killed, and only a blast does it; the slimes it pushes out pass through it.
                Assert.Equal(("EnemyCreator", 6, true), (owner.Tag, owner.Layer, col.IsTrigger));
                continue;
            }
            Assert.Equal("Enemy", owner.Tag);
            // A new enemy class has to be added to this list, or its body would be taken for a hit
            // box and fail the layer check.
            bool body = owner.Components.Any(c => c is MeleeChaserCore or EnemyLand or Enemy_goblin_spear or EnemyArcher or EnemyBat or EnemySky or EnemySky1
                or ExplodingSlimeCore or EnemySlimeB or slimeB);
            Assert.Equal(body, owner.Layer == 6); // bodies on the enemies' layer, hit boxes and projectiles off it
            // A hit box or projectile must not push things about. Bodies may be solid or triggers,
            // so nothing is asked of them.
            if (!body) Assert.True(col.IsTrigger);
        }
        // The bat's carrier, which outlives the bat, neither hurts nor blocks.
        if (e.GetComponent<DestinationSetter>() != null && e.GetComponent<EnemySky>() == null)
            Assert.Equal("Untagged", e.Tag);
    }

    [Fact]
    public void Every_kind_is_met_in_the_stages_and_the_first_stage_has_none()
    {
        var kinds = new[] { "EnemyGoblinRider", "EnemySpider", "EnemyLand", "Enemy_goblin_spear", "EnemyArcher", "EnemyBat", "EnemySky", "EnemySky1" };
        var firstMet = new Dictionary<string, int>();
        // Stages are visited in rising order and TryAdd keeps the first entry, so a kind found in
        // stages 3 and 5 is recorded with 3.
        for (int n = 1; n <= 12; n++)
        {
            // Placed 100 units below the test strip, away from the player.
            var level = _w.Spawn("Stage" + n, new Vector2(0, -100));
            var placed = level.Transform.Find("enemies");
            // The first stage must lack the "enemies" object entirely; a later stage without one
            // is simply skipped.
            if (n == 1) Assert.Null(placed);
            if (placed == null) continue;
            // The search covers everything under each placed object, which is how the bat is found
            // inside its carrier.
            foreach (var c in placed.Children)
                foreach (var k in kinds)
                    if (c.Entity.GetComponentInChildren<Component>() is { } && c.Entity.GetComponentsInChildren<Component>().Any(x => x.GetType().Name == k))
                        firstMet.TryAdd(k, n);
            // Each stage is destroyed and a frame run before the next one is spawned on the same
            // spot, so that they do not pile up.
            Runtime.Destroy(level);
            _w.Frames(1);
        }
        // Both sides are sorted because the dictionary fills in the order of meeting. A kind that
        // no stage holds is missing on the right and fails the test.
        Assert.Equal(kinds.OrderBy(k => k), firstMet.Keys.OrderBy(k => k));
    }
}
