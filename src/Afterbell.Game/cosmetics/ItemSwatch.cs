using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The colour sample on a shop entry: its image takes the colour of the entry's item as the preview
/// model's material list has it, so the grid shows what each item looks like before it is tried on.
/// The entry is the nearest object above named with an item index. An entry that is no item (hat
/// 0, no hat) shows <see cref="noneSprite"/> instead, in the image's own colour.
/// </summary>
public sealed class ItemSwatch : Component
{
    public RewardType kind;

    /// <summary>Shown for the kind's "nothing" item (hat 0).</summary>
    public string noneSprite = "icon/close";

    protected override void OnStart()
    {
        if (GetComponent<Image>() is not { } image || World.FindSingle<CharacterPreview>(includeInactive: true) is not { } preview)
            return;
        var item = ItemKind.Of(kind);
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (ShopEntryName.Parse(t.SceneObject.Name, item, out _) is not { } index)
                continue;
            if (kind == RewardType.HAT && index == 0)
                image.sprite = noneSprite;
            else if (MaterialsOf(preview) is { } list && index < list.Count)
                image.color = list[index].Color;
            return;
        }
    }

    List<Material> MaterialsOf(CharacterPreview preview) => kind switch
    {
        RewardType.BUNNY => preview.bunnyMat,
        RewardType.COSTUME => preview.costumeMat,
        RewardType.EYES => preview.eyesMat,
        RewardType.HAIR => preview.hairMat,
        _ => preview.hatMat,
    };
}
