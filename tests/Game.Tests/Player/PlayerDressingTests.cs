/*
 * Checks how the saved outfit reaches the figure's sprite slots, and how GameManager's references
 * to the player, tool and load read null after their entities are destroyed. Each test builds its
 * own PlayerWorld, since some must edit the save record before the player is spawned and one must
 * hold back the first frames. Slot and Drawn then inspect the figure of whichever player the world
 * currently holds.
 */
using Engine;
using Engine.Rendering;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Player;

/// <summary>The saved outfit on the figure, and the registry of the player objects.</summary>
public sealed class PlayerDressingTests : IDisposable
{
    /// <summary>
    /// The slots that all take their label from CurrentShirt; the remaining slots each have a field
    /// of their own in the record.
    /// </summary>
    private static readonly string[] BodySlots = { "ArmL", "LegL", "LegR", "Body", "Head", "ArmR" };
    /// <summary>
    /// Stays null until a test builds its world, which is why Dispose uses a null check: a
    /// constructor that throws leaves nothing here to dispose.
    /// </summary>
    private PlayerWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Goes through _w.Player on every call, so after SpawnPlayer it reads the new player's figure
    /// and not the destroyed one's.
    /// </summary>
    private SpriteResolver Slot(string name) => _w.Player.Transform.Find("ScoolGirl2/" + name)!.Entity.GetComponent<SpriteResolver>()!;

    /// <summary>
    /// The count check is needed because All is true for an empty list, which would let a slot with
    /// no pieces pass as drawn.
    /// </summary>
    private static bool Drawn(SpriteResolver slot)
    {
        var r = slot.Entity.GetComponent<SpriteRenderer>()!;
        return r.Pieces.Count > 0 && r.Pieces.All(p => p.Sprite != null);
    }

    [Fact]
    public void The_saved_outfit_is_painted_shirt_on_every_body_part_then_the_face_and_the_rest()
    {
        // The callback edits the record before PlayerWorld spawns the player, so these labels are
        // in place when its first frames run.
        _w = new PlayerWorld(save: s =>
        {
            s.CurrentShirt = "shirt_kendo"; s.CurrentHair = "hair_7"; s.CurrentMask = "faceAcc_1"; s.CurrentHat = "hat_8";
            s.CurrentEye = "eye_5"; s.CurrentMouth = "mouth_3"; s.CurrentWeapon = "weapon_4";
        });
        foreach (var name in BodySlots)
        {
            Assert.Equal("shirt_kendo", Slot(name).Label);
            Assert.True(Drawn(Slot(name)), name);
        }
        var expected = new Dictionary<string, string>
        {
            ["Hair"] = "hair_7", ["FaceAcc"] = "faceAcc_1", ["Hat"] = "hat_8", ["Eye"] = "eye_5", ["Mouth"] = "mouth_3", ["Weapon"] = "weapon_4",
        };
        foreach (var (name, label) in expected)
        {
            Assert.Equal(label, Slot(name).Label);
            Assert.True(Drawn(Slot(name)), name);
        }
        // A label can be set while its sprite fails to load, so the log captured since before the
        // spawn must hold no sprite message at Warn or above.
        Assert.DoesNotContain(_w.Lines, l => l.Level >= LogLevel.Warn && l.Text.Contains("sprite"));
    }

    [Fact]
    public void None_leaves_the_hat_face_accessory_and_weapon_slots_empty()
    {
        _w = new PlayerWorld();
        foreach (var name in new[] { "Hat", "FaceAcc", "Weapon" })
        {
            Assert.Equal("none", Slot(name).Label);
            Assert.True(Slot(name).IsEmpty, name);
        }
        Assert.Equal("shirt_sportswear", Slot("Body").Label);
        Assert.Equal("hair_4", Slot("Hair").Label);
    }

    [Fact]
    public void A_villager_already_dressed_keeps_its_own_shirt_and_face()
    {
        // With start false no frame has run, so the first player is destroyed before it is ever
        // stepped. The villager is then dressed before the second player appears. Its Body and Eye
        // slots share their names with the player's, so a lookup that strayed beyond the player's
        // own figure would repaint them.
        _w = new PlayerWorld(start: false);
        Runtime.Destroy(_w.Player.Entity);
        var villager = Runtime.Instantiate(_w.Host.Content.LoadTemplate("CharacterFigure")!);
        var vBody = villager.Transform.Find("Body")!.Entity.GetComponent<SpriteResolver>()!;
        var vEye = villager.Transform.Find("Eye")!.Entity.GetComponent<SpriteResolver>()!;
        vBody.SetCategoryAndLabel("body", "shirt_merchant");
        vEye.SetCategoryAndLabel("eye", "eye_7");
        _w.SpawnPlayer(new Vector2(-10, 0));
        _w.StepFrames(2);

        Assert.Equal("shirt_merchant", vBody.Label);
        Assert.Equal("eye_7", vEye.Label);
        Assert.False(vEye.IsEmpty);
        Assert.Equal("shirt_sportswear", Slot("Body").Label);
    }

    [Fact]
    public void Dressing_again_after_the_record_changes_repaints_the_figure()
    {
        _w = new PlayerWorld();
        var record = DataBaseManager.Instance.PlayerStatusInfo;
        record.CurrentShirt = "shirt_silverKnight";
        record.CurrentHat = "hat_0";
        // No frame is stepped after the record changes, so the repaint has to happen inside this
        // call. DressedFrom must then be the very record object, not an equal copy.
        _w.Player.InitPlayerEquipped();
        Assert.Equal("shirt_silverKnight", Slot("LegR").Label);
        Assert.Equal("hat_0", Slot("Hat").Label);
        Assert.Same(record, _w.Player.DressedFrom);
    }

    // ------------------------------------------------------------------ registry

    [Fact]
    public void The_registry_reads_missing_between_a_player_going_and_the_next_one_first_running()
    {
        _w = new PlayerWorld();
        var first = _w.Player;
        Assert.Same(first, GameManager.Instance.Player);

        Runtime.Destroy(first.Entity);
        _w.StepFrames(1);
        Assert.Null(GameManager.Instance.Player);

        // Spawning alone doesn't register the player: the registry still reads null here and holds
        // the second player only after a frame has run.
        var second = _w.SpawnPlayer(new Vector2(-10, 0));
        Assert.Null(GameManager.Instance.Player);
        _w.StepFrames(1);
        Assert.Same(second, GameManager.Instance.Player);
    }

    [Fact]
    public void A_dropped_tool_or_load_reads_missing_until_the_next_registers()
    {
        _w = new PlayerWorld();
        var gm = GameManager.Instance;
        var tool = new Entity("axe").AddComponent<FetchItemInHand>();
        var load = new Entity("hay").AddComponent<FetchItemInBack>();
        // Tool and load are registered by explicit calls and can be read back at once, with no
        // frame in between. After their entities are destroyed, one frame is stepped before both
        // must read null.
        gm.SetFetchItemFace(tool);
        gm.SetFetchItemInBack(load);
        Assert.Same(tool, gm.FetchItemInHand);
        Assert.Same(load, gm.FetchItemInBack);

        Runtime.Destroy(tool.Entity);
        Runtime.Destroy(load.Entity);
        _w.StepFrames(1);
        Assert.Null(gm.FetchItemInHand);
        Assert.Null(gm.FetchItemInBack);

        var next = new Entity("axe2").AddComponent<FetchItemInHand>();
        gm.SetFetchItemFace(next);
        Assert.Same(next, gm.FetchItemInHand);
    }
}
