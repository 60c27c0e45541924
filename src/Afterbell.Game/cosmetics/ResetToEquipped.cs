using Afterbell.Engine.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>The shop's reset control: the preview model wears the equipped items again.</summary>
public sealed class ResetToEquipped : Component
{
    public CharacterPreview? characterAssembler;

    protected override void OnStart() => characterAssembler = World.FindSingle<CharacterPreview>(includeInactive: true);

    public void Reset() => characterAssembler?.AssembleCharacter();
}
