using Engine;
using Engine.Physics;

namespace Game;

/// <summary>Shows the store button while the player stands by the merchant.</summary>
public class Merchant : Component
{
    public Entity? btn_store;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == "Player" && Entity.IsAlive(btn_store)) btn_store!.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag == "Player" && Entity.IsAlive(btn_store)) btn_store!.SetActive(false);
    }

    /// <summary>The store button's handler (bound in the village): the outfit shop, unless a place is loading or a store is open.</summary>
    public void OpenStore()
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null || StageManager.Instance.IsChangingPlace) return;
        InteractWithUI.OpenStore(ui, StoreUI.E_StoreType.GroceryStore);
    }
}
