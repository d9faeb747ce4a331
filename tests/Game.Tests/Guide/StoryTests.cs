/*
 * Follows the opening story by the clock alone. Building VillageWorld for a new player sets the
 * story going, and the tests then step the host and look for SpeakBox entities under UI_scene.
 * Since a bubble stays up across several looks, _seen remembers those already counted, and a
 * speaker is known by the x it shares with its bubble. Two tests start the story a second time
 * through StartAnimationGuide, and the last rebuilds the village while the story is still running.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Tests.Village;

namespace Game.Tests.Guide;

/// <summary>The opening story on a new player's first visit home.</summary>
public class StoryTests : IDisposable
{
    private readonly VillageWorld _v = new(newPlayer: true);

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Holds the bubble entities, not their lines, because different villagers speak the same line.
    /// </summary>
    private readonly HashSet<Entity> _seen = new();

    /// <summary>Bubbles that appeared since the last look, as (the speaker's x, line): a bubble stands over its speaker.</summary>
    private List<(float X, string Line)> NewLines()
    {
        var found = new List<(float, string)>();
        foreach (var box in _v.UI.UI_scene!.Transform.Children.Select(c => c.Entity).Where(e => e.Alive && e.Name == "SpeakBox"))
        {
            // Add returns false for a bubble met at an earlier look, so each is reported once,
            // with its position at first sight.
            if (!_seen.Add(box)) continue;
            var line = box.Transform.Find("textbox/Text")!.Entity.GetComponent<Text>()!.Value;
            found.Add((box.Transform.Position.X, line));
        }
        return found;
    }

    /// <summary>
    /// Takes the highest alpha among the figure's sprites: 0 means that all of them are clear, 1
    /// that at least one is opaque. It throws if the figure has no sprites.
    /// </summary>
    private static float Alpha(Entity owner) => StageManager.FigureSprites(owner.Transform).Max(s => s.Color.A / 255f);

    [Fact]
    public void The_villagers_answer_in_order_and_the_player_walks_home_and_fades_in()
    {
        var stage = StageManager.Instance;
        var w = _v.W;
        Assert.Equal(7, stage.tempNPC.Count);
        var nums = stage.tempNPC.Select(t => t.Entity.GetComponent<NPCController>()!._num).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, nums);
        Assert.All(stage.tempNPC, t =>
        {
            var p = t.LocalPosition;
            Assert.True(p.X == MathF.Round(p.X) && p.X >= 9 && p.X <= 19, $"villager at {p}");
            Assert.Equal(StageManager.StoryVillagerY, p.Y);
            // The skeleton has no sprite and is never coloured.
            Assert.Null(t.GetChild(0).Find("bone_1")!.Entity.GetComponent<SpriteRenderer>());
        });
        Assert.Equal("Npc2", stage.MainNPC!.Entity.Name);
        Assert.Equal(0f, Alpha(w.Player));
        Assert.Equal(9.94f, w.Player.Transform.Position.X, 2);

        // These read positions when called, after the clock loop, so they give where the speakers
        // stand at the end. V counts villagers from 1 while tempNPC starts at 0: V(1) is
        // tempNPC[0].
        float Main() => stage.MainNPC.Position.X;
        float V(int k) => stage.tempNPC[k - 1].Position.X;
        var heard = new List<(float At, float X, string Line)>();
        // Quarters are exact in binary floating point, so t reaches 1, 2 and so on without drift
        // and can be compared for equality below.
        for (float t = 0.25f; t <= 8.5f; t += 0.25f)
        {
            w.Host.StepSeconds(0.25f);
            foreach (var (x, line) in NewLines()) heard.Add((t, x, line));
            // The last look that demands a hidden player is at 5.75, before the fade-in. The
            // controls must be off up to 6.75 and on from 7.25; only the look at 7 is left open,
            // as the switch falls around then.
            if (t < 5.9f) Assert.Equal(0f, Alpha(w.Player));
            // (The story began a few frames before this clock.)
            if (t <= 6.75f || t >= 7.25f) Assert.Equal(t >= 7.25f, w.UI.Controlls!.ActiveSelf);
        }
        var a = StageManager.AnswerLines;
        // The main villager speaks by second 1 and villager k by second k + 1. The three answers
        // repeat in turn, a[(k - 1) % 3], so the seventh villager is back at a[0].
        Assert.Equal(new (float, float, string)[]
        {
            (1f, Main(), StageManager.MainNPCLine),
            (2f, V(1), a[0]), (3f, V(2), a[1]), (4f, V(3), a[2]), (5f, V(4), a[0]), (6f, V(5), a[1]), (7f, V(6), a[2]), (8f, V(7), a[0]),
        }, heard.ToArray());
        Assert.Equal("想要我的宝藏吗？它就在那儿！！", StageManager.MainNPCLine);
        Assert.Equal(new[] { "那是哪儿？", "对呀，那是哪儿？？", "你倒是说在哪呀？" }, a);
        // Home at x 0.38 and opaque again.
        Assert.Equal(StageManager.StoryHomeX, w.Player.Transform.Position.X, 2);
        Assert.Equal(1f, Alpha(w.Player));
        Assert.All(stage.tempNPC, t => Assert.Equal(1f, Alpha(t.Entity)));
    }

    [Fact]
    public void Every_bubble_of_the_story_stands_as_high_over_its_speakers_figure_as_the_main_villagers()
    {
        var stage = StageManager.Instance;
        var speakers = stage.tempNPC.Append(stage.MainNPC!).ToList();
        var rises = new List<(string Line, float Rise)>();
        // 36 looks of a quarter second make 9 seconds, enough for the last answer at about 8.
        for (int i = 0; i < 36; i++)
        {
            _v.W.Host.StepSeconds(0.25f);
            foreach (var box in _v.UI.UI_scene!.Transform.Children.Select(c => c.Entity).Where(e => e.Alive && e.Name == "SpeakBox"))
            {
                // Uses _seen directly and not NewLines, which returns only x, while this test
                // needs the bubble's height too.
                if (!_seen.Add(box)) continue;
                var p = box.Transform.Position;
                // The speaker is the one under the bubble; its figure (child 0) stands on the ground.
                var figure = speakers.First(t => MathF.Abs(t.Position.X - p.X) < 0.01f).GetChild(0);
                rises.Add((box.Transform.Find("textbox/Text")!.Entity.GetComponent<Text>()!.Value, p.Y - figure.Position.Y));
            }
        }
        // One main line and seven answers. The count also keeps the check below from passing on
        // too few bubbles.
        Assert.Equal(8, rises.Count);
        var main = rises.Single(r => r.Line == StageManager.MainNPCLine).Rise;
        Assert.All(rises, r => Assert.True(MathF.Abs(r.Rise - main) < 0.05f, $"“{r.Line}” stands {r.Rise:0.00} over its speaker's figure, the main villager's {main:0.00}"));
    }

    [Fact]
    public void A_second_story_in_the_same_run_speaks_from_the_first_line_again()
    {
        // Lets the first story finish, so that its seven answers have moved the line counter on.
        // Carried over, it would make the second story open with AnswerLines[1], as 7 % 3 is 1.
        _v.W.Host.StepSeconds(9f);
        var stage = StageManager.Instance;
        stage.StartAnimationGuide();
        _v.W.Host.StepSeconds(1.5f);
        // Result dropped on purpose: it marks the main villager's line, and any bubble still up
        // from the first story, as seen. The next two windows then hold one answer each.
        NewLines();
        _v.W.Host.StepSeconds(1f);
        Assert.Equal(new[] { (stage.tempNPC[0].Position.X, StageManager.AnswerLines[0]) }, NewLines());
        _v.W.Host.StepSeconds(1f);
        Assert.Equal(new[] { (stage.tempNPC[1].Position.X, StageManager.AnswerLines[1]) }, NewLines());
    }

    [Fact]
    public void A_story_told_again_replaces_the_last_storys_villagers()
    {
        _v.W.Host.StepSeconds(9f);
        var stage = StageManager.Instance;
        // Copied, because tempNPC holds the new villagers once the story starts again.
        var first = stage.tempNPC.ToList();
        stage.StartAnimationGuide();
        _v.W.Host.StepSeconds(0.1f);
        Assert.All(first, t => Assert.False(t.Alive));
        Assert.Equal(StageManager.StoryVillagers, stage.tempNPC.Count(t => t.Alive));
        // Counted in the scene as well, since a villager left behind there would no longer be
        // listed in tempNPC.
        var villagers = stage.Stages!.Transform.Children.Count(c => c.Entity.Alive && c.Entity.GetComponent<NPCController>() != null);
        Assert.Equal(StageManager.StoryVillagers, villagers);
    }

    [Fact]
    public void A_reload_during_the_story_leaves_its_steps_nothing_to_act_on_and_the_new_scene_its_controls()
    {
        var w = _v.W;
        // Stops in the middle, with the main line and some answers spoken and the walk home still
        // to come.
        w.Host.StepSeconds(3f);
        // A returning player's village, built anew mid-story.
        foreach (var g in w.Data.GuideUIStatusesList) g.IsDown = true;
        w.Builder.GoHome(1, "HomeUI");
        w.Settle();
        // Taken after the rebuild, so it is the new scene's player and not the one the old story
        // was moving.
        var player = w.Player;
        var at = player.Transform.Position;
        // Together with the first 3 seconds this passes the story's whole length, so any step left
        // over from it would have come due.
        w.Host.StepSeconds(6f);
        Assert.True(w.UI.Controlls!.ActiveSelf);
        Assert.True(w.Window("HomeUI").ActiveSelf);
        // The new scene's player is not walked home by the old story.
        Assert.Equal(at.X, player.Transform.Position.X, 2);
        Assert.Equal(1f, Alpha(player));
        Assert.DoesNotContain(w.UI.UI_scene!.Transform.Children, c => c.Entity.Alive && c.Entity.Name == "SpeakBox");
    }
}
