using Engine;

namespace Game;

// Stand-in until the treasure HUD lands: its registration and the set-up call the window manager
// makes. The treasure HUD replaces this file.
public class TreasureUI : Component
{
    protected override void OnWake() => UIManager.Instance.SetTreasureUI(this);

    public void InitThisWindow(DataBaseManager.E_StageType _type) { }
}
