/*
 * Exercises the shop's scene content through a headless runner: one broken scene written to a
 * temporary folder, then the day and shop scenes that ContentRoot.Find locates. The save-dependent
 * tests open a SaveFolder first, because GameData is static and both the scenes and the assertions
 * read it. They then load a scene, run past the one-second mark at which CharacterPreview dresses
 * its model, and inspect objects by path. Their finally blocks load an empty scene while the save
 * folder is still in place, since the using declaration disposes it afterwards. The last test
 * needs the build list alone and loads no scene.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public class ShopContentTests
{
    /// <summary>
    /// Index rules are enforced at load time, so a misnamed entry stops the scene from loading at
    /// all. The exception message gathers the problems, one line per entry, rather than stopping at
    /// the first.
    /// </summary>
    [Fact]
    public void A_shop_entry_not_named_with_an_index_of_its_kind_is_a_content_error_naming_the_entry()
    {
        var top = Directory.CreateTempSubdirectory("afterbell-shop-content-").FullName;
        try
        {
            var content = Path.Combine(top, "content");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": [] }""");
            // Of the entries, "3" is valid and must yield no line. "Blue" is not a number, "11" is
            // one past the last costume because 11 items are numbered 0 to 10, and "-2" falls
            // below the hats' range of 0 to 15. That makes three errors. Under "11" the error is
            // reported on the Unlock child, which takes its index from the name of its parent.
            File.WriteAllText(Path.Combine(content, "scenes", "shop.json"), """
                { "objects": [
                  { "name": "Costumes", "children": [
                    { "name": "3", "components": { "PreviewCostume": {} }, "children": [ { "name": "Unlock", "components": { "UnlockCostume": {} } } ] },
                    { "name": "Blue", "components": { "PreviewCostume": {} } },
                    { "name": "11", "children": [ { "name": "Unlock", "components": { "UnlockCostume": {} } } ] }
                  ] },
                  { "name": "Hats", "children": [ { "name": "-2", "components": { "PreviewHat": {} } } ] }
                ] }
                """);
            var root = ContentRoot.Open(content);

            var error = Assert.Throws<ContentException>(() => new HeadlessRunner().Load(root.Scene("scenes/shop.json")));

            // Keeping the lines that name the scene file leaves out any heading in the message, so
            // the count is of reported entries.
            var lines = error.Message.Split('\n').Where(l => l.Contains("shop.json")).ToList();
            Assert.Equal(3, lines.Count);
            Assert.Contains(lines, l => l.Contains("Costumes/Blue") && l.Contains("\"Blue\" is not named with an item index"));
            Assert.Contains(lines, l => l.Contains("Costumes/11/Unlock") && l.Contains("past the last of the 11 items"));
            Assert.Contains(lines, l => l.Contains("Hats/-2") && l.Contains("0 to 15"));
        }
        finally
        {
            Directory.Delete(top, recursive: true);
        }
    }

    [Fact]
    public void The_player_of_a_day_wears_the_saved_items_a_second_after_the_day_starts()
    {
        using var save = new SaveFolder();
        // Each chosen index is above 0, so a model left on the default items cannot pass. The
        // unlock flags and current indices are set together and then written with SaveData before
        // the scene loads.
        GameData.costumeUnlocked[7] = GameData.hatUnlocked[5] = GameData.hairUnlocked[20] = GameData.eyesUnlocked[9] = GameData.bunnyUnlocked[4] = true;
        (GameData.currentCostumeIndex, GameData.currentHatIndex, GameData.currentHairIndex, GameData.currentEyesIndex, GameData.currentBunnyIndex) = (7, 5, 20, 9, 4);
        GameData.SaveData();
        var runner = new HeadlessRunner();
        try
        {
            runner.Load(ContentRoot.Find().Scene("scenes/day01.json"));
            // The preview dresses the model one second after the start, so 1.1 seconds leaves a
            // few frames of margin; checking sooner would find the materials from the scene.
            runner.RunFor(1.1f);

            var player = runner.World.FindWithTag("Player")!.GetComponent<CharacterPreview>()!;
            Assert.Equal("Costume 7", player.costumeMesh!.material!.Name);
            Assert.Equal(("Hat 5", true), (player.hat!.material!.Name, player.hat.SceneObject.ActiveInHierarchy));
            // A hat has its own shape as well as its own material. Assert.Same compares
            // references, so ItemShapes must hand back one shared mesh per material instead of
            // building a new one on each call.
            Assert.Same(ItemShapes.Of(player.hat.material), player.hat.sharedMesh);
            Assert.All(player.hairMesh, h => Assert.Equal("Hair 20", h!.material!.Name));
            Assert.All(player.eyesMesh, e => Assert.Equal("Eyes 9", e!.material!.Name));
            Assert.Equal("Bunny 4", player.bunny!.material!.Name);
            Assert.NotNull(player.bunny.sharedMesh);
        }
        finally
        {
            runner.Load(_ => { });
        }
    }

    [Fact]
    public void The_shop_scene_sells_every_item_once_its_tabs_show_one_grid_and_move_the_camera_and_escape_goes_back_to_the_menu()
    {
        using var save = new SaveFolder();
        // Event handlers are static and outlive a world, so those left by an earlier test would
        // otherwise react to the presses below.
        EventManager.ClearAllHandlers();
        var runner = new HeadlessRunner();
        try
        {
            var world = runner.World;
            ContentRoot.Find().InstallBuildList(world);
            world.Scenes.Load(DayScenes.ShopBuildIndex(world.Scenes.BuildList)!.Value);
            runner.RunFor(1.1f);

            foreach (var (kind, tab) in new[] { (ItemKind.Costume, "Costumes"), (ItemKind.Hat, "Hats"), (ItemKind.Hair, "Hair"), (ItemKind.Eyes, "Eyes"), (ItemKind.Bunny, "Bunny") })
            {
                world.PressButton("Canvas/Panel/Tabs/" + tab);
                runner.Step();
                var unlocks = world.FindAll<UnlockButton>(includeInactive: true).Where(b => b.itemType == kind.Type).ToList();
                // Comparing with the sequence 0 to Count - 1 catches a missing, duplicate or
                // misordered entry in one step; for the 16 hats it expects 0 to 15.
                Assert.Equal(Enumerable.Range(0, kind.Count), unlocks.Select(b => b.index));
                // The save folder starts empty, so item 0 is the equipped one in each kind.
                Assert.Equal(ShopTexts.Equiped, unlocks[0].text!.text);
            }
            var preview = world.FindSingle<CharacterPreview>()!;
            var swatch = world.Find("Canvas/Panel/Pages/Bunny/Content/7/Swatch")!.GetComponent<Engine.UI.Image>()!;
            Assert.Equal(preview.bunnyMat[7].Color, swatch.color);
            // The page objects are collected once, but ActiveSelf is read anew in each assertion,
            // so the same list shows the switch from Bunny, the last tab pressed in the loop, to
            // Hats.
            var pages = world.Find("Canvas/Panel/Pages")!.Transform.Children.Select(c => c.SceneObject).ToList();
            Assert.Equal(["Bunny"], pages.Where(p => p.ActiveSelf).Select(p => p.Name));

            world.PressButton("Canvas/Panel/Tabs/Hats");
            // Two seconds gives the camera time to glide to the head point; it halts within 0.1 of
            // the point rather than exactly on it, hence the range below.
            runner.RunFor(2f);
            Assert.Equal(["Hats"], pages.Where(p => p.ActiveSelf).Select(p => p.Name));
            var camera = world.FindSingle<ShopCameraMovenment>()!;
            Assert.Same(world.Find("CameraPoints/Head")!.Transform, camera.cameraPoint);
            Assert.InRange(camera.remainingDist, 0f, 0.1f);

            world.PressButton("Canvas/Panel/Pages/Hats/Content/12/Unlock");
            Assert.Equal(("Hat 12", true), (preview.hat!.material!.Name, preview.hat.SceneObject.ActiveSelf));
            // Reading the file back, not the static field, proves that the press saved the choice.
            Assert.Equal(12, GameData.ReadFile(GameData.SavePath).Data!.currentHatIndex);

            // Escape presses Back, which goes to the menu.
            Assert.True(UiFocus.For(world).Cancel());
            // The menu load is awaited with a limit of 600, so an Escape that leads nowhere fails
            // the test instead of hanging it.
            Assert.True(runner.RunUntil(() => world.Scenes.ActiveBuildIndex == DayScenes.MenuBuildIndex, 600));
        }
        finally
        {
            runner.Load(_ => { });
        }
    }

    [Fact]
    public void The_shop_follows_the_days_in_the_build_list_and_is_no_day_to_select()
    {
        var runner = new HeadlessRunner();
        ContentRoot.Find().InstallBuildList(runner.World);
        var list = runner.World.Scenes.BuildList;
        // Counts the days independently of DayScenes.Count: skip to the first day's index, then
        // take the unbroken run of names starting with "day". The run ends at the shop, which must
        // follow the last day directly.
        var days = list.Skip(DayScenes.FirstBuildIndex).TakeWhile(s => s.Name.StartsWith("day", StringComparison.Ordinal)).Count();

        Assert.Equal(days, DayScenes.Count(list));
        Assert.Equal(DayScenes.BuildIndexOf(days), DayScenes.ShopBuildIndex(list));
        // Days are numbered from 0. With three days, 0 to 2 can be selected, while 3 is the number
        // whose build index belongs to the shop and so must be refused.
        Assert.True(DaySelection.Exists(runner.World, days - 1));
        Assert.False(DaySelection.Exists(runner.World, days));
    }
}
