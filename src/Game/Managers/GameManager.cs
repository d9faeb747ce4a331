using Engine;

namespace Game;

/// <summary>
/// The registry of the scene's player objects: the player, the tool in its hand and the load on its
/// back. Each registers itself when it first runs; a destroyed entry reads as none. The platform
/// side of the manager lives in its own part of the class.
/// </summary>
public partial class GameManager : TSingleton<GameManager>
{
    private PlayerController? _player;
    private FetchItemInHand? _fetchItemInHand;
    private FetchItemInBack? _fetchItemInBack;

    /// <summary>The player of the loaded scene; none between a reload and the new player's first frame.</summary>
    public PlayerController? Player => Component.IsAlive(_player) ? _player : null;

    public void SetPlayer(PlayerController player) => _player = player;

    /// <summary>The tool in the player's hand; none once it is dropped and gone.</summary>
    public FetchItemInHand? FetchItemInHand => Component.IsAlive(_fetchItemInHand) ? _fetchItemInHand : null;

    public void SetFetchItemFace(FetchItemInHand item) => _fetchItemInHand = item;

    /// <summary>The load on the player's back; none once it is dropped and gone.</summary>
    public FetchItemInBack? FetchItemInBack => Component.IsAlive(_fetchItemInBack) ? _fetchItemInBack : null;

    public void SetFetchItemInBack(FetchItemInBack item) => _fetchItemInBack = item;

    protected override void OnWake()
    {
        Init();
        WakePlatform();
    }

    /// <summary>The platform side's wake work, after the object is marked to survive reloads.</summary>
    partial void WakePlatform();
}
