using Engine;

namespace Game;

// To be replaced: a stand-in for the level builder with only its template lists and its
// registration, which is what the save reads its stage and treasure-map counts from.
public class Stages : Component
{
    /// <summary>Element n is stage n; element 0 is no stage.</summary>
    public Template?[] stagesList = Array.Empty<Template?>();
    /// <summary>Element m-1 is treasure map m.</summary>
    public Template?[] treasureMapList = Array.Empty<Template?>();

    public Template?[] StagesList => stagesList;
    public Template?[] TreasureMapList => treasureMapList;

    protected override void OnWake() => StageManager.Instance.SetStages(this);
}
