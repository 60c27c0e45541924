using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A restroom sink of one gender.</summary>
public sealed class RestroomSinks : FacilityPlace
{
    public SceneObject? sink;
    public _Gender gender;

    protected override void OnStart() => sink = SceneObject;
}
