/*
 * Gives the treasure tests a running game with one map built, together with the player's moves on
 * it. The constructor launches the game, sets the coins owned and enters the map; Enter waits
 * until the build has settled. The properties look up the HUD, player and level on each use, so
 * they follow a retry or restart to the new objects. The moves step the host themselves, so game
 * time passes during each call.
 */
using Engine;
using Engine.UI;
using Game.Tests.Flow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Treasure;

/// <summary>The game's own scene with a treasure map built in it, and the moves of a player hunting it.</summary>
internal sealed class TreasureWorld : IDisposable
{
    public readonly GameWorld W = new();

    public TreasureWorld(int map = 1, DataBaseManager.E_StageType mode = DataBaseManager.E_StageType.huntTreasure, int[]? coins = null, int owned = 0)
    {
        W.Launch();
        // Set before the map is entered, because in hide mode the coin window opens with it and
        // shows this total.
        W.Data.PlayerStatusInfo.TotalCoins = owned;
        Enter(map, mode, coins ?? new[] { 5, 5, 5 });
    }

    public void Enter(int map, DataBaseManager.E_StageType mode, int[] coins)
    {
        W.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = map, MapType = mode, ChestsCoins = coins });
        W.Settle();
    }

    /// <summary>
    /// Throws while no HUD exists, for instance after a time-out; a test that needs the old HUD
    /// must keep a reference beforehand.
    /// </summary>
    public TreasureUI Hud => UIManager.Instance.TreasureUI ?? throw new InvalidOperationException("no treasure HUD");
    public HeadlessHost Host => W.Host;
    public PlayerController Player => GameManager.Instance.Player!;
    public Transform Chests => W.Level.Transform.Find("chests")!;
    /// <summary>
    /// By place in the list, not by name; a chest that is carried or brought home keeps its index.
    /// </summary>
    public Transform Chest(int i) => Chests.GetChild(i);

    /// <summary>
    /// Minutes are child 0 and seconds child 2 of the clock; the child between them is skipped.
    /// </summary>
    public string[] Digits
    {
        get
        {
            var t = Hud.CountTimeText!.Transform;
            return new[] { Label(t.GetChild(0)), Label(t.GetChild(2)) };
        }
    }

    public static string Label(Transform t) => t.Entity.GetComponent<Text>()!.Value;

    public bool IconOpen(int i) => Hud.Transform.Find("chest_icons")!.GetChild(i).Find("open")!.Entity.ActiveSelf;

    /// <summary>Runs right from the spawn until the countdown starts.</summary>
    public void CrossStartLine()
    {
        Host.KeyDown(Keys.D);
        // Gives up after 4 seconds. The key is released before the assertion, so it is not left
        // held.
        bool started = Host.StepUntil(() => Hud.IsCounting, 4f);
        Host.KeyUp(Keys.D);
        Assert.True(started, "the start line never started the countdown");
    }

    public void PutPlayer(Vector2 at)
    {
        Player.Body!.Position = at;
        // Without this, a run or fall from before would carry the player off the spot during the
        // three frames below.
        Player.Body.Velocity = Vector2.Zero;
        Host.StepFrames(3);
    }

    /// <summary>Clears the chest's cover, stands beside it and strikes it with the sword until it opens.</summary>
    public void OpenChest(int i)
    {
        var chest = Chest(i);
        // The list is copied first because entities are destroyed while it is walked.
        foreach (var t in Runtime.FindAll<Transform>().Where(t => t.Entity.Alive && t.Entity.Tag == "BeCutOBJ").ToArray())
            if (Vector2.Distance(t.Position, chest.Position) < 1.5f) Runtime.Destroy(t.Entity);
        Host.StepFrames(2);
        var trigger = chest.GetChild(0).Entity.GetComponent<ObjectTrigger>()!;
        // Must come before the player is placed, since fetching the tool moves him to it.
        TakeSickle();
        var p = chest.Position;
        PutPlayer(new Vector2(p.X - 0.9f, p.Y + 0.05f));
        // allowTrigger is 1 while the chest is closed and 0 once it is open. Up to three blows are
        // tried, each with 0.6 s to land.
        for (int tries = 0; tries < 3 && trigger.allowTrigger == 1; tries++)
        {
            W.UI.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
            Host.KeyDown(Keys.J); Host.Step();
            Host.KeyUp(Keys.J);
            if (Host.StepUntil(() => trigger.allowTrigger != 1, 0.6f)) break;
        }
        Assert.Equal(0, trigger.allowTrigger);
    }

    /// <summary>The tool's hit box beside chest <paramref name="i"/>, whatever the controls allow now.</summary>
    public ObjectTrigger Strike(int i)
    {
        var chest = Chest(i);
        foreach (var t in Runtime.FindAll<Transform>().Where(t => t.Entity.Alive && t.Entity.Tag == "BeCutOBJ").ToArray())
            if (Vector2.Distance(t.Position, chest.Position) < 1.5f) Runtime.Destroy(t.Entity);
        PutPlayer(new Vector2(chest.Position.X - 0.9f, chest.Position.Y + 0.05f));
        // The hit box is created on the player directly, without key or tool, so it strikes even
        // when the controls are locked. It lasts 0.1 s, and the 0.3 s step outlasts it.
        var box = Runtime.Instantiate(Host.Content.LoadTemplate("PlayerToolTrigger")!, Player.Transform);
        Runtime.Destroy(box, 0.1f);
        Host.StepSeconds(0.3f);
        return chest.GetChild(0).Entity.GetComponent<ObjectTrigger>()!;
    }

    /// <summary>A new player has no sword: the map's sickle, taken with the prompt key, opens chests too.</summary>
    public void TakeSickle()
    {
        // Makes repeated calls harmless, as OpenChest calls this for every chest.
        if (ObjectManager.Instance.HeldTool != null) return;
        // The map must have a grassAxe under "things".
        var axe = W.Level.Transform.Find("things/grassAxe")!;
        PutPlayer(axe.Position + new Vector2(-0.3f, 0.1f));
        // Press and release each get their own step, so the game sees both.
        Host.KeyDown(Keys.E); Host.Step();
        Host.KeyUp(Keys.E); Host.Step();
        Assert.NotNull(ObjectManager.Instance.HeldTool);
        W.UI.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
    }

    /// <summary>
    /// Null when no window of that name is both alive and active; a hidden one counts as absent.
    /// </summary>
    public Entity? LiveWindow(string name) =>
        W.UI.Windows!.Transform.Children.Select(c => c.Entity).FirstOrDefault(e => e.Alive && e.ActiveSelf && e.Name == name);

    public void Dispose() => W.Dispose();
}
