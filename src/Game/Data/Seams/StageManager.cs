using Engine;

namespace Game;

// To be replaced: a stand-in for the run-state manager, holding only what the save needs (the
// registered level builder). The scene-flow work replaces this file and keeps these names.
public class StageManager : TSingleton<StageManager>
{
    private Stages? _stages;

    /// <summary>The builder of the scene now loaded; a destroyed one reads as none.</summary>
    public Stages? Stages => Component.IsAlive(_stages) ? _stages : null;

    public void SetStages(Stages stages) => _stages = stages;

    protected override void OnWake() => Init();
}
