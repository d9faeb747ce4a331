using System.Text.Json;
using Engine;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The level builder. Every change of place reloads the one scene and builds the place into the
/// fresh scene: the home village, a numbered stage, the bonus stage or a treasure map. One per
/// loaded scene; it registers with <see cref="StageManager"/> when it wakes.
/// </summary>
public class Stages : Component
{
    public const string SceneName = "SampleScene";

    /// <summary>The place marker the last build found.</summary>
    [NotStored] public Transform? targetPoint;
    public Template? PrefabCoinPcik;
    public Template? PrefabExtraNPC;
    /// <summary>0: home village, bonus stage and stages 1 to 49; 1: treasure maps; 2: stages 50 and up.</summary>
    public Template?[] PreafabBackgrounds = Array.Empty<Template?>();
    public Transform? Tilemaps;
    [NotStored] public int _currentStage;
    /// <summary>Element n is stage n; element 0 is no stage and is never built.</summary>
    public Template?[] stagesList = Array.Empty<Template?>();
    public Template?[] TilemapsList = Array.Empty<Template?>();
    /// <summary>Only element 0 is used.</summary>
    public Template?[] RewardsStagesList = Array.Empty<Template?>();
    public Template?[] RewardsTilemapsList = Array.Empty<Template?>();
    /// <summary>Element h-1 is home h.</summary>
    public Template?[] HomesList = Array.Empty<Template?>();
    public Template?[] HomeTilemapsList = Array.Empty<Template?>();
    /// <summary>Element m-1 is treasure map m.</summary>
    public Template?[] treasureMapList = Array.Empty<Template?>();
    public Template?[] TreasureTilemapsList = Array.Empty<Template?>();
    [NotStored] public DataBaseManager.E_StageType stageType;
    [NotStored] public string nickName = "";
    [NotStored] public int theHome;
    [NotStored] public string theScene = "";
    [NotStored] public List<float[]> TreasuresPositionList = new();
    [NotStored] public int[] InChestCoins = new int[3];
    public Template? PrefabGuideMoveRight;
    public Template? PrefabGuideMoveTo;
    [NotStored] public int theTreasureMap;

    public Template?[] StagesList => stagesList;
    public Template?[] TreasureMapList => treasureMapList;

    // Player offsets in x from the place marker.
    public const float StageOffset = -5f;
    public const float TreasureMapOffset = -4f;
    public const float HomeOffset = 4f;
    /// <summary>From this stage on the stages get the other background.</summary>
    public const int LateStageFrom = 50;
    public const string WallOfStage2 = "GameObject/TileMapPNG8/wall";

    protected override void OnWake() => StageManager.Instance.SetStages(this);

    // ------------------------------------------------------------------ Go operations

    /// <summary>Reloads the scene and builds the stage numbered <c>PlayerStatus.CurrentStage</c>.</summary>
    public void GoStage(DataBaseManager.E_StageType _stageType, string _nickName)
    {
        if (StageManager.Instance.IsChangingPlace) { IgnoreWhileLoading("GoStage"); return; }
        int stage = DataBaseManager.Instance.PlayerStatusInfo.CurrentStage;
        if (!HasStage(stage))
        {
            Log.Warn($"关卡 {stage} 不在关卡列表中（共 {Math.Max(0, stagesList.Length - 1)} 关），不切换场景");
            return;
        }
        nickName = _nickName ?? "";
        stageType = _stageType;
        StartLoad(new PlaceRequest { Kind = PlaceKind.Stage, Bound = this, StageType = stageType, NickName = nickName }, WhichStage);
    }

    /// <summary>Reloads the scene and builds the bonus stage.</summary>
    public void GoRewardsStage(DataBaseManager.E_StageType _stageType)
    {
        if (StageManager.Instance.IsChangingPlace) { IgnoreWhileLoading("GoRewardsStage"); return; }
        if (At(RewardsStagesList, 0) == null)
        {
            Log.Warn("没有奖励关卡，不切换场景");
            return;
        }
        stageType = _stageType;
        StartLoad(new PlaceRequest { Kind = PlaceKind.RewardsStage, Bound = this, StageType = stageType }, WhichRewardsStage);
    }

