using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A canteen seat with the tray shown on its table while a student eats there.</summary>
public sealed class CanteenSeat : FacilityPlace
{
    [SceneField] SceneObject? tray = null;
    public SceneObject? canteenPlace;

    public bool HasTray => tray != null;

    protected override void OnStart()
    {
        canteenPlace = SceneObject;
        TrayController(false);
    }

    public void TrayController(bool a) => tray?.SetActive(a);
}
