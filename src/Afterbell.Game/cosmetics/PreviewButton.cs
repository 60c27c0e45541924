using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// A shop entry's button that puts its item on the preview model for a look, without keeping it.
/// The item index is the entry's own name; the label is the kind's word and the index ("Costume 3").
/// </summary>
public abstract class PreviewButton : Component, IContentCheck
{
    public int index;
    public CharacterPreview? characterAssembler;
    public Text? text;

    bool hasItem;

    protected abstract ItemKind Kind { get; }

    protected override void OnStart()
    {
        if (ShopEntryName.Parse(Name, Kind, out var problem) is { } parsed)
        {
            index = parsed;
            hasItem = true;
        }
        else
            World.Log.Warning($"{this}: {problem}; the button does nothing.");
        characterAssembler = World.FindSingle<CharacterPreview>(includeInactive: true);
        text = GetComponentInChildren<Text>(includeInactive: true);
        if (text != null && hasItem)
            text.text = Kind.Label + index;
    }

    /// <summary>What each kind's bound operation does: the item goes on the model, with a click.</summary>
    protected void Preview()
    {
        if (!hasItem)
        {
            World.Log.Warning($"{this}: not a shop item; nothing to preview.");
            return;
        }
        if (characterAssembler != null)
            Kind.Preview(characterAssembler, index);
        SoundManager.Instance?.PlaySound(SoundItems.sfx_button);
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        // An entry template is named by each scene that places it.
        if (check.Scene != null && ShopEntryName.Parse(Name, Kind, out var problem) == null)
            check.Error(problem!);
    }
}
