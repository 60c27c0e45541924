using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Characters;

/// <summary>
/// Describes a procedural low-poly humanoid and, when it comes into being, builds it under its own
/// object: the skeleton the humanoid animation clips key, the body ("Costume"), the hair and the
/// eyes, each a separate renderer whose materials content may swap. Whatever else a character
/// wears is content of its own below the bones (see <see cref="HeadAttachment"/>). Every character is this one
/// component with different fields, set in content (content/templates/humanoid.json declares the
/// parts, so other content can point at them before they are built).
/// </summary>
public sealed class HumanoidModel : Component
{
    /// <summary>Metres from the soles to the top of the head.</summary>
    public float height = 1.65f;

    /// <summary>Width of everything (1 = average); shoulders and hips scale on top of it.</summary>
    public float build = 1f;
    public float shoulderWidth = 1f;
    public float hipWidth = 1f;
    public float headSize = 1f;
    public LowerBody lower = LowerBody.Trousers;
    public HairStyle hairStyle = HairStyle.Short;

    public Color skin = Color.FromHex("#F1C6A1");
    public Color costume = Color.FromHex("#2E3B63");
    /// <summary>Collar, tie and (with a skirt) knee socks.</summary>
    public Color accent = Color.FromHex("#F2F2F2");
    public Color shoes = Color.FromHex("#2B2623");
    public Color hair = Color.FromHex("#3A2A20");
    public Color eyes = Color.FromHex("#3B2A1E");

    /// <summary>True once the body has its mesh: a copy of a built character is not built again.</summary>
    public bool IsBuilt => SceneObjectOrNull?.Transform.Find(HumanoidParts.Costume)?.SceneObject.GetComponent<SkinnedMeshRenderer>()?.sharedMesh != null;

    protected internal override void OnCreate()
    {
        if (!IsBuilt)
            HumanoidBuilder.Build(this);
    }

    public Transform? Bone(string name) => IsBuilt ? Find(SceneObject.Transform, name) : null;

    public SkinnedMeshRenderer? CostumeRenderer => Part<SkinnedMeshRenderer>(HumanoidParts.Costume);

    /// <summary>The centre of the head in the Head bone's space: what things worn on the head are placed about.</summary>
    public System.Numerics.Vector3 HeadCentre => HumanoidLayout.Of(this).HeadCentre;

    /// <summary>The head's radius in metres: things worn on the head are made for a head of radius 1 and scaled by it.</summary>
    public float HeadRadius => HumanoidLayout.Of(this).HeadRadius;

    /// <summary>"Hair1" then "Hair2".</summary>
    public SkinnedMeshRenderer[] HairRenderers => [Part<SkinnedMeshRenderer>(HumanoidParts.Hair1)!, Part<SkinnedMeshRenderer>(HumanoidParts.Hair2)!];

    /// <summary>"EyeL" then "EyeR".</summary>
    public MeshRenderer[] EyeRenderers => [Part<MeshRenderer>(HumanoidParts.EyeL)!, Part<MeshRenderer>(HumanoidParts.EyeR)!];

    T? Part<T>(string name) where T : class => IsBuilt ? Find(SceneObject.Transform, name)?.SceneObject.GetComponent<T>() : null;

    static Transform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
                return child;
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }
}
