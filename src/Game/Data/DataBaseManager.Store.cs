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

    /// <summary>Chooses <paramref name="icon"/> in the tab named <paramref name="productType"/>; a type of no tab chooses nothing.</summary>
    public void SetStoreSelection(string productType, string icon)
    {
        switch (productType)
        {
            case "Shirt": StoreSelectedShirt = icon; break;
            case "FaceAcc": StoreSelectedMask = icon; break;
            case "Hat": StoreSelectedHat = icon; break;
            case "Hair": StoreSelectedHair = icon; break;
            case "Weapon": StoreSelectedWeapon = icon; break;
        }
    }
}
