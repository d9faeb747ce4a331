/*
 * Drives trigger zones inside a running village world. Fixture hangs a zone under a parent at one
 * fixed spot, In and Out move the player onto and off it, and the tests then read the effect from
 * the parent, the player, the speech bubbles or the zone's allowEnterCount. That counter is the
 * common measure: 1 means the zone can still fire, 0 means it is spent. Saved data and manager
 * state that a zone depends on must be set before In, because the entry is what makes it act.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Tests.Village;
using Microsoft.Xna.Framework;

namespace Game.Tests.Guide;

/// <summary>The zone kinds: what enters, in which state, and what happens to the parent or the run.</summary>
public class TriggerRangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case starts from its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly VillageWorld _v = new();
    /// <summary>
    /// Fixture zones are 2 or 3 wide around this x, so they end at 46 or 46.5 at most; Out puts the
    /// player at 53, well clear of both.
    /// </summary>
    private const float Spot = 45f;

    public void Dispose() => _v.Dispose();

    /// <summary>A parent object at the spot with a zone of <paramref name="kind"/> as its child.</summary>
    private (Entity Parent, TriggerRange Zone) Fixture(TriggerRange.E_RangeType kind, Action<Entity>? dress = null, string name = "Fixture",
        bool solid = false)
    {
        var parent = new Entity(name);
        parent.Transform.SetParent(_v.W.Level.Transform);
        // Local to the level, and set after SetParent so that it decides the final place whatever
        // the parenting did to the position.
        parent.Transform.LocalPosition = new Vector2(Spot, 0);
        // The parent gets its part before the zone exists, so the zone finds it from its first
        // frame on.
        dress?.Invoke(parent);
        var zone = new Entity("Zone");
        // Without keepWorld: false the zone could keep its old world position instead of sitting
        // on the parent.
        zone.Transform.SetParent(parent.Transform, keepWorld: false);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = !solid;
        // With the offsets below, the trigger covers x 44 to 46 from the ground to height 3, which
        // a walking player overlaps; the solid form is a slab from 0 to 0.4 that the player can
        // stand on.
        box.Size = solid ? new Vector2(3, 0.4f) : new Vector2(2, 3);
        box.Offset = solid ? new Vector2(0, 0.2f) : new Vector2(0, 1.5f);
        var range = zone.AddComponent<TriggerRange>();
        range.RangeType = kind;
        // The kind is already set when this first frame runs. Anything a test adds after Fixture
        // returns is therefore new to a zone that has already been through a frame.
        _v.W.Host.StepFrames(1);
        return (parent, range);
    }

    /// <summary>
    /// Tests assert straight after In, so PlayerAt must return with the entry already handled by
    /// the physics.
    /// </summary>
    private void In() => _v.PlayerAt(Spot);
    private void Out() => _v.PlayerAt(Spot + 8);

    private static T Off<T>(Entity e) where T : Component, new()
    {
        // Only the flag is looked at: the trap itself stays still.
        var c = e.AddComponent<T>();
        c.Enabled = false;
        return c;
    }

    /// <summary>
    /// Pairs each kind with a check that reads its effect on the parent. A new row also needs a
    /// fitting case in Dress, or it falls to the default and gets only an Animator. The
    /// null-conditional checks give false when the component is absent.
    /// </summary>
    public static IEnumerable<object[]> ArmingKinds() => new[]
    {
        new object[] { TriggerRange.E_RangeType.LandMonster, (Func<Entity, bool>)(p => Flag<LandMonster>(p)) },
        new object[] { TriggerRange.E_RangeType.SpearSend, (Func<Entity, bool>)(p => Flag<weapon_spear>(p)) },
        new object[] { TriggerRange.E_RangeType.BarrelRoll, (Func<Entity, bool>)(p => Flag<BarrelRoll>(p)) },
        new object[] { TriggerRange.E_RangeType.Trolley, (Func<Entity, bool>)(p => Flag<Trolley>(p)) },
        new object[] { TriggerRange.E_RangeType.Crossbow, (Func<Entity, bool>)(p => Flag<Crossbow>(p)) },
        new object[] { TriggerRange.E_RangeType.EnemyBee, (Func<Entity, bool>)(p => Flag<EnemyBee>(p)) },
        new object[] { TriggerRange.E_RangeType.BarrelBreak, (Func<Entity, bool>)(p => p.GetComponent<Rigidbody>()?.GravityScale == 1f) },
        new object[] { TriggerRange.E_RangeType.Elevator, (Func<Entity, bool>)(p => p.GetComponent<Animator>()?.GetBool("IsMove") == true) },
        new object[] { TriggerRange.E_RangeType.Blades, (Func<Entity, bool>)(p => p.GetComponent<Animator>()?.GetBool("IsRoll") == true) },
    };

    /// <summary>
    /// Finds the public field by its name at run time, so renaming Triggered or turning it into a
    /// property compiles but throws here. The parent must carry a T, because an instance field
    /// cannot be read from null.
    /// </summary>
    private static bool Flag<T>(Entity p) where T : Component =>
        (bool)(typeof(T).GetField("Triggered")!.GetValue(p.GetComponent<T>()) ?? false);

    private static void Dress(TriggerRange.E_RangeType kind, Entity p)
    {
        switch (kind)
        {
            case TriggerRange.E_RangeType.LandMonster: Off<LandMonster>(p); break;
            case TriggerRange.E_RangeType.SpearSend: Off<weapon_spear>(p); break;
            case TriggerRange.E_RangeType.BarrelRoll: Off<BarrelRoll>(p); break;
            case TriggerRange.E_RangeType.Trolley: Off<Trolley>(p); break;
            case TriggerRange.E_RangeType.Crossbow: Off<Crossbow>(p); break;
            case TriggerRange.E_RangeType.EnemyBee: Off<EnemyBee>(p); break;
            case TriggerRange.E_RangeType.BarrelBreak:
                var body = p.AddComponent<Rigidbody>();
                // Kinematic with zero gravity keeps the barrel still and makes the check for a
                // GravityScale of 1 false until the zone acts.
                body.BodyType = RigidbodyType.Kinematic;
                body.GravityScale = 0f;
                break;
            // Elevator and Blades land here: both are read through Animator bools, IsMove and
            // IsRoll, which this controller has to define.
            default: p.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>("Animations/Zones/Mover"); break;
        }
    }

    [Theory]
    [MemberData(nameof(ArmingKinds))]
    public void An_arming_zone_acts_on_its_parent_at_every_entry_and_stays_armed(TriggerRange.E_RangeType kind, Func<Entity, bool> acted)
    {
        var (parent, zone) = Fixture(kind, p => Dress(kind, p));
        // Rules out a parent that was already set off, so the later true can only come from the
        // entry.
        Assert.False(acted(parent));
        In();
        Assert.True(acted(parent));
        Assert.Equal(1, zone.allowEnterCount);
        Out();
        In();
        Assert.True(acted(parent));
        // Still 1 after the second entry: arming does not use up the count.
        Assert.Equal(1, zone.allowEnterCount);
    }

    [Theory]
    [MemberData(nameof(ArmingKinds))]
    public void An_arming_zone_on_a_parent_without_its_part_does_nothing(TriggerRange.E_RangeType kind, Func<Entity, bool> _)
    {
        // Announces the expected log text before the zone gets a chance to write it.
        TestSupport.LogCheck.Expect("的父对象上没有");
        var (parent, zone) = Fixture(kind);
        In();
        Out();
        In();
        // The zone must not add the missing part itself; the parent keeps nothing but its
        // Transform.
        Assert.DoesNotContain(parent.Components, c => c is not Transform);
        Assert.Equal(1, zone.allowEnterCount);
        // Two entries but one log line: the complaint is made once per zone, not once per entry.
        Assert.Equal(1, _v.W.CountLogged("的父对象上没有"));
    }

    [Fact]
    public void Only_the_player_sets_a_zone_off()
    {
        var (parent, _) = Fixture(TriggerRange.E_RangeType.Crossbow, p => Off<Crossbow>(p));
        var crate = new Entity("crate");
        // Position is in world space while the fixture was placed relative to the level, so the
        // level's own position is added. Height 0.5 lies inside the zone's 0 to 3.
        crate.Transform.Position = _v.W.Level.Transform.Position + new Vector2(Spot, 0.5f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        _v.W.Host.StepFrames(5);
        Assert.False(parent.GetComponent<Crossbow>()!.Triggered);
        // The same zone then fires for the player, which shows that the crate was ignored because
        // of what it is and not because the zone was dead.
        In();
        Assert.True(parent.GetComponent<Crossbow>()!.Triggered);
    }

    // ------------------------------------------------------------------ cover

    [Theory]
    [InlineData(DataBaseManager.E_StageType.normal, 2, false, true, true)]
    [InlineData(DataBaseManager.E_StageType.normal, 2, true, false, false)]
    [InlineData(DataBaseManager.E_StageType.normal, 3, true, true, true)]
    [InlineData(DataBaseManager.E_StageType.help, 3, false, true, true)]
    [InlineData(DataBaseManager.E_StageType.rewards, 2, false, true, false)]
    [InlineData(DataBaseManager.E_StageType.huntTreasure, 1, false, true, false)]
    public void A_cover_zone_fades_and_stops_the_timer_by_the_kind_of_run(DataBaseManager.E_StageType run, int stage, bool huntDone,
        bool fades, bool stopsTimer)
    {
        StageManager.Instance.RunningStageType = run;
        _v.Data.PlayerStatusInfo.CurrentStage = stage;
        // Sets every hunt record alike, so it does not matter here which one the zone reads.
        foreach (var g in _v.Data.GuideUIStatusesList) if (g.GuideUI == GuideManager.GuideUI.HuntTreasure) g.IsDown = huntDone;
        var (parent, zone) = Fixture(TriggerRange.E_RangeType.PngTilemap);
        // The renderer and the child arrive after the zone's first frame, so the zone has to look
        // them up later than that.
        var sprite = zone.Entity.AddComponent<SpriteRenderer>();
        var child = new Entity("inner");
        child.Transform.SetParent(zone.Transform, keepWorld: false);
        var player = GameManager.Instance.Player!;
        // Starts the timer so that a stop can be seen; a rewards run, for example, fades the cover
        // but leaves this true.
        player.IsRunning = true;
        In();
        // Long enough for the whole fade, so the alpha below is either fully 0 or an untouched
        // 255.
        _v.W.Host.StepSeconds(0.6f);
        Assert.Equal(fades ? 0 : 255, sprite.Color.A);
        Assert.Equal(stopsTimer, !player.IsRunning);
        // The count is spent exactly when the cover fades. Normal stage 2 with the hunt done keeps
        // 1 and full alpha.
        Assert.Equal(fades ? 0 : 1, zone.allowEnterCount);
        // Only the stage-2 fade for the hunt tutorial hides the cover's first child.
        Assert.Equal(!(run == DataBaseManager.E_StageType.normal && stage == 2 && !huntDone), child.ActiveSelf);
    }

    // ------------------------------------------------------------------ villagers

    private List<string> Bubbles() =>
        _v.UI.UI_scene!.Transform.Children.Select(c => c.Entity).Where(e => e.Alive && e.Name == "SpeakBox")
            .Select(e => e.Transform.Find("textbox/Text")!.Entity.GetComponent<Text>()!.Value).ToList();

    [Theory]
    [InlineData("cave", false, "哈哈哈，这就是藏宝入口", "宝藏可不只有这一个，其他的还需要你慢慢探索")]
    [InlineData("cave", true, "你怎么还在这里？", "宝藏只能挖掘一次，再次进入只能分享宝藏")]
    [InlineData("Villagers", false, "想要我的宝藏吗？它就在那儿！！", null)]
    public void A_villager_zone_speaks_once_by_its_group_and_the_saved_hunt_tutorial(string group, bool huntDone, string first, string? second)
    {
        // Two records of the hunt tutorial: the first one decides.
        var list = _v.Data.GuideUIStatusesList;
        // Clears the saved records so that the order of the two added next is known. They
        // contradict each other, so reading the last one would bring up the wrong line.
        list.RemoveAll(g => g.GuideUI == GuideManager.GuideUI.HuntTreasure);
        list.Add(new GuideUIStatus { GuideUI = GuideManager.GuideUI.HuntTreasure, IsDown = huntDone });
        list.Add(new GuideUIStatus { GuideUI = GuideManager.GuideUI.HuntTreasure, IsDown = !huntDone });
        // The villager's group is the name of the object above it, two levels above the zone.
        var holder = new Entity(group);
        holder.Transform.SetParent(_v.W.Level.Transform, keepWorld: false);
        var (npc, zone) = Fixture(TriggerRange.E_RangeType.Npc2);
        npc.Transform.SetParent(holder.Transform, keepWorld: false);
        // The holder sits at the level's origin, so this is the same spot as before. The move
        // comes after the zone's first frame, so the group must be read later than that.
        npc.Transform.LocalPosition = new Vector2(Spot, 0);
        In();
        Assert.Equal(new[] { first }, Bubbles());
        Assert.Equal(0, zone.allowEnterCount);
        // Just past three seconds, when the first bubble gives way to the second, or to nothing if
        // there is none.
        _v.W.Host.StepSeconds(3.05f);
        Assert.Equal(second == null ? Array.Empty<string>() : new[] { second }, Bubbles());
        Out();
        In();
        // Outlasts the second bubble as well; with the count at 0 the new entry leaves no line
        // behind.
        _v.W.Host.StepSeconds(3.1f);
        Assert.Empty(Bubbles());
    }

    [Fact]
    public void The_village_cave_villager_tells_a_new_player_of_the_treasure_entrance()
    {
        // No Fixture here: the villager and its zone belong to the level itself and are reached at
        // this x.
        _v.PlayerAt(94.5f);
        Assert.Equal(new[] { TriggerRange.CaveLine }, Bubbles());
        _v.W.Host.StepSeconds(3.05f);
        Assert.Equal(new[] { TriggerRange.CaveLineA }, Bubbles());
    }

    [Fact]
    public void A_cave_villager_with_no_hunt_record_says_nothing_and_is_spent()
    {
        _v.Data.GuideUIStatusesList.RemoveAll(g => g.GuideUI == GuideManager.GuideUI.HuntTreasure);
        var holder = new Entity("cave");
        holder.Transform.SetParent(_v.W.Level.Transform, keepWorld: false);
        var (npc, zone) = Fixture(TriggerRange.E_RangeType.Npc2);
        npc.Transform.SetParent(holder.Transform, keepWorld: false);
        In();
        _v.W.Host.StepSeconds(3.1f);
        Assert.Empty(Bubbles());
        // The entry is used up even though no line was found, so a record added later would not
        // make this zone speak.
        Assert.Equal(0, zone.allowEnterCount);
    }

    // ------------------------------------------------------------------ cart, treasure start, other kinds

    [Fact]
    public void Standing_on_a_solid_cart_zone_rides_it_and_jumping_off_re_arms_it()
    {
        // The solid collider makes this a contact with the slab, not an overlap with a trigger.
        var (_, zone) = Fixture((TriggerRange.E_RangeType)99, solid: true);
        var player = GameManager.Instance.Player!;
        // Starts just above the slab's top at 0.4 and gets 20 frames to land on it.
        _v.PlayerAt(Spot, 0.5f);
        _v.W.Host.StepFrames(20);
        Assert.True(player.IsOntrolley);
        Assert.Equal(0, zone.allowEnterCount);
        _v.PlayerAt(Spot + 8);
        Assert.False(player.IsOntrolley);
        // Leaving gives the count back, unlike a villager zone, which stays at 0.
        Assert.Equal(1, zone.allowEnterCount);
    }

    [Theory]
    [InlineData(DataBaseManager.E_StageType.saveTreasure, false)]
    [InlineData(DataBaseManager.E_StageType.huntTreasure, true)]
    [InlineData(DataBaseManager.E_StageType.huntTreasure, false)]
    public void A_treasure_start_zone_without_a_live_hud_or_in_the_wrong_mode_does_nothing(DataBaseManager.E_StageType mode, bool running)
    {
        // The rows cover the wrong mode, the right mode with the timer already running, and the
        // right mode with only the HUD missing.
        StageManager.Instance.CurrentTreasureMapInfo.MapType = mode;
        var player = GameManager.Instance.Player!;
        player.IsRunning = running;
        var (_, zone) = Fixture(TriggerRange.E_RangeType.StartLineTreasure);
        In();
        // Confirms the missing HUD, which is the one thing that stops the last row.
        Assert.Null(UIManager.Instance.TreasureUI);
        Assert.Equal(running, player.IsRunning);
        Assert.Equal(1, zone.allowEnterCount);
    }

    [Fact]
    public void A_zone_of_no_known_kind_does_nothing_and_stays_armed()
    {
        // The parent carries a Crossbow so that an unknown kind wrongly treated as an arming one
        // would show.
        var (parent, zone) = Fixture((TriggerRange.E_RangeType)14, p => Off<Crossbow>(p));
        In();
        Assert.False(parent.GetComponent<Crossbow>()!.Triggered);
        Assert.Equal(1, zone.allowEnterCount);
        Assert.True(parent.Alive);
    }
}
