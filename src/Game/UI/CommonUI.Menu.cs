using Engine;
using Engine.UI;

namespace Game;

// The menu of a run (stage or treasure map): every window hidden, the menu over a blur panel.
public partial class CommonUI
{
    /// <summary>
    /// Opens the in-run menu: the stage list, <paramref name="restart"/> and home. Each button clicks,
    /// closes the menu and reloads; none resumes the run.
    /// </summary>
    internal void OpenRunMenu(Action restart)
    {
        HideWindows();
        AddBlurPanel();
        var menu = AddWindow(PrefabPubupInStage, nameof(PrefabPubupInStage));
        if (menu == null) return;
        BindMenu(menu, "StageBG", () => StageManager.Instance.Stages?.GoHome(1, "SelectStageUI"));
        BindMenu(menu, "RESartBG", restart);
        BindMenu(menu, "HomeBG", () => StageManager.Instance.Stages?.GoHome(1, "HomeUI"));
    }

    private static void BindMenu(Entity menu, string child, Action go)
    {
        var button = menu.Transform.Find(child)?.Entity.GetComponent<Button>();
        if (button == null) { Log.Error($"关卡菜单没有按钮“{child}”"); return; }
        button.OnClick.AddListener(() =>
        {
            AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
            Runtime.Destroy(menu);
            go();
        });
    }
}
