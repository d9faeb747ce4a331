using Engine;
using Engine.Animation;

namespace Game;

/// <summary>Added to a tool when it is taken: binds it to the hand bone and registers it as the held tool.</summary>
public class FetchItemInHand : Component
{
    private ParentConstraint? _parent;

    protected override void OnFirstFrame() => GameManager.Instance.SetFetchItemFace(this);

    public void AddParentConstraint()
    {
        // A second take of the same tool must not stack a second pair of constraints.
        if (_parent != null) return;
        var player = GameManager.Instance.Player;
        var bone = Carrying.HandBone(player);
        if (bone == null)
        {
            Log.Error($"玩家没有手部骨骼 ScoolGirl2/bone_1/bone_2/bone_8/bone_9，{Entity.Name} 拿不到手上");
            return;
        }
        (_parent, _) = Carrying.Bind(Entity, bone, Carrying.HandSortingOrder);
    }

    public void SetItemRotation(float _rotation) => Carrying.SetRotation(_parent, _rotation);
}
