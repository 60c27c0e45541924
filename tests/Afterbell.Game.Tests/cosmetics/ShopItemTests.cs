/*
 * Covers what equipping, previewing and resetting do to the labels, the model, GameData and the
 * save file. Each test builds a ShopFixture and runs it past the first second, then acts through a
 * button press, a direct call or an event on the hub. Two sets of indices matter throughout: the
 * current ones are equipped and saved, while the preview ones merely describe what the model is
 * wearing. Because GameData is static, tests that care about persistence read the file back
 * instead of trusting the fields.
 */
using Afterbell.Engine.Audio;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

public class ShopItemTests
{
    static readonly ItemKind[] Kinds = [ItemKind.Costume, ItemKind.Hat, ItemKind.Hair, ItemKind.Eyes, ItemKind.Bunny];

    [Fact]
    public void On_a_first_run_item_0_of_every_kind_is_the_equiped_one_and_the_preview_labels_count_from_0()
    {
        using var shop = new ShopFixture();
        shop.Open();

        foreach (var kind in Kinds)
        {
            Assert.Equal((ShopTexts.Equiped, ShopFixture.EquipedSprite), (shop.Label(kind, 0), shop.Sprite(kind, 0)));
            // Buttons of unequipped items get their text at the start but keep the sprite from the
            // scene; the not-equipped sprite appears only once an item loses its equipped state.
            for (var i = 1; i < kind.Count; i++)
                Assert.Equal((ShopTexts.Equipe, ShopFixture.SceneGaveSprite), (shop.Label(kind, i), shop.Sprite(kind, i)));
            Assert.Equal(kind.Label + "3", shop.PreviewOf(kind, 3).text!.text);
        }
        Assert.Equal("Costume 10", shop.PreviewOf(ItemKind.Costume, 10).text!.text);
        // Opening the shop on a first run reads defaults without writing a file, so a file found
        // later in a test comes from an equip.
        Assert.False(File.Exists(GameData.SavePath));
    }

    [Fact]
    public void Equipping_costume_4_unlocks_it_moves_the_label_puts_it_on_and_saves()
    {
        using var shop = new ShopFixture();
        shop.Open();
        // ToList takes the labels now. Left as a lazy query, it would be evaluated after the press
        // and would compare the later state with itself.
        var hatLabels = Enumerable.Range(0, ItemKind.Hat.Count).Select(i => shop.Label(ItemKind.Hat, i)).ToList();

        shop.World.PressButton("Canvas/Costume/4/Unlock");

        Assert.Equal((ShopTexts.Equiped, ShopFixture.EquipedSprite), (shop.Label(ItemKind.Costume, 4), shop.Sprite(ItemKind.Costume, 4)));
        // Costume 0 has just been unequipped and so switches sprite, whereas costume 5 was never
        // equipped and keeps the one from the scene.
        Assert.Equal((ShopTexts.Equipe, ShopFixture.NotEquipedSprite), (shop.Label(ItemKind.Costume, 0), shop.Sprite(ItemKind.Costume, 0)));
        Assert.Equal(ShopFixture.SceneGaveSprite, shop.Sprite(ItemKind.Costume, 5));
        Assert.Equal("Costume 4", shop.Costume.material!.Name);
        Assert.Equal("Costume second slot", shop.Costume.materials[1].Name);
        Assert.Equal(4, GameData.previewCostumeIndex);
        Assert.Equal(hatLabels, Enumerable.Range(0, ItemKind.Hat.Count).Select(i => shop.Label(ItemKind.Hat, i)));

        var saved = GameData.ReadFile(GameData.SavePath).Data!;
        Assert.True(saved.costumeUnlocked[4]);
        Assert.Equal(4, saved.currentCostumeIndex);
        // The 11 flags show that the press unlocked costume 4 and nothing else; flag 0 is the
        // default costume.
        Assert.Equal([true, false, false, false, true, false, false, false, false, false, false], saved.costumeUnlocked);
    }

