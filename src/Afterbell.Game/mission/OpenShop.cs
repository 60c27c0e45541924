using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>The menu's "Shop": loads the shop wherever it sits after the days, and hides itself in a game without one.</summary>
public sealed class OpenShop : Component
{
    protected override void OnStart()
    {
        if (DayScenes.ShopBuildIndex(World.Scenes.BuildList) == null)
            SceneObject.SetActive(false);
    }

    public void Open()
    {
        if (DayScenes.ShopBuildIndex(World.Scenes.BuildList) is { } shop)
            SceneRequest.Load(World, shop);
    }
}
