using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>Swaps the first tutorial marker for the second when the tutorial route step is reached.</summary>
public sealed class TutorialWeaponIndicatorScript : Component
{
    public SceneObject? indicator_1;
    public SceneObject? indicator_2;

    protected override void OnEnable() => EventManager.ActivateRoute += Activate;

    protected override void OnDisable() => EventManager.ActivateRoute -= Activate;

    public void Activate()
    {
        indicator_1?.SetActive(false);
        indicator_2?.SetActive(true);
    }
}
