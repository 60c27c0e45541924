using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public class ShopContentTests
{
    [Fact]
    public void A_shop_entry_not_named_with_an_index_of_its_kind_is_a_content_error_naming_the_entry()
    {
        var top = Directory.CreateTempSubdirectory("afterbell-shop-content-").FullName;
        try
        {
            var content = Path.Combine(top, "content");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": [] }""");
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
        GameData.costumeUnlocked[7] = GameData.hatUnlocked[5] = GameData.hairUnlocked[20] = GameData.eyesUnlocked[9] = GameData.bunnyUnlocked[4] = true;
        (GameData.currentCostumeIndex, GameData.currentHatIndex, GameData.currentHairIndex, GameData.currentEyesIndex, GameData.currentBunnyIndex) = (7, 5, 20, 9, 4);
        GameData.SaveData();
        var runner = new HeadlessRunner();
        try
        {
            runner.Load(ContentRoot.Find().Scene("scenes/day01.json"));
            runner.RunFor(1.1f);

            var player = runner.World.FindWithTag("Player")!.GetComponent<CharacterPreview>()!;
            Assert.Equal("Costume 7", player.costumeMesh!.material!.Name);
            Assert.Equal(("Hat 5", true), (player.hat!.material!.Name, player.hat.SceneObject.ActiveInHierarchy));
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
}