    [Fact]
    public void Equipping_a_hat_changes_no_costume_label_and_pressing_the_equiped_item_again_sounds_and_saves_again()
    {
        // The sound has to be registered and a SoundManager present for the presses to show up in
        // PlayCount.
        using var shop = new ShopFixture(w =>
        {
            w.Audio.Register(new SoundItem(SoundItems.sfx_button, 1, false, 0.2f));
            w.CreateObject("SoundManager").AddComponent<SoundManager>();
        });
        shop.Open();
        var audio = (HeadlessAudioManager)shop.World.Audio;
        var costumeLabels = Enumerable.Range(0, ItemKind.Costume.Count).Select(i => shop.Label(ItemKind.Costume, i)).ToList();
        var costumeEvents = 0;
        // Subscribed after the fixture is built, because its constructor clears the handlers. Only
        // the costume press should raise this event, so the count ends at 1 although two buttons
        // are pressed.
        EventManager.CostumeEquiped += () => costumeEvents++;

        shop.World.PressButton("Canvas/Hat/3/Unlock");
        Assert.Equal(costumeLabels, Enumerable.Range(0, ItemKind.Costume.Count).Select(i => shop.Label(ItemKind.Costume, i)));
        Assert.True(shop.Hat.SceneObject.ActiveSelf);
        Assert.Equal("Hat 3", shop.Hat.material!.Name);

        // Removing the file and putting on a foreign material erase the effects of the earlier
        // steps. If both come back after pressing the already equipped costume 0, the press really
        // did save and dress again.
        File.Delete(GameData.SavePath);
        shop.Costume.material = new Material("worn elsewhere", Color.FromHex("#000000"));
        shop.World.PressButton("Canvas/Costume/0/Unlock");

        Assert.Equal(1, costumeEvents);
        Assert.Equal(2, audio.PlayCount(SoundItems.sfx_button));
        Assert.Equal("Costume 0", shop.Costume.material!.Name);
        Assert.Equal(ShopTexts.Equiped, shop.Label(ItemKind.Costume, 0));
        // The costume press writes the whole state, so hat 3 from the earlier press is in the new
        // file too.
        Assert.Equal(3, GameData.ReadFile(GameData.SavePath).Data!.currentHatIndex);
    }

    [Fact]
    public void Previewing_dresses_the_model_only_and_reset_puts_the_equipped_items_back()
    {
        using var shop = new ShopFixture(w => w.CreateObject("Reset").AddComponent<ResetToEquipped>());
        shop.Open();
        shop.World.PressButton("Canvas/Hair/2/Unlock");

        ((PreviewHairColor)shop.PreviewOf(ItemKind.Hair, 7)).OnPreviewHairColor();
        // Previewing dresses the first two hair renderers and leaves the third with its own
        // material. The preview index moves to 7 while the equipped index stays at 2, which is
        // what Reset later goes back to.
        Assert.Equal(["Hair 7", "Hair 7", "Hair3 as built"], shop.Hair.Select(h => h.material!.Name));
        Assert.Equal(7, GameData.previewHairIndex);
        Assert.Equal(2, GameData.currentHairIndex);
        Assert.Equal(ShopTexts.Equipe, shop.Label(ItemKind.Hair, 7));

        shop.World.Find("Reset")!.GetComponent<ResetToEquipped>()!.Reset();
        Assert.Equal(["Hair 2", "Hair 2"], shop.Hair.Take(2).Select(h => h.material!.Name));
        Assert.Equal(2, GameData.previewHairIndex);
    }

