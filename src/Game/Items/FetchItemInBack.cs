using Engine;
using Engine.Animation;

namespace Game;

/// <summary>Added to a load when it is taken: binds it to the back bone and registers it as the carried load.</summary>
public class FetchItemInBack : Component
{
    private ParentConstraint? _parent;

    protected override void OnFirstFrame() => GameManager.Instance.SetFetchItemInBack(this);

    public void AddParentConstraint()
    {
        if (_parent != null) return;
        var player = GameManager.Instance.Player;
        var bone = Carrying.BackBone(player);
        if (bone == null)
        {
            Log.Error($"玩家没有背部骨骼（第 0 个子对象的第 12 个子对象的第 0 个子对象），{Entity.Name} 背不上");
            return;
        }
        (_parent, _) = Carrying.Bind(Entity, bone, Carrying.BackSortingOrder);
    }

    public void SetItemRotation(float _rotation) => Carrying.SetRotation(_parent, _rotation);
}
