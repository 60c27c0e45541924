using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// What the shop needs to know of one kind of item: its unlock table and equipped index in
/// <see cref="GameData"/>, its equip event, what the preview model does with it, and its label word.
/// </summary>
public sealed class ItemKind
{
    ItemKind(RewardType type, string label, int count, Func<bool[]> unlocked, Func<int> equipped, Action<int> setEquipped,
        Action<Action> subscribe, Action<Action> unsubscribe, Action raise, Action<CharacterPreview, int> unlock, Action<CharacterPreview, int> preview)
    {
        Type = type;
        Label = label;
        Count = count;
        this.unlocked = unlocked;
        this.equipped = equipped;
        this.setEquipped = setEquipped;
        Subscribe = subscribe;
        Unsubscribe = unsubscribe;
        RaiseEquiped = raise;
        Unlock = unlock;
        Preview = preview;
    }

    readonly Func<bool[]> unlocked;
    readonly Func<int> equipped;
    readonly Action<int> setEquipped;

    public RewardType Type { get; }

    /// <summary>The preview buttons' label word, followed by the index: "Costume 3".</summary>
    public string Label { get; }

    /// <summary>How many items the kind has: the length its unlock table is created with.</summary>
    public int Count { get; }

    /// <summary>The unlock table as it is now (a loaded save may have replaced it with one of another length).</summary>
    public bool[] Unlocked => unlocked();

    public int Equipped
    {
        get => equipped();
        set => setEquipped(value);
    }

    public Action<Action> Subscribe { get; }
    public Action<Action> Unsubscribe { get; }
    public Action RaiseEquiped { get; }

    /// <summary>The preview model's unlock operation of this kind.</summary>
    public Action<CharacterPreview, int> Unlock { get; }

    /// <summary>The preview model's preview operation of this kind.</summary>
    public Action<CharacterPreview, int> Preview { get; }

    public bool IsUnlocked(int index) => index >= 0 && index < Unlocked.Length && Unlocked[index];

    public static readonly ItemKind Bunny = new(RewardType.BUNNY, "Bunny ", GameData.BunnyCount,
        () => GameData.bunnyUnlocked, () => GameData.currentBunnyIndex, i => GameData.currentBunnyIndex = i,
        h => EventManager.BunnyEquiped += h, h => EventManager.BunnyEquiped -= h, EventManager.RaiseBunnyEquiped,
        (p, i) => p.UnlockBunny(i), (p, i) => p.PreviewBunny(i));

    public static readonly ItemKind Costume = new(RewardType.COSTUME, "Costume ", GameData.CostumeCount,
        () => GameData.costumeUnlocked, () => GameData.currentCostumeIndex, i => GameData.currentCostumeIndex = i,
        h => EventManager.CostumeEquiped += h, h => EventManager.CostumeEquiped -= h, EventManager.RaiseCostumeEquiped,
        (p, i) => p.UnlockCostume(i), (p, i) => p.PreviewCostume(i));

    public static readonly ItemKind Eyes = new(RewardType.EYES, "Eyes ", GameData.EyesCount,
        () => GameData.eyesUnlocked, () => GameData.currentEyesIndex, i => GameData.currentEyesIndex = i,
        h => EventManager.EyesEquiped += h, h => EventManager.EyesEquiped -= h, EventManager.RaiseEyesEquiped,
        (p, i) => p.UnlockEyesColor(i), (p, i) => p.PreviewEyesColor(i));

    public static readonly ItemKind Hair = new(RewardType.HAIR, "Hair ", GameData.HairCount,
        () => GameData.hairUnlocked, () => GameData.currentHairIndex, i => GameData.currentHairIndex = i,
        h => EventManager.HairEquiped += h, h => EventManager.HairEquiped -= h, EventManager.RaiseHairEquiped,
        (p, i) => p.UnlockHair(i), (p, i) => p.PreviewHair(i));

    public static readonly ItemKind Hat = new(RewardType.HAT, "Hat ", GameData.HatCount,
        () => GameData.hatUnlocked, () => GameData.currentHatIndex, i => GameData.currentHatIndex = i,
        h => EventManager.HatEquiped += h, h => EventManager.HatEquiped -= h, EventManager.RaiseHatEquiped,
        (p, i) => p.UnlockHat(i), (p, i) => p.PreviewHat(i));

    public static ItemKind Of(RewardType type) => type switch
    {
        RewardType.BUNNY => Bunny,
        RewardType.COSTUME => Costume,
        RewardType.EYES => Eyes,
        RewardType.HAIR => Hair,
        _ => Hat,
    };
}
