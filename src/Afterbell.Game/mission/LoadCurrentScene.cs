using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>Bound to a "Try again" or "Restart day" control: the scene starts over.</summary>
public sealed class LoadCurrentScene : Component
{
    public void ReloadScene()
    {
        var index = World.Scenes.ActiveBuildIndex;
        World.Log.Info(LogTexts.CurrentSceneIndex + index);
        SceneRequest.Load(World, index);
    }
}
