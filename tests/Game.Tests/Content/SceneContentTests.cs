/*
 * Loads the real scene and templates in a HeadlessHost and checks the structure that code relies
 * on by name, path or child index. Tests of the scene call Boot and pick out its roots with
 * RootOfScene; tests of menus and overlays instantiate single templates with Make and need no
 * boot. Path and On look a child or its component up and throw with the missing name, so a bare
 * call to either is already a check. Bindings.Check returns a collection of problems, which has to
 * be empty.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests.Content;

/// <summary>
/// The real content: every file loads, and every name, path and child index the scene flow and the
/// menus read is where the code looks for it.
/// </summary>
public class SceneContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Entity Make(string template)
    {
        var t = _host.Content.LoadTemplate(template);
        Assert.NotNull(t);
        return Runtime.Instantiate(t!);
    }

    /// <summary>
    /// Throws instead of returning null, so a renamed child is reported with its root and path.
    /// Inside this class the name hides System.IO.Path.
    /// </summary>
    private static Transform Path(Entity root, string path) =>
        root.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no '{path}'");

    /// <summary>
    /// Fails in two distinguishable ways: Path reports a missing child, and this method a child
    /// without the component.
    /// </summary>
    private static T On<T>(Entity root, string path) where T : class =>
        Path(root, path).Entity.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"{root.Name}/{path} has no {typeof(T).Name}");

    [Fact]
    public void Every_scene_and_template_loads_without_errors() => Assert.Empty(_host.Content.ValidateAll());

    /// <summary>
    /// Looks only among the loop's root entities, so something moved below another entity counts as
    /// missing.
    /// </summary>
    private Entity RootOfScene(string name) =>
        _host.Loop.Roots.FirstOrDefault(r => r.Name == name) ?? throw new Xunit.Sdk.XunitException($"SampleScene has no root '{name}'");

    [Fact]
    public void The_scene_holds_the_builder_the_window_manager_and_the_player()
    {
        _host.Boot();
        var builder = RootOfScene("Stages");
        Assert.Equal(0, builder.Transform.ChildCount); // the level it builds becomes its child 0
        Assert.NotNull(builder.GetComponent<Stages>());
        var ui = RootOfScene("UI").GetComponent<CommonUI>()!;
        // These are identity checks: the slot must hold the very entity in the scene, and a second
        // copy with the same name would fail.
        Assert.Same(RootOfScene("player"), ui.TargetPlayer);
        Assert.Same(RootOfScene("UI_scene"), ui.UI_scene);
        Assert.Equal(CanvasRenderMode.WorldSpace, ui.UI_scene!.GetComponent<Canvas>()!.RenderMode);
        Assert.Same(builder.GetComponent<Stages>()!.Tilemaps, RootOfScene("Tilemaps").Transform);
        // Each value is paired with its slot name so that a failure says which one is empty.
        foreach (var (slot, value) in new (string, object?)[]
        {
            ("Windows", ui.Windows), ("Controlls", ui.Controlls), ("AttackBTN", ui.AttackBTN), ("DoorMask", ui.DoorMask),
            ("TipsButton", ui.TipsButton), ("HandBTN", ui.HandBTN), ("OpenDoorBTN", ui.OpenDoorBTN),
            ("PrefabBlurPanel", ui.PrefabBlurPanel), ("PrefabTips", ui.PrefabTips), ("PrefabPopup", ui.PrefabPopup),
            ("PrefabStartGameUI", ui.PrefabStartGameUI), ("PrefabHomeUI", ui.PrefabHomeUI), ("PrefabSelectStage", ui.PrefabSelectStage),
            ("PrefabSelectTreasure", ui.PrefabSelectTreasure), ("PrefabSpeakBox", ui.PrefabSpeakBox), ("PrefabTextEffect_1", ui.PrefabTextEffect_1),
        })
            Assert.True(value != null, $"CommonUI.{slot} is not set");
        Assert.Equal(0, ui.Windows!.Transform.ChildCount);
        // The controls sit under the windows, so every window is drawn over them.
        Assert.True(ui.Controlls!.Transform.SiblingIndex < ui.Windows.Transform.SiblingIndex);
        Assert.Empty(new[] { "Stages", "Tilemaps", "UI", "UI_scene", "player", "MainCamera", "PlayerCamera", "BlurRenderer", "AudioPlayManager" }
            .SelectMany(r => Bindings.Check(RootOfScene(r))));
    }

    [Fact]
    public void The_attack_button_has_its_three_faces_in_the_order_the_player_switches_them()
    {
        _host.Boot();
        var ui = RootOfScene("UI").GetComponent<CommonUI>()!;
        Assert.Same(ui.AttackBTN, Path(ui.Controlls!, "Attack_btn").Entity);
        // Taken by index and then checked by name, so that neither the order nor the name can
        // change unnoticed.
        var faces = ui.AttackBTN!.Transform.GetChild(0);
        Assert.Equal("attackBTN", faces.Entity.Name);
        Assert.Equal(new[] { "hand", "tool", "weapon" }, faces.Children.Select(c => c.Entity.Name));
        Assert.Same(ui.HandBTN, faces.GetChild(0).Entity.GetComponent<Button>());
        Assert.All(faces.Children, f => Assert.NotNull(f.Entity.GetComponent<KeyBinding>()));
        Assert.NotNull(On<Joystick>(ui.Controlls!, "Joystick"));
    }

    [Fact]
    public void Every_place_in_the_builder_lists_has_its_marker_and_its_tile_map()
    {
        _host.Boot();
        var s = RootOfScene("Stages").GetComponent<Stages>()!;
        // Index 0 is left empty so that stage n stands at index n; the loop below starts at 1 for
        // the same reason.
        Assert.Null(s.stagesList[0]);
        // The level and tile lists run in parallel: one index picks a stage and its tile map, so
        // both must have the same length. The treasure and home lists follow the same rule.
        Assert.Equal(s.stagesList.Length, s.TilemapsList.Length);
        Assert.True(s.stagesList.Length >= 13, "stages 1 to 12 at least");
        Assert.True(s.PreafabBackgrounds.Length >= 3 && s.PreafabBackgrounds.Take(3).All(b => b != null));
        Assert.Equal(7, s.treasureMapList.Length);
        Assert.Equal(s.treasureMapList.Length, s.TreasureTilemapsList.Length);
        Assert.Equal(s.HomesList.Length, s.HomeTilemapsList.Length);

        // One row for each place that can be built, with the child it must contain: the home has a
        // "house" where stages, rewards and treasure maps have a "startLine".
        var places = new List<(Template? Level, Template? Tiles, string Marker)>();
        for (int n = 1; n < s.stagesList.Length; n++) places.Add((s.stagesList[n], s.TilemapsList[n], "startLine"));
        places.Add((s.RewardsStagesList[0], s.RewardsTilemapsList[0], "startLine"));
        places.Add((s.HomesList[0], s.HomeTilemapsList[0], "house"));
        for (int m = 0; m < s.treasureMapList.Length; m++) places.Add((s.treasureMapList[m], s.TreasureTilemapsList[m], "startLine"));
        foreach (var (level, tiles, marker) in places)
        {
            Assert.NotNull(level);
            Assert.NotNull(tiles);
            // The result is dropped on purpose, because Path throws if the marker is missing.
            Path(Runtime.Instantiate(level!), marker);
            Assert.NotEmpty(Runtime.Instantiate(tiles!).GetComponentsInChildren<Engine.Tiles.TileMap>());
        }
        Path(Runtime.Instantiate(s.stagesList[2]!), Stages.WallOfStage2);
        foreach (var map in s.treasureMapList)
        {
            var chests = Path(Runtime.Instantiate(map!), "chests");
            Assert.Equal(3, chests.ChildCount);
            // The trigger must sit on each chest's first child, not on the chest itself.
            Assert.All(chests.Children, c => Assert.NotNull(c.GetChild(0).Entity.GetComponent<ObjectTrigger>()));
        }
    }

    [Fact]
    public void The_overlays_have_the_children_the_window_manager_writes()
    {
        On<Text>(Make("Tips"), "Text");
        On<Text>(Make("SpeakBox"), "textbox/Text");
        Assert.NotNull(Make("TextEffect").GetComponent<Text>());
        var popup = Make("Popup");
        // The panel is reached as child 0 and its name is checked afterwards, which pins both.
        var panel = popup.Transform.GetChild(0).Entity;
        Assert.Equal("PubupCommon", panel.Name);
        On<Text>(panel, "Text");
        foreach (var button in new[] { "cancelShadow/cancel", "okShadow/ok" })
        {
            var b = Path(panel, button);
            // The button has to be reachable by name and also be the first child of its shadow,
            // and the label below must be the button's first child.
            Assert.Same(b, Path(panel, button.Split('/')[0]).GetChild(0));
            Assert.NotNull(b.Entity.GetComponent<Button>());
            Assert.Equal("Text", b.GetChild(0).Entity.Name);
            Assert.NotNull(b.GetChild(0).Entity.GetComponent<Text>());
        }
        Assert.NotNull(Make("BlurPanel").GetComponent<BlurPanel>());
    }

    [Fact]
    public void The_start_screen_has_its_buttons_with_the_start_and_test_entries_hidden()
    {
        var start = Make("StartGameUI");
        var ui = start.GetComponent<StartGameUI>()!;
        Assert.Same(Path(start, "deleteData").Entity.GetComponent<Button>(), ui.DeleteAllGameData);
        // Only the login button is shown in the template as loaded; the start button and the test
        // entries exist but are inactive.
        Assert.False(Path(start, StartGameUI.StartButtonName).Entity.ActiveSelf);
        Assert.True(Path(start, StartGameUI.LoginButtonName).Entity.ActiveSelf);
        Assert.False(Path(start, StartGameUI.TestEntriesName).Entity.ActiveSelf);
        Assert.Empty(Bindings.Check(start));
    }

    [Theory]
    [InlineData("HomeUI")]
    [InlineData("SelectStage")]
    [InlineData("SelectTreasure")]
    [InlineData("StageCell")]
    [InlineData("TreasureCell")]
    public void Every_bound_button_of_the_menus_reaches_its_method(string template) => Assert.Empty(Bindings.Check(Make(template)));

    [Fact]
    public void The_home_HUD_and_the_lists_point_at_their_texts_cells_and_toggle_group()
    {
        var home = Make("HomeUI").GetComponent<HomeUI>()!;
        Assert.NotNull(home.TotalStarCount);
        Assert.NotNull(home.TotalCoinCount);
        foreach (var (name, stageMode) in new[] { ("SelectStage", true), ("SelectTreasure", false) })
        {
            var list = Make(name).GetComponent<selectStage>()!;
            // Both templates carry the same component, and the flag picks the cell slot which that
            // mode needs.
            Assert.NotNull(stageMode ? list.PrefabStageCell : list.PrefabTreasureCell);
            Assert.NotNull(list.ScrollContent!.Entity.GetComponent<ToggleGroup>());
            Assert.Equal(0, list.ScrollContent.ChildCount); // a map cell's number is its sibling index + 1
            Assert.NotNull(list.TotalStarCount);
            Assert.NotNull(list.TotalCoinCount);
        }
    }

    [Fact]
    public void A_stage_cell_has_its_lock_number_and_three_star_slots()
    {
        var cell = Make("StageCell");
        Assert.NotNull(cell.GetComponent<Toggle>());
        Assert.NotNull(cell.GetComponent<stageCell>());
        Assert.False(Path(cell, "block").Entity.ActiveSelf);
        Path(cell, "pick");
        On<Text>(cell, "display/number");
        var stars = Path(cell, "display/stars");
        Assert.Equal(3, stars.ChildCount);
        // Each slot's first child is what shows an earned star, so a new cell has all three
        // switched off.
        Assert.All(stars.Children, s => Assert.False(s.GetChild(0).Entity.ActiveSelf));

        var map = Make("TreasureCell");
        Assert.NotNull(map.GetComponent<Toggle>());
        Assert.NotNull(map.GetComponent<TreasureCell>());
        On<Text>(map, "Text");
        Path(map, "Image/Image");
    }
}
