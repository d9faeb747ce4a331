using Engine;
using Engine.Physics;
using Engine.UI;

namespace Game;

/// <summary>An item taken by touch (by the collider tagged "item"), with its icon over the player's head for a moment.</summary>
public class PickUpItem : Component
{
    public const string HeadAnchor = "UIInMainPlayerHead";
    public const float TipSeconds = 0.66f;

    public Template? MolotovCocktailTip;
    public Template? PrefabPickupItemsTip;
    [NotStored] public Entity? InSceneUIItems;
    [NotStored] public Image? PickupItemsTipImage;
    [NotStored] public float OnTriggerEnterCount = 1;

    protected override void OnFirstFrame()
    {
        // Without the head anchor the tip is skipped; the item is still taken.
        InSceneUIItems = Runtime.Find(HeadAnchor)?.Transform.TryGetChild(1)?.Entity;
    }

    protected override void OnFrame() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("item") || OnTriggerEnterCount < 1) return;
        OnTriggerEnterCount--;
        other.Entity.SendMessage("GetMolotovCocktail");
        PickupItemsTipImage = PropTips.ItemTip(MolotovCocktailTip, InSceneUIItems, Entity.Name, TipSeconds);
        Runtime.Destroy(Entity);
    }
}
