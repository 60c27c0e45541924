/*
 * Carries the flags that choose which arrows point at this object, and announces enabling and
 * disabling through OffScreenIndicator's static event, which adds it to or removes it from the
 * indicator's target list.
 */
using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>Marks an object (a target, a weapon, a disposal area) for the off-screen arrows.</summary>
public sealed class Target : Component
{
    /// <summary>
    /// The flags are independent: with this one and weaponIndicator both set, the target fills
    /// pointer slots 0 and 2.
    /// </summary>
    [SceneField] bool targetIndicator = false;
    [SceneField] bool targetIndicator2 = false;
    [SceneField] bool weaponIndicator = false;
    [SceneField] bool bodydisposalIndicator = false;
    [SceneField] bool bodydisposalIndicator2 = false;
    [SceneField] bool needDistanceText = false;

    public bool TargetIndicator => targetIndicator;
    public bool TargetIndicator2 => targetIndicator2;
    public bool WeaponIndicator => weaponIndicator;
    public bool BodyDisposalIndicator => bodydisposalIndicator;
    public bool BodyDisposalIndicator2 => bodydisposalIndicator2;
    public bool NeedDistanceText => needDistanceText;

    public float GetDistanceFromCamera(Vector3 cameraPosition) => Vector3.Distance(Transform.Position, cameraPosition);

    /// <summary>
    /// Heard only by indicators whose OnCreate has already subscribed, as the event is not
    /// replayed.
    /// </summary>
    protected override void OnEnable() => OffScreenIndicator.NotifyTargetStateChanged(this, true);

    protected override void OnDisable() => OffScreenIndicator.NotifyTargetStateChanged(this, false);
}