    [Fact]
    public void An_unlock_request_from_the_hub_unlocks_and_equips_only_its_own_item()
    {
        using var shop = new ShopFixture();
        shop.Open();

        // The request reaches the unlock buttons as an event, without a press, and each must match
        // both type and index. Hair also has an item 5, so the last assertion shows that the index
        // alone is not enough.
        EventManager.RaiseUnlockItemEvent(RewardType.EYES, 5);

        Assert.True(GameData.eyesUnlocked[5]);
        Assert.Equal(5, GameData.currentEyesIndex);
        Assert.Equal(ShopTexts.Equiped, shop.Label(ItemKind.Eyes, 5));
        Assert.All(shop.Eyes, e => Assert.Equal("Eyes 5", e.material!.Name));
        Assert.False(GameData.hairUnlocked[5]);
    }

    [Fact]
    public void A_saved_look_is_worn_a_second_after_the_shop_opens_and_labels_follow_the_save()
    {
        // The save is written with indices 6, 9 and 11, and the fields are then set back to 0, so
        // those numbers can only return by being read from the file.
        using var shop = new ShopFixture(beforeLoad: () =>
        {
            GameData.costumeUnlocked[0] = GameData.hatUnlocked[0] = GameData.hairUnlocked[0] = true;
            GameData.eyesUnlocked[0] = GameData.bunnyUnlocked[0] = GameData.level[0] = true;
            GameData.costumeUnlocked[6] = GameData.hatUnlocked[9] = GameData.bunnyUnlocked[11] = true;
            (GameData.currentCostumeIndex, GameData.currentHatIndex, GameData.currentBunnyIndex) = (6, 9, 11);
            GameData.SaveData();
            (GameData.currentCostumeIndex, GameData.currentHatIndex, GameData.currentBunnyIndex) = (0, 0, 0);
        });
        // The two runs straddle the one-second mark: at 0.9 seconds the model still has its built
        // material, and at 1.1 it wears the saved items.
        shop.Runner.RunFor(0.9f);
        Assert.Equal("Costume as built", shop.Costume.material!.Name);

        shop.Runner.RunFor(0.2f);
        Assert.Equal("Costume 6", shop.Costume.material!.Name);
        Assert.Equal("Hat 9", shop.Hat.material!.Name);
        Assert.Equal("Bunny 11", shop.Bunny.material!.Name);
        Assert.Equal((6, 9, 11), (GameData.previewCostumeIndex, GameData.previewHatIndex, GameData.previewBunnyIndex));
        Assert.Equal(ShopTexts.Equiped, shop.Label(ItemKind.Hat, 9));
        Assert.Equal(ShopTexts.Equipe, shop.Label(ItemKind.Hat, 0));
    }

    [Fact]
    public void A_button_whose_entry_is_not_an_item_does_nothing_and_says_so()
    {
        using var shop = new ShopFixture(w =>
        {
            // "Spare" is not a number, so neither the preview button on it nor the unlock button
            // on its child has an item to act on.
            var stray = w.CreateObject("Spare", w.Find("Canvas/Costume")!.Transform);
            stray.AddComponent(ShopFixture.PreviewButtonOf(ItemKind.Costume));
            var unlock = w.CreateObject("Unlock", stray.Transform);
            unlock.AddComponent(ShopFixture.UnlockButtonOf(ItemKind.Costume));
        });
        shop.Open();
        var unlock = shop.World.Find("Canvas/Costume/Spare/Unlock")!.GetComponent<UnlockCostume>()!;

        // These objects have no Button to press, so the handlers are called directly.
        unlock.OnUnlockItem();
        ((PreviewCostume)shop.World.Find("Canvas/Costume/Spare")!.GetComponent<PreviewCostume>()!).OnPreviewCostume();

        Assert.Equal(0, GameData.currentCostumeIndex);
        Assert.Equal("Costume 0", shop.Costume.material!.Name);
        Assert.False(File.Exists(GameData.SavePath));
        // The count spans the opening of the shop as well as the two calls, so a change in how
        // often either component warns will show here. The costume worn is still the one put on at
        // opening, and no save was written.
        Assert.Equal(4, shop.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("Spare")));
    }
}
