/*
 * Picks sprite labels for a villager by its type and writes them to the slot fields, then may set
 * an animator bool and raise the drawing order. The first frame either dresses at once or, for
 * extras, schedules the same method after a short delay. Outfits pass through one null-tolerant
 * slot setter, while animation and sorting act on the first child, which must hold the animator
 * and have the sprites as direct children.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Dresses a villager on its own sprite slots and starts its idle: the opening story's extra
/// villagers by their number, the main villager and the home-platform villager in fixed outfits.
/// </summary>
public class NPCController : Component
{
    public enum npc_type
    {
        ExtraNPC = 0,
        HomePlatform = 1,
        MainNPC = 2,
    }

    public const float ExtraDressDelay = 0.1f;

    public SpriteResolver? ArmL;
    public SpriteResolver? Weapon;
    public SpriteResolver? Hat;
    public SpriteResolver? FaceAcc;
    public SpriteResolver? Hair;
    public SpriteResolver? Mouth;
    public SpriteResolver? Eye;
    public SpriteResolver? Body;
    public SpriteResolver? LegL;
    public SpriteResolver? LegR;
    public SpriteResolver? ArmR;
    /// <summary>Outfit number of an extra villager, 1 to 7.</summary>
    public int _num;
    /// <summary>
    /// Chooses both the outfit branch and its timing; left unset, it is ExtraNPC, so the look then
    /// depends on the number.
    /// </summary>
    public npc_type npc_Type;

    /// <summary>Per number 1 to 7: the shirt, the idle bool (none for 1) and the sorting lift.</summary>
    internal static readonly (string Shirt, string? Bool, int Lift)[] ExtraLooks =
    {
        ("scoolGirl1", null, 12),
        ("shirt_scoolGirl2", "IsIdle2", 24),
        ("shirt_sportswear", "IsIdle3", 48),
        ("shirt_student3", "IsSpeak", 96),
        ("shirt_samurai", "IsIdle2", 192),
        ("shirt_kendo", "IsIdle3", 382),
        ("shirt_jester", "IsSpeak", 764),
    };

    protected override void OnFirstFrame()
    {
        if (npc_Type is npc_type.HomePlatform or npc_type.MainNPC) InitNPCEquipped();
        else CallLater(nameof(InitNPCEquipped), ExtraDressDelay);
    }

    /// <summary>
    /// Run this once per extra villager: labels can be set again harmlessly, but the sorting lift
    /// adds up with each call.
    /// </summary>
    public void InitNPCEquipped()
    {
        switch (npc_Type)
        {
            case npc_type.ExtraNPC:
            {
                string n = _num.ToString();
                Set(FaceAcc, "faceAcc", "faceAcc_" + n);
                Set(Hat, "hat", "hat_" + n);
                Set(Weapon, "weapon", "nothing");
                Set(Hair, "hair", "hair_" + n);
                Set(Eye, "eye", "eye_" + n);
                Set(Mouth, "mouth", "mouth_" + n);
                // Outside 1 to 7 there is no table row, so the villager keeps the labels set above
                // but gets no shirt, idle bool or lift. Number 8, for example, has already asked
                // for "hat_8" when it stops here.
                if (_num < 1 || _num > ExtraLooks.Length) break;
                // The table counts from zero: number 3 reads row 2, giving shirt_sportswear,
                // IsIdle3 and a lift of 48.
                var look = ExtraLooks[_num - 1];
                setNPCshirt(look.Shirt);
                if (look.Bool != null) Figure()?.Entity.GetComponent<Animator>()?.SetBool(look.Bool, true);
                LiftSorting(look.Lift);
                break;
            }
            case npc_type.MainNPC:
                Dress("faceAcc_6", "hat_5", "nothing", "hair_7", "eye_6", "mouth_4");
                setNPCshirt("shirt_kendo");
                break;
            case npc_type.HomePlatform:
                Dress("faceAcc_2", "hat_8", "weapon_2", "hair_7", "eye_3", "mouth_1");
                setNPCshirt("shirt_silverKnight");
                Figure()?.Entity.GetComponent<Animator>()?.SetBool("IsIdle2", true);
                break;
        }
    }

    /// <summary>
    /// One shirt label covers five categories, so a new shirt needs that same label under both
    /// arms, the body and both legs.
    /// </summary>
    private void setNPCshirt(string shirtName)
    {
        Set(ArmL, "armL", shirtName);
        Set(ArmR, "armR", shirtName);
        Set(Body, "body", shirtName);
        Set(LegL, "legL", shirtName);
        Set(LegR, "legR", shirtName);
    }

    private void Dress(string faceAcc, string hat, string weapon, string hair, string eye, string mouth)
    {
        Set(FaceAcc, "faceAcc", faceAcc);
        Set(Hat, "hat", hat);
        Set(Weapon, "weapon", weapon);
        Set(Hair, "hair", hair);
        Set(Eye, "eye", eye);
        Set(Mouth, "mouth", mouth);
    }

    private Transform? Figure() => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    // Later numbers draw above earlier ones; a child without a sprite (the skeleton) is skipped.
    private void LiftSorting(int amount)
    {
        var figure = Figure();
        if (figure == null) return;
        foreach (var child in figure.Children)
        {
            if (child.Entity.Name == "bone_1") continue;
            var sprite = child.Entity.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            // Adding keeps the layering between the figure's own parts: orders 1 and 3 with a lift
            // of 24 become 25 and 27.
            sprite.SortingOrder += amount;
        }
    }

    /// <summary>
    /// A slot that is unassigned or destroyed is skipped, so a villager lacking one part still gets
    /// the others.
    /// </summary>
    private static void Set(SpriteResolver? slot, string category, string label)
    {
        if (IsAlive(slot)) slot!.SetCategoryAndLabel(category, label);
    }
}
