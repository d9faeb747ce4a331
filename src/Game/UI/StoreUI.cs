using Engine;

namespace Game;

// Stand-in until the store lands: its registration, the shop kinds and the opening call the window
// manager makes. The store replaces this file.
public class StoreUI : Component
{
    public enum E_StoreType
    {
        GroceryStore = 0,
        WeaponStore = 1,
    }

    protected override void OnWake() => UIManager.Instance.SetStoreUI(this);

    public void initStoreUI(E_StoreType _storeType) { }
}
