using Engine;

namespace Game;

/// <summary>
/// What the player carries: the tool in the hand and the load on the back. Its object lives in the
/// scene and dies with each reload, so every place starts with empty hands.
/// </summary>
public class ObjectManager : TSingleton<ObjectManager>
{
    /// <summary>The kind of a pickable or cuttable object.</summary>
    public enum E_ObjectType
    {
        Tree = 0,
        Grass = 1,
        Crystal = 2,
        Wood = 3,
        Hay = 4,
        Chest = 5,
        Stone = 6,
    }

    /// <summary>How a pickable object is carried.</summary>
    public enum E_ObjectUseTo
    {
        ToUse = 0,
        ToMove = 1,
        Chest = 2,
    }

    /// <summary>Root of the held tool; none when the hand is empty.</summary>
    public Transform? InHandNow;
    /// <summary>Root of the carried load; none when the back is empty.</summary>
    public Transform? InBackNow;

    /// <summary>The held tool, or null when there is none or it is gone.</summary>
    public Transform? HeldTool => InHandNow != null && InHandNow.Alive ? InHandNow : null;

    /// <summary>The carried load, or null when there is none or it is gone.</summary>
    public Transform? CarriedLoad => InBackNow != null && InBackNow.Alive ? InBackNow : null;

    /// <summary>Takes a tool into the hand: it follows the hand bone from now on.</summary>
    public void FetchItem(Transform _wantEuipmentItem)
    {
        if (!Usable(_wantEuipmentItem, "手上")) return;
        InHandNow = _wantEuipmentItem;
        var carrier = _wantEuipmentItem.Entity.GetComponent<FetchItemInHand>() ?? _wantEuipmentItem.Entity.AddComponent<FetchItemInHand>();
        carrier.AddParentConstraint();
        AfterTaking(_wantEuipmentItem);
    }

    /// <summary>Puts a load on the back: it follows the back bone from now on.</summary>
    public void FetchMoveItem(Transform _wantMoveItem)
    {
        if (!Usable(_wantMoveItem, "背上")) return;
        InBackNow = _wantMoveItem;
        var carrier = _wantMoveItem.Entity.GetComponent<FetchItemInBack>() ?? _wantMoveItem.Entity.AddComponent<FetchItemInBack>();
        carrier.AddParentConstraint();
        AfterTaking(_wantMoveItem);
    }

    /// <summary>The prompt on child 0 of an item, or null.</summary>
    public static FetchItem? PromptOf(Transform? item) =>
        item != null && item.Alive ? item.TryGetChild(0)?.Entity.GetComponent<FetchItem>() : null;

    private static bool Usable(Transform? item, string where)
    {
        if (item != null && item.Alive) return true;
        Log.Warn($"要放到{where}的物品不存在，什么也没拿");
        return false;
    }

    private static void AfterTaking(Transform item)
    {
        UIManager.Instance.SceneUI?.btn_tips?.SetActive(false);
        var prompt = PromptOf(item);
        if (prompt != null) prompt.touchCount = 1;
    }
}
