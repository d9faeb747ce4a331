namespace Game;

// To be replaced: the tutorial guide owns this enum. This part only holds it until the guide
// lands; the guide's own file declares `partial class GuideManager` (with its base) and this
// file goes once the enum moves there.
public partial class GuideManager
{
    /// <summary>The guided screens, in the order of the saved tutorial flags.</summary>
    public enum GuideUI
    {
        HomeUI = 0,
        StageUI = 1,
        SaveTreasure = 2,
        HuntTreasure = 3,
    }
}
