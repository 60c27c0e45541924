using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Dresses one character model by giving its renderers the material of an item, chosen by the
/// item's index in each kind's material list. An index outside a list changes nothing. Hats and
/// bunny ears whose material comes with a shape of its own (<see cref="ItemShapes"/>) take that
/// shape too, so a hat is a different hat and not only a different colour.
/// </summary>
public sealed class CharacterAssembler
{
    readonly SkinnedMeshRenderer? costume;
    readonly List<Material> costumeMat;
    readonly SkinnedMeshRenderer? hat;
    readonly List<Material> hatMat;
    readonly SkinnedMeshRenderer?[] hairMeshList;
    readonly List<Material> hairMat;
    readonly MeshRenderer?[] eyesMeshList;
    readonly List<Material> eyesMat;
    readonly SkinnedMeshRenderer? bunny;
    readonly List<Material> bunnyMat;

    public CharacterAssembler(SkinnedMeshRenderer? costume, List<Material> costumeMat, SkinnedMeshRenderer? hat, List<Material> hatMat,
        SkinnedMeshRenderer?[] hairMeshList, List<Material> hairMat, MeshRenderer?[] eyesMeshList, List<Material> eyesMat,
        SkinnedMeshRenderer? bunny, List<Material> bunnyMat)
    {
        this.costume = costume;
        this.costumeMat = costumeMat;
        this.hat = hat;
        this.hatMat = hatMat;
        this.hairMeshList = hairMeshList;
        this.hairMat = hairMat;
        this.eyesMeshList = eyesMeshList;
        this.eyesMat = eyesMat;
        this.bunny = bunny;
        this.bunnyMat = bunnyMat;
    }

    public void AssembleCostume(int costumeIndex)
    {
        if (Pick(costumeMat, costumeIndex) is { } m && costume != null)
            costume.material = m;
    }

    /// <summary>Hat 0 is no hat: the hat's object is hidden and keeps its material.</summary>
    public void AssembleHat(int hatIndex)
    {
        if (hat == null || hatIndex < 0 || hatIndex >= hatMat.Count)
            return;
        if (hatIndex == 0)
        {
            hat.SceneObject.SetActive(false);
            return;
        }
        hat.SceneObject.SetActive(true);
        Wear(hat, hatMat[hatIndex]);
    }

    /// <summary>The first two hair renderers take the colour; any further ones keep theirs.</summary>
    public void AssembleHair(int hairIndex) => ColourFirstTwo(hairMeshList, Pick(hairMat, hairIndex));

    public void AssembleEyes(int eyesIndex) => ColourFirstTwo(eyesMeshList, Pick(eyesMat, eyesIndex));

    public void AssembleBunny(int index)
    {
        if (Pick(bunnyMat, index) is { } m && bunny != null)
            Wear(bunny, m);
    }

    static Material? Pick(List<Material> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    static void Wear(SkinnedMeshRenderer renderer, Material material)
    {
        renderer.material = material;
        if (ItemShapes.Of(material) is { } shape)
            renderer.sharedMesh = shape;
    }

    static void ColourFirstTwo(Renderer?[] renderers, Material? material)
    {
        if (material == null)
            return;
        for (var i = 0; i < Math.Min(2, renderers.Length); i++)
            if (renderers[i] is { } r)
                r.material = material;
    }
}