    /// <summary>Reloads the scene, builds home <paramref name="_home"/> and opens the screen of that key.</summary>
    public void GoHome(int _home, string _SceneName)
    {
        if (StageManager.Instance.IsChangingPlace) { IgnoreWhileLoading("GoHome"); return; }
        if (At(HomesList, _home - 1) == null)
        {
            Log.Warn($"家园 {_home} 不在家园列表中（共 {HomesList.Length} 个），不切换场景");
            return;
        }
        theScene = _SceneName ?? "";
        theHome = _home;
        StartLoad(new PlaceRequest { Kind = PlaceKind.Home, Bound = this, Home = theHome, SceneKey = theScene }, WhichHome);
    }

    /// <summary>Reloads the scene and builds the treasure map of the record, with its chests.</summary>
    public void GoTreasureMap(CurrentTreasureMapInfo _currentTreasureMapInfo)
    {
        if (StageManager.Instance.IsChangingPlace) { IgnoreWhileLoading("GoTreasureMap"); return; }
        var info = _currentTreasureMapInfo;
        if (info == null) { Log.Warn("没有宝藏图信息，不切换场景"); return; }
        if (At(treasureMapList, info.MapNum - 1) == null)
        {
            Log.Warn($"宝藏图 {info.MapNum} 不在宝藏图列表中（共 {treasureMapList.Length} 张），不切换场景");
            return;
        }
        DataBaseManager.Instance.GameIsLuanched = true;
        TreasuresPositionList = new List<float[]>();
        if (info.JsonTreasurePosition != "none")
            TreasuresPositionList = ParseChestPositions(info.JsonTreasurePosition);
        theTreasureMap = info.MapNum;
        stageType = info.MapType;
        info.ChestsCoins ??= new int[3];
        InChestCoins = info.ChestsCoins;
        var run = StageManager.Instance.CurrentTreasureMapInfo;
        run.JsonTreasurePosition = info.JsonTreasurePosition;
        run.MapNum = info.MapNum;
        run.MapType = info.MapType;
        run.ChestsCoins = info.ChestsCoins;
        StartLoad(new PlaceRequest
        {
            Kind = PlaceKind.TreasureMap, Bound = this, MapNum = theTreasureMap, StageType = stageType,
            TreasuresPositions = TreasuresPositionList, ChestCoins = InChestCoins,
        }, WhichTreasureMap);
    }

    /// <summary>Writes the chest's world position into entry <paramref name="_index"/> - 1 of the chest positions.</summary>
    public void updateTreasuresPositionList(int _index, Transform _chest)
    {
        if (_chest == null || _index < 1 || _index > TreasuresPositionList.Count || TreasuresPositionList[_index - 1].Length < 2)
        {
            Log.Warn($"没有第 {_index} 个宝箱的位置可更新");
            return;
        }
        var p = _chest.Position;
        TreasuresPositionList[_index - 1][0] = p.X;
        TreasuresPositionList[_index - 1][1] = p.Y;
    }

    private void StartLoad(PlaceRequest request, Action completion)
    {
        request.AskedAt = Time.UnscaledNow;
        if (!StageManager.Instance.TryBeginPlace(request)) return;
        Runtime.LoadSceneAsync(SceneName, completion);
    }

    private static void IgnoreWhileLoading(string op) => Log.Warn($"场景正在加载，忽略 {op}");

    // ------------------------------------------------------------------ completions

