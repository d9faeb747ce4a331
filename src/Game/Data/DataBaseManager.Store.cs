namespace Game;

public partial class DataBaseManager
{
    /// <summary>The store selection of the tab named <paramref name="productType"/>; null for a type of no tab.</summary>
    public string? StoreSelectionOf(string productType) => productType switch
    {
        "Shirt" => StoreSelectedShirt,
        "FaceAcc" => StoreSelectedMask,
        "Hat" => StoreSelectedHat,
        "Hair" => StoreSelectedHair,
        "Weapon" => StoreSelectedWeapon,
        _ => null,
    };
}
