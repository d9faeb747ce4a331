using Engine;

namespace Game;

// Kept small until the treasure HUD lands: its registration, the chests' home positions, the icons
// that count opened chests and the icons of "chest_icons". The treasure HUD replaces this file.
public class TreasureUI : Component
{
    /// <summary>The hunt's chest icons in order, each with the children "close" and "open".</summary>
    public Entity?[] ChestIcons = Array.Empty<Entity?>();
    private int ChestOpened;
    /// <summary>Home position of chest i under the level's "chests", as "chest{i}" → [local x, local y].</summary>
    [NotStored] public Dictionary<string, float[]> chestPositions = new();

    internal int ChestsOpened => ChestOpened;

    protected override void OnWake() => UIManager.Instance.SetTreasureUI(this);

    public void InitThisWindow(DataBaseManager.E_StageType _type)
    {
        DataBaseManager.Instance.CurrentStageCoin = 0;
        chestPositions = new Dictionary<string, float[]>();
        var chests = StageManager.Instance.Stages?.Transform.TryGetChild(0)?.Find("chests");
        for (int i = 0; i < 3; i++)
        {
            var chest = chests?.TryGetChild(i);
            if (chest == null) { Log.Warn($"当前关卡的 chests 没有第 {i} 个宝箱"); continue; }
            var p = chest.LocalPosition;
            chestPositions[string.Format("chest{0}", i)] = new[] { p.X, p.Y };
        }
    }

    /// <summary>One more chest found: the icons fill from the first one.</summary>
    public void ChangeChestIcon()
    {
        if (ChestOpened > 2) return;
        for (int i = 0; i <= ChestOpened && i < ChestIcons.Length; i++) ShowIcon(ChestIcons[i]?.Transform, open: true);
        ChestOpened += 1;
    }

    /// <summary>Every icon of "chest_icons" shows its closed chest.</summary>
    internal void ShowAllChestIconsClosed()
    {
        var icons = Transform.Find("chest_icons");
        if (icons == null) return;
        foreach (var icon in icons.Children.ToArray()) ShowIcon(icon, open: false);
    }

    private static void ShowIcon(Transform? icon, bool open)
    {
        if (icon == null) return;
        icon.Find("close")?.Entity.SetActive(!open);
        icon.Find("open")?.Entity.SetActive(open);
    }
}