    /// <summary>Completion of <see cref="GoStage"/>: builds the stage of the current stage number.</summary>
    public void WhichStage()
    {
        var r = Request(PlaceKind.Stage);
        var data = DataBaseManager.Instance;
        r.Bound._currentStage = data.PlayerStatusInfo.CurrentStage;
        int stage = r.Bound._currentStage;
        Log.Info(string.Format("总关卡数：{0}", data.TotalStageNum));
        Log.Info(string.Format("当前关卡数：{0}", stage));
        if (!r.Bound.HasStage(stage))
        {
            Log.Error($"关卡 {stage} 不在关卡列表中，改为回到家园");
            BuildHomeInstead(r);
            return;
        }
        var place = Build(r, At(r.Bound.stagesList, stage), At(r.Bound.TilemapsList, stage), null, "startLine",
            StageOffset, stage >= LateStageFrom ? 2 : 0);
        if (place == null) return;
        UIManager.Instance.CommonUI?.ActiveStageUI(r.StageType, r.NickName);
        StageRules(stage, place);
    }

    /// <summary>Completion of <see cref="GoRewardsStage"/>: builds the bonus stage.</summary>
    public void WhichRewardsStage()
    {
        var r = Request(PlaceKind.RewardsStage);
        var place = Build(r, At(r.Bound.RewardsStagesList, 0), At(r.Bound.RewardsTilemapsList, 0), null, "startLine", StageOffset, 0);
        if (place == null) return;
        UIManager.Instance.CommonUI?.ActiveStageUI(r.StageType, "");
    }

    /// <summary>Completion of <see cref="GoHome"/>: builds the village and opens the screen of the key.</summary>
    public void WhichHome()
    {
        var r = Request(PlaceKind.Home);
        BuildHome(r, r.Home, r.SceneKey);
    }

    /// <summary>Completion of <see cref="GoTreasureMap"/>: builds the map and its chests, then opens the treasure HUD.</summary>
    public void WhichTreasureMap()
    {
        var r = Request(PlaceKind.TreasureMap);
        int index = r.MapNum - 1;
        var place = Build(r, At(r.Bound.treasureMapList, index), At(r.Bound.TreasureTilemapsList, index),
            level => SetUpChests(level, r), "startLine", TreasureMapOffset, 1);
        if (place == null) return;
        UIManager.Instance.CommonUI?.ActiveTreasureUI(r.StageType);
    }

    /// <summary>The pending request of this kind, or one made of this builder's own fields.</summary>
    private PlaceRequest Request(PlaceKind kind) =>
        StageManager.Instance.TakePendingPlace(kind) ?? new PlaceRequest
        {
            Kind = kind, Bound = this, StageType = stageType, NickName = nickName, Home = theHome, SceneKey = theScene,
            MapNum = theTreasureMap, TreasuresPositions = TreasuresPositionList, ChestCoins = InChestCoins,
        };

    private void BuildHome(PlaceRequest r, int home, string key)
    {
        var place = Build(r, At(r.Bound.HomesList, home - 1), At(r.Bound.HomeTilemapsList, home - 1), null, "house", HomeOffset, 0);
        if (place != null)
        {
            var ui = UIManager.Instance.CommonUI;
            switch (key)
            {
                case "HomeUI": ui?.ActiveHomeUI(); break;
                case "SelectStageUI": ui?.ActiveSelectStageUI(); break;
                case "StartGame": ui?.ActiveStartGameUI(); break;
            }
        }
        StageManager.Instance.IsInTreasureMap = false;
    }

    // A place that can't be built must not leave the player in an empty scene.
    private void BuildHomeInstead(PlaceRequest r)
    {
        if (At(r.Bound.HomesList, 0) == null) { Log.Error("没有家园可以回去"); return; }
        BuildHome(r, 1, "HomeUI");
    }

