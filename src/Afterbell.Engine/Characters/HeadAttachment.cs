using Afterbell.Engine.Core;

namespace Afterbell.Engine.Characters;

/// <summary>
/// Something worn on the head (a hat, a headband, glasses): placed at the centre of the head of the
/// humanoid it belongs to and scaled by the head's radius, so that one mesh made for a head of
/// radius 1 centred on its origin fits every character. Put it on an object below the Head bone.
/// </summary>
public sealed class HeadAttachment : Component
{
    protected internal override void OnCreate()
    {
        if (GetComponentInParent<HumanoidModel>() is not { } model)
            return;
        Transform.LocalPosition = model.HeadCentre;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Transform.LocalScale = new System.Numerics.Vector3(model.HeadRadius);
    }
}
