using Engine;
using Engine.Physics;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// Shows a tip button over an item while the player stands at it, and lets the stage HUD bind its
/// attack button to the item. Where there is no stage HUD (the village, a map) only the tip shows.
/// </summary>
public class CollectableItem : Component
{
    public Entity? PrefabTipButton;
    [NotStored] public int countLimit = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || countLimit != 1) return;
        UIManager.Instance.StageUI?.ChangeBtnAttackState(Entity.Name);
        if (Entity.IsAlive(PrefabTipButton))
        {
            var p = Transform.Position;
            PrefabTipButton!.Transform.Position = new Vector2(p.X, p.Y + 2);
            PrefabTipButton.SetActive(true);
            var button = PrefabTipButton.GetComponent<Button>();
            button?.OnClick.AddListener(() => button.OnClick.RemoveAllListeners());
        }
        countLimit--;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        UIManager.Instance.StageUI?.Attack_btn?.OnClick.RemoveAllListeners();
        if (Entity.IsAlive(PrefabTipButton)) PrefabTipButton!.SetActive(false);
        countLimit = 1;
    }
}
