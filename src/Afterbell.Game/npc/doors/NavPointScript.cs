using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Npc;

/// <summary>A navigation marker: visible while a level is edited, hidden in play.</summary>
public sealed class NavPointScript : Component
{
    [SceneField] MeshRenderer? mesh = null;

    protected override void OnStart()
    {
        mesh = GetComponent<MeshRenderer>();
        if (mesh != null)
            mesh.Enabled = false;
    }
}
