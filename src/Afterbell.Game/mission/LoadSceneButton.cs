using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>Bound to a control that always goes to the same scene, such as "Menu" (build index 1).</summary>
public sealed class LoadSceneButton : Component
{
    public void LoadScene(int index) => SceneRequest.Load(World, index);
}
