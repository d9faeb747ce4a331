using Engine;

namespace Game;

/// <summary>
/// The run state that outlives a place: the builder of the scene now loaded, the kind of run, whether
/// the player is in a treasure map, the map being played, and the change of place under way.
/// </summary>
public partial class StageManager : TSingleton<StageManager>
{
    private Stages? _stages;
    public Transform? MainNPC;
    public List<Transform> tempNPC = new();
    public bool IsInTreasureMap;
    public int tempNum;
    public DataBaseManager.E_StageType RunningStageType = DataBaseManager.E_StageType.normal;
    public CurrentTreasureMapInfo CurrentTreasureMapInfo = new();

    // The change of place asked for and not yet built. It lives here because the builder that was
    // asked dies with the old scene.
    private PlaceRequest? _pendingPlace;

    /// <summary>The builder of the scene now loaded; a destroyed one reads as none.</summary>
    public Stages? Stages => Component.IsAlive(_stages) ? _stages : null;

    public void SetStages(Stages stages) => _stages = stages;

    public void SetIsInTreasureMap(bool _isIn) => IsInTreasureMap = _isIn;

    /// <summary>The change of place whose load has not completed yet, if any.</summary>
    public PlaceRequest? PendingPlace => _pendingPlace;

    /// <summary>True while a change of place waits for its scene load.</summary>
    public bool IsChangingPlace =>
        _pendingPlace != null && EngineLoop.Current != null && EngineLoop.Current.IsLoadPending;

    protected override void OnWake()
    {
        Init();
        CurrentTreasureMapInfo = new CurrentTreasureMapInfo();
    }

    /// <summary>Takes a new change of place unless one is still loading (a second tap loads once).</summary>
    internal bool TryBeginPlace(PlaceRequest request)
    {
        if (IsChangingPlace)
        {
            Log.Warn($"正在切换场景（{_pendingPlace!.Kind}），忽略新的切换请求（{request.Kind}）");
            return false;
        }
        _pendingPlace = request;
        return true;
    }

    /// <summary>Hands the pending request to its completion, once.</summary>
    internal PlaceRequest? TakePendingPlace(PlaceKind kind)
    {
        var r = _pendingPlace;
        if (r == null || r.Kind != kind) return null;
        _pendingPlace = null;
        return r;
    }
}

public enum PlaceKind { Stage, RewardsStage, Home, TreasureMap }

/// <summary>One change of place with the arguments its Go operation was given.</summary>
public sealed class PlaceRequest
{
    public required PlaceKind Kind;
    /// <summary>The builder the Go operation was called on; the marker found is written to its targetPoint.</summary>
    public required Stages Bound;
    public DataBaseManager.E_StageType StageType;
    public string NickName = "";
    public int Home = 1;
    public string SceneKey = "";
    public int MapNum = 1;
    public List<float[]> TreasuresPositions = new();
    public int[] ChestCoins = new int[3];
    /// <summary>Unscaled clock when the change was asked for.</summary>
    public double AskedAt;
}
