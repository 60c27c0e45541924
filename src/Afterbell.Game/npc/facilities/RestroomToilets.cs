using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A restroom toilet of one gender.</summary>
public sealed class RestroomToilets : FacilityPlace
{
    public SceneObject? toilet;
    public _Gender gender;

    protected override void OnStart() => toilet = SceneObject;
}
