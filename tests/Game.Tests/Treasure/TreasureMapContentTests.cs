/*
 * Checks the seven map templates as data, without playing them. One world supplies the content
 * loader and the host; each map is then instantiated, inspected and destroyed in turn. A cover is
 * tied to a chest purely by closeness, and its kind decides which tool must lie in the same map.
 */
using Engine;
using Microsoft.Xna.Framework;
using T = Game.ObjectManager.E_ObjectType;

namespace Game.Tests.Treasure;

/// <summary>The seven maps are places to search: a start zone, three chests, covers with their tools, a chest up high.</summary>
public class TreasureMapContentTests
{
    /// <summary>
    /// Tool needed for each kind of cover. A cover of a kind missing here throws at the lookup, so
    /// a new kind needs an entry.
    /// </summary>
    private static readonly Dictionary<T, string> ToolFor = new()
    {
        [T.Grass] = "grassAxe", [T.Tree] = "woodAxe", [T.Stone] = "stoneAxe", [T.Crystal] = "stoneAxe",
    };

    [Fact]
    public void Every_map_hides_three_chests_some_under_covers_whose_tool_lies_in_the_map_and_one_up_high()
    {
        using var t = new TreasureWorld(map: 1);
        var layouts = new List<string>();
        for (int map = 1; map <= 7; map++)
        {
            // Placed 500 units away so the map does not mix with the one the world has already
            // built.
            var level = Runtime.Instantiate(t.Host.Content.LoadTemplate($"TreasureMap{map}")!, new Vector2(0, 500));
            var zone = level.Transform.Find("startLine")!.Entity.GetComponent<TriggerRange>();
            Assert.Equal(TriggerRange.E_RangeType.StartLineTreasure, zone!.RangeType);
            var chests = level.Transform.Find("chests")!.Children.ToList();
            Assert.Equal(3, chests.Count);
            Assert.All(chests, c => Assert.Equal(ObjectTrigger.E_ObjectType.Chest, c.GetChild(0).Entity.GetComponent<ObjectTrigger>()!.objectType));

            var things = level.Transform.Find("things")!.Children.ToList();
            var tools = things.Select(x => x.Entity.Name).ToHashSet();
            int covered = 0;
            foreach (var chest in chests)
            {
                // A cuttable thing within 0.8 across and 0.5 up or down counts as the chest's
                // cover. Both positions are local to their own parents, "things" and "chests".
                var cover = things.FirstOrDefault(x => x.Entity.Tag == "BeCutOBJ" && Math.Abs(x.LocalPosition.X - chest.LocalPosition.X) < 0.8f
                                                       && Math.Abs(x.LocalPosition.Y - chest.LocalPosition.Y) < 0.5f);
                // A bare chest is allowed; only one of the three has to be covered.
                if (cover == null) continue;
                covered++;
                var kind = cover.Entity.GetComponent<BeCutObject>()!.beCutObjectType;
                Assert.True(tools.Contains(ToolFor[kind]), $"map {map}: {cover.Entity.Name} needs the {ToolFor[kind]}");
            }
            Assert.True(covered >= 1, $"map {map} has no chest under a cover");
            Assert.Contains(chests, c => c.LocalPosition.Y >= 2);
            // The three positions joined into one text, so two maps with the same layout would
            // leave fewer than seven distinct entries.
            layouts.Add(string.Join(";", chests.Select(c => c.LocalPosition)));
            Runtime.Destroy(level);
            t.Host.Step();
        }
        Assert.Equal(7, layouts.Distinct().Count());
    }
}
