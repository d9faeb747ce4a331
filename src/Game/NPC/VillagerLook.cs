using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The fixed outfit of a villager who has no number (the shopkeepers): its labels go on the figure's
/// slots when it wakes, before anything is drawn.
/// </summary>
public class VillagerLook : Component
{
    public string Shirt = "none";
    public string Hair = "none";
    public string Hat = "none";
    public string FaceAcc = "none";
    public string Eye = "none";
    public string Mouth = "none";
    public string Weapon = "nothing";

    protected override void OnWake()
    {
        foreach (var slot in GetComponentsInChildren<SpriteResolver>(includeInactive: true))
        {
            string label = slot.Category switch
            {
                "hair" => Hair,
                "hat" => Hat,
                "faceAcc" => FaceAcc,
                "eye" => Eye,
                "mouth" => Mouth,
                "weapon" => Weapon,
                _ => Shirt,
            };
            slot.SetCategoryAndLabel(slot.Category, label);
        }
    }
}
