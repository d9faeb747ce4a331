using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One entry of the stage list: lock cover, number and best stars; an open one can be chosen.</summary>
public class stageCell : Component
{
    /// <summary>The record this cell shows; its number is the stage chosen, whatever the label reads.</summary>
    public stageStatus? Info { get; private set; }

    public bool IsOpen => Info != null && Info.islock == 0;

    /// <summary>Shows one stage; a locked one gets the lock cover and loses its toggle.</summary>
    public void InitInfo(stageStatus _info)
    {
        Info = _info;
        if (_info.islock != 0)
        {
            SetShown("block", true);
            SetShown("display/stars", false);
            SetShown("pick", false);
            var toggle = Entity.GetComponent<Toggle>();
            if (toggle != null) Runtime.Destroy(toggle);
            return;
        }
        var number = Transform.Find("display/number")?.Entity.GetComponent<Text>();
        if (number != null) number.Value = _info.stagenum.ToString(CultureInfo.InvariantCulture);
        else Log.Error($"关卡格子“{Entity.Path}”没有 display/number 文字");
        var stars = Transform.Find("display/stars");
        if (stars == null) return;
        for (int s = 0; s < _info.starcount && s < stars.ChildCount; s++)
            stars.GetChild(s).TryGetChild(0)?.Entity.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        if (!IsOpen) return;
        var toggle = Entity.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(OnClikStageCell);
    }

    /// <summary>The toggle turned on: this stage is chosen.</summary>
    public void OnClikStageCell(bool _value)
    {
        if (!_value || Info == null) return;
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        DataBaseManager.Instance.SelectedStage = Info.stagenum;
    }

    private void SetShown(string path, bool shown)
    {
        var t = Transform.Find(path);
        if (t == null) { Log.Error($"关卡格子“{Entity.Path}”没有“{path}”"); return; }
        t.Entity.SetActive(shown);
    }
}
