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
}
