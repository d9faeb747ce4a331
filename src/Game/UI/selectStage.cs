/*
 * Builds a scrolling list of toggle cells for stages or treasure maps and sends the enter button
 * to the matching loader. updateStageList or updateTreasureMapList has to run before enterStage,
 * because they create the cells and set isSelectStage, which decides how enterStage reads the
 * choice. The choice itself is not kept here: a stage lives in DataBaseManager.SelectedStage, a
 * map number in CommonUI.SelectTreasureMap, which TreasureCell also writes when tapped. Both use 0
 * for "nothing chosen", and enterStage answers that with a tip instead of loading.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The selection window in two modes: the stage list (one <see cref="stageCell"/> per saved stage)
/// from which the player enters a stage, and the treasure-map list from which the player enters a
/// map to hide treasure in it.
/// </summary>
public class selectStage : Component
{
    /// <summary>
    /// Holds the cells of the latest stage build, so that the next build can destroy them;
    /// treasureMapList does the same for maps.
    /// </summary>
    [NotStored] public List<stageCell> stageCellList = new();
    [NotStored] public List<TreasureCell> treasureMapList = new();
    public Template? PrefabStageCell;
    public Template? PrefabTreasureCell;
    /// <summary>Parent of the cells; carries the toggle group that makes them exclusive.</summary>
    public Transform? ScrollContent;
    public Button? returnHome;
    public Text? TotalStarCount;
    public Text? TotalCoinCount;
    /// <summary>
    /// Written as the last step of a build, so a build that returns early leaves the former mode in
    /// force.
    /// </summary>
    [NotStored] public bool isSelectStage;

    /// <summary>Titles of maps 1 to 7; later maps keep the template's text.</summary>
    public static readonly string[] MapTitles = { "第二关", "春夏秋冬", "虹销雨霁", "嫦娥奔月", "六只青蛙", "面包玫瑰", "似是而非" };

    public const string NoStageChosen = "请选择关卡";
    public const string NoMapChosen = "请选择需要藏宝的地宫";
    public const string MapNotFound = "入口就藏在10秒关卡里，找到并通关以后即可进入分享您的专属宝藏。";

    protected override void OnFirstFrame() => ResetCoinsNStarts();

    /// <summary>
    /// Writes both totals from the player's record at the moment of the call; they don't follow
    /// later changes by themselves, so call it again after stars or coins change.
    /// </summary>
    public void ResetCoinsNStarts() => HomeUI.WriteTotals(TotalStarCount, TotalCoinCount, DataBaseManager.Instance.PlayerStatusInfo);

    /// <summary>One cell per saved stage; the current stage starts chosen when it is open.</summary>
    public void updateStageList()
    {
        // Cells already destroyed elsewhere are skipped, and the list is emptied so that a
        // repeated call doesn't keep dead entries.
        foreach (var c in stageCellList) if (c.Alive) Runtime.Destroy(c.Entity);
        stageCellList.Clear();
        var data = DataBaseManager.Instance;
        if (PrefabStageCell == null || ScrollContent == null)
        {
            Log.Error("关卡列表没有设置格子模板或 ScrollContent");
            return;
        }
        var group = ScrollContent.Entity.GetComponent<ToggleGroup>();
        var list = data.StageStatusesList;
        // The smaller number keeps list[i] in range: with a total of 20 and 15 saved records, 15
        // cells are built and the warning is logged.
        int count = Math.Min(data.TotalStageNum, list.Count);
        if (count < data.TotalStageNum) Log.Warn($"关卡列表只有 {list.Count} 关，少于总关卡数 {data.TotalStageNum}");
        // A locked current stage (an inconsistent save) is not chosen: enter then asks for a choice.
        data.SelectedStage = 0;
        for (int i = 0; i < count; i++)
        {
            var cell = Runtime.Instantiate(PrefabStageCell, ScrollContent).GetComponent<stageCell>();
            if (cell == null) { Log.Error("关卡格子模板上没有 stageCell"); return; }
            var toggle = cell.Entity.GetComponent<Toggle>();
            if (toggle != null) toggle.Group = group;
            cell.InitInfo(list[i]);
            stageCellList.Add(cell);
            // CurrentStage counts from 1 and i from 0, so CurrentStage 3 matches the cell at i =
            // 2. The selection takes the record's own stagenum, not the index.
            if (data.PlayerStatusInfo.CurrentStage == i + 1 && cell.IsOpen)
            {
                if (toggle != null) toggle.IsOn = true;
                data.SelectedStage = list[i].stagenum;
            }
        }
        isSelectStage = true;
    }

    /// <summary>One cell per treasure map; map 1 starts chosen.</summary>
    public void updateTreasureMapList()
    {
        foreach (var c in treasureMapList) if (c.Alive) Runtime.Destroy(c.Entity);
        treasureMapList.Clear();
        var data = DataBaseManager.Instance;
        var ui = UIManager.Instance.CommonUI;
        if (PrefabTreasureCell == null || ScrollContent == null)
        {
            Log.Error("宝藏图列表没有设置格子模板或 ScrollContent");
            return;
        }
        var group = ScrollContent.Entity.GetComponent<ToggleGroup>();
        var list = data.TreasureMapStatusesList;
        int count = Math.Min(data.TotalTreasureMapNum, list.Count);
        for (int i = 0; i < count; i++)
        {
            var entity = Runtime.Instantiate(PrefabTreasureCell, ScrollContent);
            var toggle = entity.GetComponent<Toggle>();
            // Titles are indexed from 0, so map 1 takes MapTitles[0] and map 7 takes MapTitles[6];
            // from i = 7 on there is no title to take.
            if (i < MapTitles.Length)
            {
                var title = entity.Transform.Find("Text")?.Entity.GetComponent<Text>();
                if (title != null) title.Value = MapTitles[i];
                if (i == 0)
                {
                    if (toggle != null) toggle.IsOn = true;
                    // Set directly because TreasureCell adds its listener only in its first frame,
                    // so switching the toggle on here records nothing.
                    if (ui != null) ui.SelectTreasureMap = 1;
                }
            }
            if (toggle != null) toggle.Group = group;
            var cell = entity.GetComponent<TreasureCell>();
            if (cell == null) { Log.Error("宝藏图格子模板上没有 TreasureCell"); continue; }
            cell.InitInfo(list[i]);
            treasureMapList.Add(cell);
        }
        isSelectStage = false;
    }

    /// <summary>The enter button: the chosen stage, or the chosen map in the hide-treasure mode.</summary>
    public void enterStage()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        var ui = UIManager.Instance.CommonUI;
        var data = DataBaseManager.Instance;
        var stages = StageManager.Instance.Stages;
        if (isSelectStage)
        {
            if (data.SelectedStage == 0) { ui?.ActiveTips(NoStageChosen); return; }
            if (stages == null) { Log.Error("没有关卡构建器，无法进入关卡"); return; }
            // Checked before anything is stored, so a stage the builder doesn't have never becomes
            // the saved CurrentStage.
            if (!stages.HasStage(data.SelectedStage))
            {
                Log.Warn($"所选关卡 {data.SelectedStage} 不在关卡列表中");
                ui?.ActiveTips(NoStageChosen);
                return;
            }
            // A second tap while the first is loading must not save or load again.
            if (StageManager.Instance.IsChangingPlace) { Log.Warn("场景正在加载，忽略进入关卡"); return; }
            if (ui?.TipsButton != null) ui.TipsButton.Entity.SetActive(false);
            // GoStage is given no stage number, so the choice is put in the player's record and
            // saved before the load starts.
            data.PlayerStatusInfo.CurrentStage = data.SelectedStage;
            data.savePlayerStatusInfo();
            stages.GoStage(DataBaseManager.E_StageType.normal, "");
            return;
        }
        // Without a CommonUI the map counts as 0 and the method ends as if nothing were chosen.
        int map = ui?.SelectTreasureMap ?? 0;
        if (map == 0) { ui?.ActiveTips(NoMapChosen); return; }
        var maps = data.TreasureMapStatusesList;
        // Map numbers count from 1: with 5 records, 1 to 5 pass and become indexes 0 to 4 below.
        if (map < 1 || map > maps.Count)
        {
            Log.Warn($"所选宝藏图 {map} 不在宝藏图列表中（共 {maps.Count} 张）");
            ui?.ActiveTips(NoMapChosen);
            return;
        }
        // Entry depends on isdown, whereas the mark on a TreasureCell follows islock; a map
        // without isdown leads to the popup.
        if (maps[map - 1].isdown)
        {
            if (stages == null) { Log.Error("没有关卡构建器，无法进入宝藏图"); return; }
            if (ui?.TipsButton != null) ui.TipsButton.Entity.SetActive(false);
            // The hide mode starts with three zero coin counts, one for each of the three chests
            // whose places TreasureUI records.
            stages.GoTreasureMap(new CurrentTreasureMapInfo
            {
                JsonTreasurePosition = "none",
                MapType = DataBaseManager.E_StageType.saveTreasure,
                MapNum = map,
                ChestsCoins = new int[3],
            });
            return;
        }
        ShowMapNotFoundPopup(ui);
    }

    /// <summary>
    /// Explains why the chosen map can't be entered. Cancel destroys just this popup, while OK asks
    /// CommonUI for the stage selection. With no CommonUI or no window made, nothing is shown; a
    /// missing button is skipped silently.
    /// </summary>
    private static void ShowMapNotFoundPopup(CommonUI? ui)
    {
        var popup = ui?.AddWindow(ui.PrefabPopup, nameof(CommonUI.PrefabPopup));
        if (popup == null) return;
        var panel = popup.Transform.TryGetChild(0);
        CommonUI.SetText(panel?.Find("Text"), MapNotFound, "PrefabPopup/PubupCommon/Text");
        var cancel = panel?.Find("cancelShadow/cancel")?.Entity.GetComponent<Button>();
        var ok = panel?.Find("okShadow/ok")?.Entity.GetComponent<Button>();
        cancel?.OnClick.AddListener(() => Runtime.Destroy(popup));
        ok?.OnClick.AddListener(() => UIManager.Instance.CommonUI?.ActiveSelectStageUI());
    }

    /// <summary>The home button.</summary>
    public void ReturnHome()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        UIManager.Instance.CommonUI?.ActiveHomeUI();
    }

    /// <summary>A test button: the bonus stage.</summary>
    public void TestRewardsStage() => StageManager.Instance.Stages?.GoRewardsStage(DataBaseManager.E_StageType.rewards);
}
