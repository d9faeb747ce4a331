using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

#pragma warning disable CS8981 // the game names them in lower case

/// <summary>
/// The water-jar puzzle. The object's name is a weapon label: "sword_jarEmpty" is the empty jar to pick
/// up, "sword_jarFull" the water source that fills it. Only the weapon sprite changes, never the saved weapon.
/// </summary>
public class jar : Component
{
    public const string EmptyJar = "sword_jarEmpty";
    public const string FullJar = "sword_jarFull";
    public const string AlreadyFull = "已经装满水了！";
    public const string NeedContainer = "您需要一个装水的容器";
    public const float ItemTipSeconds = 0.66f;
    public const float MainTipSeconds = 1f;

    public SpriteResolver? Weapon;
    public Template? PrefabPickupItemsTip;
    public Entity? InSceneUIItems;
    public Template? PrefabMainTips;
    public Entity? MainTips;
    public float OnTriggerEnterCount = 1;

    protected override void OnFirstFrame()
    {
        Log.Info("我来了");
        // A level template cannot point into the player it lands beside: unset means the player's slot.
        Weapon ??= GameManager.Instance.Player?.Weapon;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || OnTriggerEnterCount < 1) return;
        OnTriggerEnterCount--;
        if (Weapon == null || !Weapon.Alive)
        {
            Log.Warn($"水罐 {Entity.Path} 没有武器槽");
            return;
        }
        if (Entity.Name != FullJar)
        {
            Weapon.SetCategoryAndLabel("weapon", Entity.Name);
            PropTips.ItemTip(PrefabPickupItemsTip, InSceneUIItems, Entity.Name, ItemTipSeconds);
            Runtime.Destroy(Entity);
        }
        else if (Weapon.Label == EmptyJar)
        {
            Weapon.SetCategoryAndLabel("weapon", FullJar);
            PropTips.ItemTip(PrefabPickupItemsTip, InSceneUIItems, FullJar, ItemTipSeconds);
        }
        else
        {
            PropTips.MessageTip(PrefabMainTips, MainTips, Weapon.Label == FullJar ? AlreadyFull : NeedContainer, MainTipSeconds);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) OnTriggerEnterCount = 1;
    }
}

/// <summary>The water barrel: touching it fills the jar, whatever the player held.</summary>
public class Barrel_3 : Component
{
    public SpriteResolver? Weapon;

    protected override void OnFirstFrame() => Weapon ??= GameManager.Instance.Player?.Weapon;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (Weapon == null || !Weapon.Alive) { Log.Warn($"水桶 {Entity.Path} 没有武器槽"); return; }
        Weapon.SetCategoryAndLabel("weapon", jar.FullJar);
    }
}

/// <summary>The short tips that props put up: an item icon or a line of text on child 0 of a template.</summary>
public static class PropTips
{
    public const string ItemIcons = "Image/Items/";

    /// <summary>The icon tip; returns its image, or none without a template or a parent (the tip is skipped).</summary>
    public static Image? ItemTip(Template? template, Entity? parent, string item, float seconds)
    {
        if (template == null || !Entity.IsAlive(parent)) return null;
        var tip = Runtime.Instantiate(template, parent!.Transform);
        var image = tip.Transform.TryGetChild(0)?.Entity.GetComponent<Image>();
        // A missing icon leaves the image empty.
        if (image != null) image.Sprite = Resources.LoadSprite(ItemIcons + item);
        Runtime.Destroy(tip, seconds);
        return image;
    }

    public static void MessageTip(Template? template, Entity? parent, string text, float seconds)
    {
        if (template == null || !Entity.IsAlive(parent)) return;
        var tip = Runtime.Instantiate(template, parent!.Transform);
        var label = tip.Transform.TryGetChild(0)?.Entity.GetComponent<Text>();
        if (label != null) label.Value = text;
        Runtime.Destroy(tip, seconds);
    }
}
