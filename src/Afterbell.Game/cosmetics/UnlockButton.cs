using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The button of a shop entry that unlocks its item when it is locked, equips it, puts it on the
/// preview model and saves. Its label says "Equiped" on the equipped item of its kind and "Equipe"
/// on every other. The item index is the name of the button's parent, the entry.
/// </summary>
public abstract class UnlockButton : Component, IContentCheck
{
    public readonly RewardType itemType;
    public bool isUnlocked;
    public int index;
    public CharacterPreview? characterAssembler;
    public Text? text;
    public Image? image;
    public string equipedImage = "";
    public string notEquipedImage = "";

    bool hasItem;
    bool started;

    protected UnlockButton(RewardType itemType) => this.itemType = itemType;

    ItemKind Kind => ItemKind.Of(itemType);

    string EntryName => Transform.Parent?.SceneObject.Name ?? "";

    protected override void OnStart()
    {
        text = GetComponentInChildren<Text>(includeInactive: true);
        image = GetComponent<Image>();
        characterAssembler = World.FindSingle<CharacterPreview>(includeInactive: true);
        if (ShopEntryName.Parse(EntryName, Kind, out var problem) is { } parsed)
        {
            index = parsed;
            hasItem = true;
        }
        else
            World.Log.Warning($"{this}: {problem}; the button does nothing.");
        CheckIfUnlocked();
        CheckIfEquiped();
        started = true;
    }

    protected override void OnEnable()
    {
        Kind.Subscribe(CheckIfEquiped);
        EventManager.UnlockItemEvent += UnlockItemEvent;
        // A hidden tab hears no equip event: shown again, it reads the save state afresh.
        if (started)
            CheckIfEquiped();
    }

    protected override void OnDisable()
    {
        Kind.Unsubscribe(CheckIfEquiped);
        EventManager.UnlockItemEvent -= UnlockItemEvent;
    }

    void CheckIfUnlocked() => isUnlocked = hasItem && Kind.IsUnlocked(index);

    void CheckIfEquiped()
    {
        if (!hasItem)
            return;
        if (!Kind.IsUnlocked(index))
        {
            SetLabel(ShopTexts.Equipe);
            return;
        }
        var equiped = index == Kind.Equipped;
        SetLabel(equiped ? ShopTexts.Equiped : ShopTexts.Equipe);
        if (image != null)
            image.sprite = equiped ? equipedImage : notEquipedImage;
    }

    void SetLabel(string label)
    {
        if (text != null)
            text.text = label;
    }

    public void OnUnlockItem()
    {
        if (!hasItem)
        {
            World.Log.Warning($"{this}: not a shop item; nothing to unlock.");
            return;
        }
        if (!isUnlocked)
            Unlock();
        Equip();
    }

    void Unlock()
    {
        // A save loaded from an older game may hold a shorter table: the item then cannot be kept.
        isUnlocked = true;
        if (index < Kind.Unlocked.Length)
            Kind.Unlocked[index] = true;
    }

    void Equip()
    {
        SoundManager.Instance?.PlaySound(SoundItems.sfx_button);
        if (characterAssembler != null)
            Kind.Unlock(characterAssembler, index);
        Kind.Equipped = index;
        Kind.RaiseEquiped();
        GameData.SaveData();
    }

    void UnlockItemEvent(RewardType itemType, int index)
    {
        if (!hasItem || itemType != this.itemType || index != this.index)
            return;
        Unlock();
        Equip();
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        // An entry template is named by each scene that places it.
        if (check.Scene != null && ShopEntryName.Parse(EntryName, Kind, out var problem) == null)
            check.Error(problem!);
    }
}
