using Engine;

namespace Game;

/// <summary>
/// The UI registry: one reference to each screen controller of the current scene, which registers
/// itself when it wakes, and the edition flag. Survives scene reloads.
/// </summary>
public class UIManager : TSingleton<UIManager>
{
    private StageUI? _stageUI;
    private SceneUI? _sceneUI;
    private CommonUI? _commonUI;
    private HomeUI? _homeUI;
    private StoreUI? _storeUI;
    private TreasureUI? _treasureUI;
    /// <summary>Turns on the sharing and help-a-friend controls; only the scene sets it.</summary>
    public bool IsWXversion;

    // A controller of the previous scene reads as missing until the new one registers.
    public StageUI? StageUI => Component.IsAlive(_stageUI) ? _stageUI : null;
    public SceneUI? SceneUI => Component.IsAlive(_sceneUI) ? _sceneUI : null;
    public CommonUI? CommonUI => Component.IsAlive(_commonUI) ? _commonUI : null;
    public HomeUI? HomeUI => Component.IsAlive(_homeUI) ? _homeUI : null;
    public StoreUI? StoreUI => Component.IsAlive(_storeUI) ? _storeUI : null;
    public TreasureUI? TreasureUI => Component.IsAlive(_treasureUI) ? _treasureUI : null;

    public void SetStageUI(StageUI _ui) => _stageUI = _ui;
    public void SetSceneUI(SceneUI _ui) => _sceneUI = _ui;
    public void SetCommonUI(CommonUI _ui) => _commonUI = _ui;
    public void SetHomeUI(HomeUI _ui) => _homeUI = _ui;
    public void SetStoreUI(StoreUI _ui) => _storeUI = _ui;
    public void SetTreasureUI(TreasureUI _ui) => _treasureUI = _ui;

    /// <summary>A toast for the start screen to show when it next opens (it outlives the reload that brings the screen back).</summary>
    public string? StartScreenNotice;

    protected override void OnWake() => Init();
}
