/*
 * Checks how the shop's preview model is dressed and what is recorded in the static GameData.
 * ShopFixture supplies the model, the preview component and the runner, and each test disposes it.
 * Preview calls write the index to GameData and, once the assembler exists, change materials,
 * meshes or the visibility of the hat. The first test looks at the time before that, the others
 * start with shop.Open().
 */
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public class CharacterPreviewTests
{
    [Fact]
    public void Before_its_first_second_the_model_keeps_its_look_and_then_wears_item_0_of_each_kind_without_a_hat()
    {
        using var shop = new ShopFixture();
        // Half a second is too early for the assembler, so the preview call below only records its
        // index and leaves the model alone.
        shop.Runner.RunFor(0.5f);
        shop.Preview.PreviewCostume(3);
        Assert.Null(shop.Preview.Assembler);
        Assert.Equal(3, GameData.previewCostumeIndex);
        Assert.Equal("Costume as built", shop.Costume.material!.Name);
        Assert.True(shop.Hat.SceneObject.ActiveSelf);

        // This brings the total to 1.1 seconds, just past the first second, when the model is
        // dressed with item 0 and the index 3 recorded earlier is replaced by 0.
        shop.Runner.RunFor(0.6f);

        Assert.NotNull(shop.Preview.Assembler);
        Assert.False(shop.Hat.SceneObject.ActiveSelf);
        // Item 0 among the hats means no hat: the object is hidden and its material is left as it
        // was.
        Assert.Equal("Hat as built", shop.Hat.material!.Name);
        // Hair and eyes have two renderers each, and both have to receive the material.
        Assert.Equal(["Costume 0", "Hair 0", "Hair 0", "Eyes 0", "Eyes 0", "Bunny 0"],
            new[] { shop.Costume.material!, shop.Hair[0].material!, shop.Hair[1].material!, shop.Eyes[0].material!, shop.Eyes[1].material!, shop.Bunny.material! }.Select(m => m.Name));
        Assert.Equal(0, GameData.previewCostumeIndex);
    }

    [Fact]
    public void Hat_0_hides_the_hat_and_another_hat_shows_it_again_with_its_material_in_the_first_slot_only()
    {
        using var shop = new ShopFixture();
        shop.Open();

        shop.Preview.PreviewHat(3);
        Assert.True(shop.Hat.SceneObject.ActiveSelf);
        Assert.Equal(["Hat 3", "Hat second slot"], shop.Hat.materials.Select(m => m.Name));

        shop.Preview.PreviewHat(0);
        Assert.False(shop.Hat.SceneObject.ActiveSelf);
        Assert.Equal("Hat 3", shop.Hat.material!.Name);

        // Unlocking also previews the hat, so it appears on the model, but the equipped index
        // stays at 0.
        shop.Preview.UnlockHat(3);
        Assert.True(shop.Hat.SceneObject.ActiveSelf);
        Assert.Equal(3, GameData.previewHatIndex);
        Assert.Equal(0, GameData.currentHatIndex);
    }

    /// <summary>
    /// 11, 16 and 39 are also the lengths GameDataState gives the unlock tables, so they are the
    /// first indexes past the end: costumes, for example, run from 0 to 10. The second row covers
    /// the negative side.
    /// </summary>
    [Theory]
    [InlineData(11, 16, 39)]
    [InlineData(-1, -1, -1)]
    public void An_index_outside_the_list_changes_nothing_on_the_model_but_is_still_the_previewed_one(int costume, int hat, int hair)
    {
        using var shop = new ShopFixture();
        shop.Open();
        // A visible hat is put on first, because with item 0 the hat would be hidden and an
        // unwanted change harder to see.
        shop.Preview.PreviewHat(2);

        shop.Preview.PreviewCostume(costume);
        shop.Preview.PreviewHat(hat);
        shop.Preview.PreviewHair(hair);

        Assert.Equal((costume, hat, hair), (GameData.previewCostumeIndex, GameData.previewHatIndex, GameData.previewHairIndex));
        Assert.Equal("Costume 0", shop.Costume.material!.Name);
        Assert.Equal(("Hat 2", true), (shop.Hat.material!.Name, shop.Hat.SceneObject.ActiveSelf));
        Assert.Equal("Hair 0", shop.Hair[0].material!.Name);
    }

    [Fact]
    public void A_modelled_item_brings_its_shape_and_a_coloured_one_keeps_the_mesh()
    {
        using var shop = new ShopFixture();
        shop.Open();
        var crown = shop.Preview.hatMat[7];
        var shape = HatShapes.Get("Crown")!;
        // The shape is tied to the material, so previewing hat 7 has to bring the linked mesh
        // along. No shape is linked here for costume 5, whose mesh must stay the same.
        ItemShapes.Link(crown, shape);
        var costumeMesh = shop.Costume.sharedMesh;

        shop.Preview.PreviewHat(7);
        shop.Preview.PreviewCostume(5);

        Assert.Same(shape, shop.Hat.sharedMesh);
        Assert.Same(costumeMesh, shop.Costume.sharedMesh);
    }
}
