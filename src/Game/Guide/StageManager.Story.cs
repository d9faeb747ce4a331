using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Game;

// The opening story: the main villager's line, seven villagers answering, the player's walk home.
// Every step is a delayed call on this surviving object. The story belongs to the scene it started
// in: after a reload its steps find that scene's player and window manager gone and skip, and the
// new scene keeps its own controls.
public partial class StageManager
{
    private Entity? _storyPlayer;
    private CommonUI? _storyUI;

    public const string MainNPCLine = "想要我的宝藏吗？它就在那儿！！";
    internal static readonly string[] AnswerLines = { "那是哪儿？", "对呀，那是哪儿？？", "你倒是说在哪呀？" };
    public static readonly Vector2 StoryPlayerStart = new(9.94f, -5.06f);
    public const float StoryHomeX = 0.38f;
    public const float StoryVillagerY = -3.72f;
    public const int StoryVillagers = 7;
    internal static Random StoryRandom = new();

    /// <summary>Starts the opening story in the village.</summary>
    public void StartAnimationGuide()
    {
        var ui = UIManager.Instance.CommonUI;
        _storyUI = ui;
        ShowStoryScreens(ui, false);
        var player = ui?.TargetPlayer;
        _storyPlayer = player;
        if (Entity.IsAlive(player))
        {
            foreach (var sprite in FigureSprites(player!.Transform)) sprite.Color = new Color(1f, 1f, 1f, 0f);
            player.Transform.Position = StoryPlayerStart;
        }
        MainNPC = FindNpc2(Stages?.Transform.TryGetChild(0));
        if (MainNPC == null) Log.Warn("家园里没有 Npc2，开场故事没有主角村民");
        CallLater(nameof(mainNPCSpeake), 1f);
        CallLater(nameof(movePlayerToHome), 4f);
        // A story told again in the same place (the home tutorial restarts whenever the home screen
        // comes back unfinished) replaces the last story's villagers instead of adding seven more.
        foreach (var old in tempNPC)
            if (old.Alive) Runtime.Destroy(old.Entity);
        tempNPC = new List<Transform>();
        // A story told again in the same run speaks from the first line again.
        tempNum = 0;
        var builder = Stages;
        var template = builder?.PrefabExtraNPC;
        if (builder == null || template == null) Log.Warn("没有关卡构建器或村民模板，开场故事没有其他村民");
        for (int k = 1; k <= StoryVillagers; k++)
        {
            int x = StoryRandom.Next(9, 20);
            if (builder != null && template != null)
            {
                var npc = Runtime.Instantiate(template, builder.Transform);
                var controller = npc.GetComponent<NPCController>();
                if (controller != null) controller._num = k;
                npc.Transform.LocalPosition = new Vector2(x, StoryVillagerY);
                tempNPC.Add(npc.Transform);
                // They appear out of nothing: transparent first, whatever the template's colours.
                foreach (var sprite in FigureSprites(npc.Transform))
                {
                    sprite.Color = new Color(1f, 1f, 1f, 0f);
                    sprite.ColorTo(Color.White, 1f).SetTarget(sprite);
                }
            }
            CallLater(nameof(activeSpeakBox), k + 1);
        }
    }

    private CommonUI? StoryUI => Component.IsAlive(_storyUI) ? _storyUI : null;
    private Entity? StoryPlayer => Entity.IsAlive(_storyPlayer) ? _storyPlayer : null;

    public void mainNPCSpeake()
    {
        if (MainNPC != null && MainNPC.Alive) StoryUI?.ActiveSpeakBox(MainNPC, MainNPCLine);
    }

    public void activeSpeakBox()
    {
        int n = tempNum;
        tempNum += 1;
        if (n < 0 || n >= tempNPC.Count || !tempNPC[n].Alive) return;
        // Over the figure, not the villager's own point: the story makes it higher and lowers the figure.
        var villager = tempNPC[n];
        StoryUI?.ActiveSpeakBox(villager.TryGetChild(0) ?? villager, AnswerLines[n % 3]);
    }

    public void movePlayerToHome()
    {
        var player = StoryPlayer;
        if (player != null)
        {
            var move = Tween.To(() => player!.Transform.Position.X,
                x => player!.Transform.Position = new Vector2(x, player.Transform.Position.Y), StoryHomeX, 2f);
            Tween.Sequence().Append(move).AppendCallback(appendCallBack).SetTarget(player);
        }
        CallLater(nameof(activeHomeUI), 3f);
    }

    public void appendCallBack()
    {
        var player = StoryPlayer;
        if (player == null) return;
        foreach (var sprite in FigureSprites(player.Transform)) sprite.ColorTo(Color.White, 1f).SetTarget(sprite);
    }

    public void activeHomeUI() => ShowStoryScreens(StoryUI, true);

    private static void ShowStoryScreens(CommonUI? ui, bool shown)
    {
        if (ui == null) return;
        ui.SetControlls(shown);
        if (Entity.IsAlive(ui.Windows)) ui.Windows!.Transform.TryGetChild(0)?.Entity.SetActive(shown);
    }

    /// <summary>The sprites directly under the figure (child 0), the sprite-less skeleton left out.</summary>
    internal static List<SpriteRenderer> FigureSprites(Transform owner)
    {
        var list = new List<SpriteRenderer>();
        var figure = owner.TryGetChild(0);
        if (figure == null) return list;
        foreach (var child in figure.Children)
        {
            if (child.Entity.Name == "bone_1") continue;
            var sprite = child.Entity.GetComponent<SpriteRenderer>();
            if (sprite != null) list.Add(sprite);
        }
        return list;
    }

    private static Transform? FindNpc2(Transform? level)
    {
        if (level == null) return null;
        return level.Find("Npc2") ?? level.Find("Villagers/Npc2");
    }
}
