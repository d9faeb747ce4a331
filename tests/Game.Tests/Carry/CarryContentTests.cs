/*
 * Checks that the carry templates are complete by creating each one in a CarryWorld and reading
 * its components, children and linked prefabs. Objects are placed at x = 30, over the floor but
 * far from the player at the origin, so nothing touches them during a check. Most tests end by
 * asserting that no error was logged, which also catches trouble while the template was being
 * built. The hit points and products asserted here are what the cutting tests rely on.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using T = Game.ObjectManager.E_ObjectType;
using U = Game.ObjectManager.E_ObjectUseTo;

namespace Game.Tests.Carry;

/// <summary>The item, cuttable and chest templates are whole: named after their icons, prompts, bodies, products.</summary>
public sealed class CarryContentTests : IDisposable
{
    private readonly CarryWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("woodAxe", T.Tree, U.ToUse)]
    [InlineData("grassAxe", T.Grass, U.ToUse)]
    [InlineData("stoneAxe", T.Crystal, U.ToUse)]
    [InlineData("wood", T.Wood, U.ToMove)]
    [InlineData("hay", T.Hay, U.ToMove)]
    [InlineData("TreasureChest", T.Chest, U.ToMove)]
    public void Every_pickable_item_has_its_prompt_on_child_0_and_its_icon(string template, T type, U use)
    {
        var item = _w.Make(template, new Vector2(30, 0));
        // The prompt is looked up through ObjectManager, the same way for all items, so a template
        // whose children were reordered fails here.
        var prompt = ObjectManager.PromptOf(item.Transform);
        Assert.NotNull(prompt);
        Assert.Equal(type, prompt!.ObjectType);
        Assert.Equal(use, prompt.ObjectUseTo);
        Assert.Equal(1f, prompt.touchCount);
        Assert.Contains(prompt.Entity.GetComponents<Collider>(), c => c.IsTrigger);
        // The icon path is built from the entity's name, so renaming an item means renaming its
        // image too.
        Assert.NotNull(Resources.LoadSprite("Image/Items/" + item.Name));
        // The chest is exempt from the body, layer and settling checks that the loose items must
        // pass.
        if (type != T.Chest)
        {
            Assert.NotNull(item.GetComponent<Rigidbody>());
            Assert.Equal(FetchItem.ItemLayer, item.Layer);
            // The body settles on the floor by itself.
            _w.StepSeconds(1f);
            Assert.InRange(item.Transform.Position.Y, -0.05f, 0.05f);
        }
        Assert.False(_w.Logged(LogLevel.Error));
    }

    [Theory]
    [InlineData("TreeToCut", T.Tree, "wood", true)]
    [InlineData("PineToCut", T.Tree, "wood", true)]
    [InlineData("GrassToCut", T.Grass, "hay", true)]
    [InlineData("BushCover", T.Grass, "hay", true)]
    [InlineData("StoneToCut", T.Stone, null, false)]
    [InlineData("CrystalToCut", T.Crystal, null, false)]
    public void Every_cuttable_has_its_kind_hit_points_smoke_and_products(string template, T kind, string? product, bool cover)
    {
        var obj = _w.Make(template, new Vector2(30, 0));
        var cut = obj.GetComponent<BeCutObject>()!;
        Assert.Equal(kind, cut.beCutObjectType);
        Assert.Equal(3, cut.objectHP);
        Assert.Equal("BreakSmoke", cut.BreakSmoke?.Name);
        // The field to read depends on the kind: logs for trees, hay for grass. Stone and crystal
        // have no product here, so both sides are null and their own parts are checked on the next
        // lines.
        Assert.Equal(product, kind == T.Tree ? cut.PrefabLogs_1?.Name : kind == T.Grass ? cut.PrefabHay?.Name : null);
        if (kind == T.Crystal) Assert.Equal("RunSpatCoin", cut.PrefabCoin?.Name);
        if (kind == T.Stone) Assert.NotNull(cut.BreakStone);
        // An equality and not a plain assert, so it also fails if stone or crystal carries the
        // cover tag.
        Assert.Equal(cover, obj.Tag == "BeCutOBJ");
        Assert.Contains(obj.GetComponents<Collider>(), c => c.IsTrigger);
        Assert.Contains(obj.Transform.Children, c => c.Entity.GetComponent<SpriteRenderer>() != null);
        Assert.NotNull(Runtime.Instantiate(cut.BreakSmoke!).GetComponent<Engine.Particles.ParticleEmitter>());
        Assert.False(_w.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_chest_hides_its_child_0_which_opens_by_IsBreak_and_spits_the_solid_coin()
    {
        var chest = _w.MakeChest(new Vector2(30, 0));
        Assert.NotNull(chest.GetComponent<chest>());
        var part = chest.Transform.GetChild(0).Entity;
        Assert.Equal("Chest", part.Tag);
        var trigger = part.GetComponent<ObjectTrigger>()!;
        // ObjectTrigger has an E_ObjectType of its own, separate from the one in ObjectManager
        // used elsewhere in these tests, so the full name is needed.
        Assert.Equal(ObjectTrigger.E_ObjectType.Chest, trigger.objectType);
        Assert.Equal("RunSpatCoin", trigger.PrefabCoin?.Name);
        Assert.True(part.GetComponent<Animator>()!.HasParameter("IsBreak"));
        // The coin must have a body, since it is thrown out of the chest by a force.
        Assert.NotNull(Runtime.Instantiate(trigger.PrefabCoin!).GetComponent<Rigidbody>());
        Assert.False(_w.Logged(LogLevel.Error));
    }
}