    /// <summary>
    /// The common build steps: level under the new builder (its child 0), extras on the level, tile
    /// map under the new <see cref="Tilemaps"/>, the marker, the player, the background at the root.
    /// Returns the level, or null when nothing could be built.
    /// </summary>
    private Entity? Build(PlaceRequest r, Template? level, Template? tilemap, Action<Entity>? onLevel,
        string markerPath, float playerOffset, int background)
    {
        var builder = StageManager.Instance.Stages;
        if (builder == null)
        {
            Log.Error("新场景里没有关卡构建器，无法构建");
            return null;
        }
        if (level == null)
        {
            Log.Error($"没有可构建的关卡（{r.Kind}）");
            return null;
        }
        var place = Runtime.Instantiate(level, builder.Transform);
        onLevel?.Invoke(place);
        if (tilemap != null)
        {
            if (builder.Tilemaps == null) Log.Warn("关卡构建器没有 Tilemaps 父对象，瓦片地图放在场景根下");
            Runtime.Instantiate(tilemap, builder.Tilemaps);
        }
        var marker = place.Transform.Find(markerPath);
        if (marker == null) Log.Error($"关卡“{place.Name}”里没有“{markerPath}”，玩家放在关卡原点");
        r.Bound.targetPoint = marker;
        var at = marker?.Position ?? place.Transform.Position;
        var player = UIManager.Instance.CommonUI?.TargetPlayer;
        if (player != null && player.Alive) player.Transform.Position = new Vector2(at.X + playerOffset, at.Y);
        var bg = At(builder.PreafabBackgrounds, background);
        if (bg != null) Runtime.Instantiate(bg, at);
        else Log.Warn($"没有第 {background} 号背景");
        return place;
    }

    private void StageRules(int stage, Entity place)
    {
        var guides = DataBaseManager.Instance.GuideUIStatusesList;
        if (stage == 1)
        {
            if (GuideManager.IsUnfinished(GuideManager.GuideUI.StageUI)) UIManager.Instance.StageUI?.StartStageUIGuide();
        }
        else if (stage == 2)
        {
            foreach (var g in guides)
            {
                if (g.GuideUI != GuideManager.GuideUI.HuntTreasure || !g.IsDown) continue;
                var wall = place.Transform.Find(WallOfStage2);
                if (wall == null) { Log.Warn($"第 2 关没有“{WallOfStage2}”"); break; }
                wall.Entity.SetActive(false);
            }
        }
    }

    private static void SetUpChests(Entity level, PlaceRequest r)
    {
        var chests = level.Transform.Find("chests");
        if (chests == null) { Log.Error($"宝藏图“{level.Name}”里没有“chests”"); return; }
        for (int i = 0; i < 3; i++)
        {
            var chest = chests.TryGetChild(i);
            if (chest == null) { Log.Error($"宝藏图“{level.Name}”的 chests 没有第 {i} 个宝箱"); continue; }
            if (r.TreasuresPositions.Count > 0)
                chest.Position = new Vector2(r.TreasuresPositions[i][0], r.TreasuresPositions[i][1]);
            var trigger = chest.TryGetChild(0)?.Entity.GetComponent<ObjectTrigger>();
            if (trigger == null) { Log.Error($"宝箱“{chest.Entity.Path}”的第 0 个子对象上没有 ObjectTrigger"); continue; }
            trigger.CreateCoinCount = i < r.ChestCoins.Length ? r.ChestCoins[i] : 0;
        }
    }

    /// <summary>
    /// Chest positions from their JSON text: three [x, y] pairs of finite numbers. Anything else is
    /// logged and gives no positions, so the chests stay where the map puts them.
    /// </summary>
    internal static List<float[]> ParseChestPositions(string json)
    {
        try
        {
            var list = JsonSerializer.Deserialize<List<float[]>>(json ?? "");
            if (list != null && list.Count >= 3 && list.Take(3).All(p => p != null && p.Length >= 2 && float.IsFinite(p[0]) && float.IsFinite(p[1])))
                return list;
        }
        catch (JsonException) { }
        catch (NotSupportedException) { }
        Log.Warn($"宝箱位置“{json}”不是三个 [x, y]，宝箱留在原处");
        return new List<float[]>();
    }

    internal bool HasStage(int stage) => stage >= 1 && At(stagesList, stage) != null;

    private static Template? At(Template?[]? list, int index) =>
        list != null && index >= 0 && index < list.Length ? list[index] : null;
}
