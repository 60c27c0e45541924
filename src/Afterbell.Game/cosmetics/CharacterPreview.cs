using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Routines;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// On a character model that wears the saved items: the player in every day, the model in the shop.
/// A second after its start it dresses the model in the equipped items; the shop's buttons then put
/// items on it for a look (the preview indices of <see cref="GameData"/> follow), and only the
/// shop's equip changes what is saved.
/// </summary>
public sealed class CharacterPreview : Component, IContentCheck
{
    public SkinnedMeshRenderer? costumeMesh;
    public List<Material> costumeMat = new();
    public SkinnedMeshRenderer? hat;
    public List<Material> hatMat = new();
    public SkinnedMeshRenderer?[] hairMesh = [];
    public List<Material> hairMat = new();
    public MeshRenderer?[] eyesMesh = [];
    public List<Material> eyesMat = new();
    public SkinnedMeshRenderer? bunny;
    public List<Material> bunnyMat = new();

    /// <summary>Made by the start routine; none during the first second.</summary>
    public CharacterAssembler? Assembler { get; private set; }

    protected override void OnStart() => StartRoutine(DelayStart());

    IEnumerator<Wait> DelayStart()
    {
        yield return Wait.Seconds(1f);
        Assembler = new CharacterAssembler(costumeMesh, costumeMat, hat, hatMat, hairMesh, hairMat, eyesMesh, eyesMat, bunny, bunnyMat);
        AssembleCharacter();
    }

    /// <summary>Puts the equipped items back on: costume, eyes, hair, hat, bunny.</summary>
    public void AssembleCharacter()
    {
        AssembleCostume();
        AssembleEyes();
        AssembleHair();
        AssembleHats();
        AssembleBunny();
    }

    void AssembleCostume() => PreviewCostume(GameData.currentCostumeIndex);
    void AssembleEyes() => PreviewEyesColor(GameData.currentEyesIndex);
    void AssembleHair() => PreviewHair(GameData.currentHairIndex);
    void AssembleHats() => PreviewHat(GameData.currentHatIndex);
    public void AssembleBunny() => PreviewBunny(GameData.currentBunnyIndex);

    public void PreviewCostume(int index)
    {
        GameData.previewCostumeIndex = index;
        Assembler?.AssembleCostume(index);
    }

    public void PreviewHat(int index)
    {
        GameData.previewHatIndex = index;
        Assembler?.AssembleHat(index);
    }

    public void PreviewEyesColor(int index)
    {
        GameData.previewEyesIndex = index;
        Assembler?.AssembleEyes(index);
    }

    public void PreviewHair(int index)
    {
        GameData.previewHairIndex = index;
        Assembler?.AssembleHair(index);
    }

    public void PreviewBunny(int index)
    {
        GameData.previewBunnyIndex = index;
        Assembler?.AssembleBunny(index);
    }

    // Unlocking puts the item on exactly as a preview does; the shop's buttons keep the save state.
    public void UnlockCostume(int index) => PreviewCostume(index);
    public void UnlockHat(int index) => PreviewHat(index);
    public void UnlockEyesColor(int index) => PreviewEyesColor(index);
    public void UnlockHair(int index) => PreviewHair(index);
    public void UnlockBunny(int index) => PreviewBunny(index);

    void IContentCheck.CheckContent(ContentCheck check)
    {
        Renderers(check, nameof(hairMesh), hairMesh);
        Renderers(check, nameof(eyesMesh), eyesMesh);
        Materials(check, nameof(costumeMat), costumeMat, GameData.CostumeCount);
        Materials(check, nameof(hatMat), hatMat, GameData.HatCount);
        Materials(check, nameof(hairMat), hairMat, GameData.HairCount);
        Materials(check, nameof(eyesMat), eyesMat, GameData.EyesCount);
        Materials(check, nameof(bunnyMat), bunnyMat, GameData.BunnyCount);
    }

    static void Renderers(ContentCheck check, string field, Renderer?[] renderers)
    {
        if (renderers.Length < 2 || renderers[0] == null || renderers[1] == null)
            check.FieldError(field, "needs two renderers (the left and right ones are coloured together)");
    }

    // A list shorter than the save's table would leave shop entries that put nothing on the model.
    static void Materials(ContentCheck check, string field, List<Material> list, int items)
    {
        if (list.Count != items)
            check.FieldError(field, $"has {list.Count} materials; the shop sells {items} items of this kind, one material each");
    }
}
