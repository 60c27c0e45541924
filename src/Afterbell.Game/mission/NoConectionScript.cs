using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>Shows its panel (its first child) when asked; what asks is up to the scene.</summary>
public sealed class NoConectionScript : Component
{
    public SceneObject? panel;

    protected override void OnStart() =>
        panel = SceneObject.Transform.Children.Count > 0 ? SceneObject.Transform.Children[0].SceneObject : null;

    public void NoConection() => panel?.SetActive(true);
}
