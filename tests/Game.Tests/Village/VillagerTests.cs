/*
 * Steps the real village scene and reads what the villagers wear, say and do from sprite labels,
 * sorting orders, animator flags, speech bubbles, buttons and cameras. Villagers are either made
 * from the builder's prefab, with kind and number set before the first frame, or found under
 * Villagers in the level. Time passes only when a test steps the host, and several asserts hold
 * just between two moments, so the step lengths are part of the tests. The handed-over weapon
 * lives in the static Prefs and outlasts a single villager.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Village;

/// <summary>The villagers, their lines, the cart villager and the opening shot in the real village.</summary>
public class VillagerTests : IDisposable
{
    private readonly VillageWorld _v = new();

    public void Dispose()
    {
        // One test row writes this key; left behind, it would change the grumpy villager's answer
        // in a later test.
        Prefs.DeleteKey(NPCPlayer.HandedWeaponKey);
        _v.Dispose();
    }

    private Entity Level => _v.W.Level;

    /// <summary>
    /// The caller must step the host afterwards: kind and number are set on the new villager before
    /// its first frame, and it dresses by them when frames run.
    /// </summary>
    private NPCController MakeVillager(NPCController.npc_type kind, int num, float x = -53f)
    {
        var e = Runtime.Instantiate(_v.W.Builder.PrefabExtraNPC!, Level.Transform);
        e.Transform.Position = new Vector2(x, 0);
        var npc = e.GetComponent<NPCController>()!;
        npc.npc_Type = kind;
        npc._num = num;
        return npc;
    }

    private static string Label(NPCController n, string slot) => n.Transform.Find("ScoolGirl2/" + slot)!.Entity.GetComponent<SpriteResolver>()!.Label;

    /// <summary>
    /// A child without a sprite renderer gives -1 instead of being skipped, so the indexes stay in
    /// step with the figure's children.
    /// </summary>
    private static int[] Orders(NPCController n) =>
        n.Transform.GetChild(0).Children.Select(c => c.Entity.GetComponent<SpriteRenderer>()?.SortingOrder ?? -1).ToArray();

    /// <summary>
    /// For an ExtraNPC the number goes straight into the accessory, hat, hair, eye and mouth
    /// labels, as 4 gives hat_4, while the shirt has its own name per number. The other two kinds
    /// have a fixed outfit and ignore the numbering.
    /// </summary>
    public static IEnumerable<object[]> Looks()
    {
        // kind, number, shirt, face, hat, hair, eye, mouth, weapon, bool, lift
        yield return new object[] { NPCController.npc_type.ExtraNPC, 1, "scoolGirl1", "faceAcc_1", "hat_1", "hair_1", "eye_1", "mouth_1", "nothing", "", 12 };
        yield return new object[] { NPCController.npc_type.ExtraNPC, 4, "shirt_student3", "faceAcc_4", "hat_4", "hair_4", "eye_4", "mouth_4", "nothing", "IsSpeak", 96 };
        yield return new object[] { NPCController.npc_type.ExtraNPC, 6, "shirt_kendo", "faceAcc_6", "hat_6", "hair_6", "eye_6", "mouth_6", "nothing", "IsIdle3", 382 };
        yield return new object[] { NPCController.npc_type.ExtraNPC, 7, "shirt_jester", "faceAcc_7", "hat_7", "hair_7", "eye_7", "mouth_7", "nothing", "IsSpeak", 764 };
        // Outside 1 to 7: the numbered labels only, the template's shirt, no bool, no lift.
        yield return new object[] { NPCController.npc_type.ExtraNPC, 0, "shirt_sportswear", "faceAcc_0", "hat_0", "hair_0", "eye_0", "mouth_0", "nothing", "", 0 };
        yield return new object[] { NPCController.npc_type.ExtraNPC, 8, "shirt_sportswear", "faceAcc_8", "hat_8", "hair_8", "eye_8", "mouth_8", "nothing", "", 0 };
        yield return new object[] { NPCController.npc_type.MainNPC, 0, "shirt_kendo", "faceAcc_6", "hat_5", "hair_7", "eye_6", "mouth_4", "nothing", "", 0 };
        yield return new object[] { NPCController.npc_type.HomePlatform, 0, "shirt_silverKnight", "faceAcc_2", "hat_8", "hair_7", "eye_3", "mouth_1", "weapon_2", "IsIdle2", 0 };
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Villagers_dress_by_their_kind_and_number(NPCController.npc_type kind, int num, string shirt, string face, string hat,
        string hair, string eye, string mouth, string weapon, string idle, int lift)
    {
        // Past the seventh villager the numbered labels are not in the library: those slots show nothing.
        if (num > 7) TestSupport.LogCheck.Expect("has no label");
        var npc = MakeVillager(kind, num);
        _v.W.Host.Step();
        // Taken after one frame, before a numbered villager dresses, so that the lift shows as a
        // difference. The 0.2 seconds that follow pass the tenth of a second it waits.
        int[] before = Orders(npc);
        _v.W.Host.StepSeconds(0.2f);
        foreach (var part in new[] { "ArmL", "ArmR", "Body", "LegL", "LegR" }) Assert.Equal(shirt, Label(npc, part));
        Assert.Equal((face, hat, hair, eye, mouth, weapon),
            (Label(npc, "FaceAcc"), Label(npc, "Hat"), Label(npc, "Hair"), Label(npc, "Eye"), Label(npc, "Mouth"), Label(npc, "Weapon")));
        var anim = npc.Transform.GetChild(0).Entity.GetComponent<Animator>()!;
        // At most one flag may be set; an empty idle name matches none, so all three must then be
        // false.
        foreach (var b in new[] { "IsIdle2", "IsIdle3", "IsSpeak" }) Assert.Equal(b == idle, anim.GetBool(b));
        int[] after = Orders(npc);
        for (int i = 0; i < before.Length; i++)
        {
            string name = npc.Transform.GetChild(0).GetChild(i).Entity.Name;
            // Every child but bone_1 moves up by the same lift, which keeps the parts' order among
            // themselves. For number 4 a part at order 3 ends at 99.
            Assert.Equal(name == "bone_1" ? before[i] : before[i] + lift, after[i]);
        }
    }

    [Fact]
    public void The_fixed_villagers_dress_at_their_first_frame_the_numbered_ones_a_tenth_later()
    {
        var fixedOne = MakeVillager(NPCController.npc_type.HomePlatform, 0);
        var numbered = MakeVillager(NPCController.npc_type.ExtraNPC, 5, -55f);
        // A figure child without a sprite is passed over.
        new Entity("prop").Transform.SetParent(numbered.Transform.GetChild(0));
        _v.W.Host.Step();
        Assert.Equal("shirt_silverKnight", Label(fixedOne, "Body"));
        Assert.Equal("shirt_sportswear", Label(numbered, "Body"));
        // 0.06 seconds after the first frame is still inside the wait; the second 0.06 brings it
        // to 0.12, past the tenth. Longer steps here would miss the undressed moment.
        _v.W.Host.StepSeconds(0.06f);
        Assert.Equal("shirt_sportswear", Label(numbered, "Body"));
        _v.W.Host.StepSeconds(0.06f);
        Assert.Equal("shirt_samurai", Label(numbered, "Body"));
    }

    [Fact]
    public void The_village_villagers_wear_their_own_outfits_beside_the_player()
    {
        var v = Level.Transform.Find("Villagers")!;
        // No stepping is needed: the world has already settled, so the scene's villagers are
        // dressed.
        Assert.Equal("shirt_kendo", Label(v.Find("Npc2")!.Entity.GetComponent<NPCController>()!, "Body"));
        Assert.Equal(NPCController.npc_type.MainNPC, v.Find("Npc2")!.Entity.GetComponent<NPCController>()!.npc_Type);
        Assert.Equal("shirt_silverKnight", Label(v.Find("NpcHomePlatform")!.Entity.GetComponent<NPCController>()!, "Body"));
        Assert.Equal("shirt_merchant", v.Find("Merchant/ScoolGirl2/Body")!.Entity.GetComponent<SpriteResolver>()!.Label);
        Assert.Equal("shirt_sportswear", _v.W.Player.Transform.Find("ScoolGirl2/Body")!.Entity.GetComponent<SpriteResolver>()!.Label);
    }

    private Transform Bubbles(string villager) => Level.Transform.Find($"Villagers/{villager}/InSceneUI_npc")!;

    /// <summary>
    /// Bubbles that are already destroyed are left out. The words are the bubble's second child.
    /// </summary>
    private string[] Lines(string villager) => Bubbles(villager).Children.Where(c => c.Entity.Alive)
        .Select(c => c.GetChild(1).Entity.GetComponent<Text>()!.Value).ToArray();

    [Fact]
    public void The_thankful_villager_thanks_once_and_the_bubble_goes_after_three_seconds()
    {
        float x = Level.Transform.Find("Villagers/NpcFarmer")!.Position.X;
        _v.PlayerAt(x);
        Assert.Equal(new[] { NPCPlayer.ThanksLine }, Lines("NpcFarmer"));
        // Six units are enough to leave, so the next call is a new arrival. Both visits take a few
        // frames, well inside the bubble's three seconds, so a second thanks would show beside the
        // first.
        _v.PlayerAt(x + 6);
        _v.PlayerAt(x);
        Assert.Equal(new[] { NPCPlayer.ThanksLine }, Lines("NpcFarmer"));
        _v.W.Host.StepSeconds(3.1f);
        Assert.Empty(Lines("NpcFarmer"));
    }

    /// <summary>
    /// Without a handed-over weapon the villager answers on both visits, giving two bubbles; with
    /// the weapon he thanks once and stays quiet on the second.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "滚", "滚" })]
    [InlineData("sword_jarFull", new[] { "谢谢，欧巴" })]
    public void The_grumpy_villager_answers_by_the_weapon_handed_over(string? handed, string[] lines)
    {
        // Written before the player arrives, so the first answer already finds it; the null row
        // leaves the key unset.
        if (handed != null) Prefs.SetString(NPCPlayer.HandedWeaponKey, handed);
        float x = Level.Transform.Find("Villagers/NpcGrumpy")!.Position.X;
        _v.PlayerAt(x);
        _v.PlayerAt(x + 6);
        _v.PlayerAt(x);
        Assert.Equal(lines, Lines("NpcGrumpy"));
    }

    [Theory]
    [InlineData("NpcGrumpy")]   // faces left: the villager is mirrored
    [InlineData("NpcFarmer")]
    public void A_villagers_bubble_reads_left_to_right_whichever_way_the_villager_faces(string villager)
    {
        _v.PlayerAt(Level.Transform.Find($"Villagers/{villager}")!.Position.X);
        // Single also fails when there is no living bubble or more than one.
        var bubble = Bubbles(villager).Children.Single(c => c.Entity.Alive);
        // LossyScale includes the parents' scale. A mirrored villager turns X negative unless the
        // bubble is flipped back, so a positive X means readable words.
        Assert.True(bubble.GetChild(1).LossyScale.X > 0, $"the words over {villager} are mirrored");
    }

    [Fact]
    public void The_store_button_shows_while_the_player_stands_by_the_merchant_and_opens_the_outfit_shop()
    {
        var merchant = Level.Transform.Find("Villagers/Merchant")!;
        var button = merchant.Find("StoreButton/btn_store")!.Entity;
        Assert.False(button.ActiveSelf);
        _v.PlayerAt(merchant.Position.X - 1.5f);
        Assert.True(button.ActiveSelf);
        button.GetComponent<Button>()!.Click();
        _v.W.Host.StepFrames(2);
        Assert.Equal(StoreUI.E_Store_Tab.Shirt, UIManager.Instance.StoreUI!.SelectedTab);
        // Walking away hides the button even with the store still open.
        _v.PlayerAt(merchant.Position.X - 9f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Key_E_presses_the_store_button_beside_the_merchant()
    {
        var merchant = Level.Transform.Find("Villagers/Merchant")!;
        // By the merchant, past the counter's own zone: the store button is the only prompt.
        _v.PlayerAt(merchant.Position.X + 2f);
        Assert.True(merchant.Find("StoreButton/btn_store")!.Entity.ActiveSelf);
        // Held for one frame and released, which makes one press; the further frames let the store
        // open.
        _v.W.Host.KeyDown(Keys.E); _v.W.Host.Step();
        _v.W.Host.KeyUp(Keys.E); _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "StoreUI" }, _v.W.WindowNames);
    }

    [Fact]
    public void The_cart_villager_shuttles_seven_units_either_side_of_its_start()
    {
        var cart = Level.Transform.Find("Villagers/CartVillager")!;
        var drive = cart.Entity.GetComponent<trolley>()!;
        float start = cart.Position.X, min = start, max = start;
        bool turnedLeft = false;
        // 540 frames have to cover both ends of the run: 7 units to one side and 14 back to the
        // other, 21 in all. A slower cart would need a longer loop.
        for (int i = 0; i < 60 * 9; i++)
        {
            _v.W.Host.Step();
            float x = cart.Position.X;
            max = Math.Max(max, x); min = Math.Min(min, x);
            if (!drive.FacingRight) turnedLeft = true;
        }
        Assert.True(turnedLeft);
        // Both ends must be reached in full; up to 0.3 units beyond is allowed, as the cart moves
        // in steps and may pass the limit before it turns.
        Assert.InRange(max, start + 7f, start + 7.3f);
        Assert.InRange(min, start - 7.3f, start - 7f);
    }

    [Fact]
    public void The_opening_shot_speaks_moves_and_hands_back_to_the_main_camera()
    {
        var shot = Level.Transform.Find("IntroShot")!.Entity.GetComponent<moveAnimationCameraObject>()!;
        var main = shot.Camera_Main!;
        var anim = shot.Camera_Animation!;
        Assert.False(main.Enabled);
        Assert.True(anim.Enabled);
        Assert.Same(anim, Engine.Rendering.Camera.Main);
        Assert.False(shot.NPCTalkingText!.ActiveSelf);
        // The checkpoints add up from the end of the setup: words and mask are up at 1 second,
        // gone at 3 with the camera move begun, and the main camera is back at 5.2.
        _v.W.Host.StepSeconds(1.0f);
        Assert.True(shot.NPCTalkingText!.ActiveSelf);
        Assert.True(shot.CameraMask!.ActiveSelf);
        _v.W.Host.StepSeconds(2.0f);
        Assert.False(shot.NPCTalkingText!.ActiveSelf);
        Assert.False(shot.CameraMask!.ActiveSelf);
        Assert.True(shot.GetComponent<Animator>()!.GetBool("MoveCM"));
        // The move runs on the animation camera; the main one stays off until the move has ended.
        Assert.False(main.Enabled);
        _v.W.Host.StepSeconds(2.2f);
        Assert.True(main.Enabled);
        Assert.False(anim.Enabled);
        Assert.Same(main, Engine.Rendering.Camera.Main);
        // The shot ends where the main camera looks: at the player by the house.
        Assert.True(Vector2.Distance(anim.Transform.Position, main.Transform.Position) < 0.3f,
            $"shot ends at {anim.Transform.Position}, main camera at {main.Transform.Position}");
    }
}
