using Engine;
using Engine.UI;

namespace Game;

/// <summary>One entry of the treasure-map list: marks a map whose hunt is completed and records the choice.</summary>
public class TreasureCell : Component
{
    /// <summary>The record this cell shows.</summary>
    public TreasureMapStatus? Info { get; private set; }

    public void InitInfo(TreasureMapStatus _info)
    {
        Info = _info;
        var mark = Transform.Find("Image/Image");
        if (mark == null) { Log.Error($"宝藏图格子“{Entity.Path}”没有 Image/Image"); return; }
        mark.Entity.SetActive(_info.islock != 0);
    }

    // Attached after the list has switched the first cell on, so that first choice is silent.
    protected override void OnFirstFrame() => Entity.GetComponent<Toggle>()?.OnValueChanged.AddListener(OnClikStageCell);

    public void OnClikStageCell(bool _value)
    {
        if (!_value) return;
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        var ui = UIManager.Instance.CommonUI;
        if (ui != null) ui.SelectTreasureMap = Info?.Mapnum ?? Transform.SiblingIndex + 1;
    }
}
