using Engine;
using Engine.Physics;

namespace Game;

// The game names it in lower case.
#pragma warning disable CS8981
/// <summary>A treasure chest that hides its visible part (child 0) while a cover is over it in a hunt.</summary>
public class chest : Component
{
    protected override void OnTriggerEnter(Collider other) => CoverRule(other, shown: false);

    protected override void OnTriggerExit(Collider other) => CoverRule(other, shown: true);

    private void CoverRule(Collider other, bool shown)
    {
        if (other.Entity.Tag != "BeCutOBJ") return;
        if (StageManager.Instance.CurrentTreasureMapInfo.MapType != DataBaseManager.E_StageType.huntTreasure) return;
        var part = Transform.TryGetChild(0);
        if (part == null) { Log.Warn($"宝箱 {Entity.Path} 没有第 0 个子对象可以藏起来"); return; }
        part.Entity.SetActive(shown);
    }
}
#pragma warning restore CS8981
