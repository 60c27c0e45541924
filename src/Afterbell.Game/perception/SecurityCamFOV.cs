using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Perception;

/// <summary>
/// A security camera's cone, on a child of the camera's root (which carries the camera's dialogue trigger).
/// It sweeps with the camera body, scans three times a second, and on a crime exposes the player: the first
/// camera to do so starts its conversation, any camera that sees a crime takes the detected look and fixes
/// on it. The cone is not drawn while the player is farther than <see cref="DrawnWithinMetres"/>; it still sees.
/// </summary>
public sealed class SecurityCamFOV : ViewCone
{
    public const float DrawnWithinMetres = 15f;

    public SceneObject? bodyOfCamera;

    protected override float ScanSeconds => 0.3f;

    protected override void OnLateFrame()
    {
        if (!crimeDetected)
            LookAround();
        else if (!stop)
            ReactionOnCrime();
        RequestFieldOfView();
    }

    void LookAround()
    {
        var sweep = LookAroundSweep.At(World.Time.TimeAsDouble, lookAroundAngle, lookAroundSpeed);
        Transform.LocalRotation = sweep;
        if (bodyOfCamera != null)
            bodyOfCamera.Transform.LocalRotation = sweep;
        viewAngle = 90;
    }

    void ReactionOnCrime()
    {
        stop = true;
        var culprit = corpse != null ? corpse.Transform : player?.Transform;
        if (culprit != null)
        {
            FOWLookAt(culprit);
            if (bodyOfCamera != null)
                FaceLevel(bodyOfCamera.Transform, culprit.Position, bodyOfCamera.Transform.Position.Y);
        }
        viewAngle = 30;
    }

    /// <summary>The distance switch: a far player sees no cone, so a far camera costs one ray a frame.</summary>
    protected override void BeforeScan()
    {
        var d = Distance(player?.Transform);
        if (d < DrawnWithinMetres)
        {
            meshResolution = startMeshResolution;
            edgeResolveIterations = startEdgeResolveIterations;
            edgeDistanceThreshhold = startEdgeDistanceThreshhold;
        }
        else if (d > DrawnWithinMetres)
        {
            meshResolution = 0;
            edgeResolveIterations = 0;
            edgeDistanceThreshhold = 0;
        }
    }

    protected override void OnTargetSeen(SceneObject target) => DetectPlayersCrimes(target);

    /// <summary>
    /// While the player is not yet exposed, a body carried or a weapon picked up counts whatever the seen target
    /// is; afterwards the camera still takes the look and fixes on the crime, but starts no conversation.
    /// </summary>
    void DetectPlayersCrimes(SceneObject target)
    {
        if (player == null)
            return;
        var isCorpse = target.Tag == Tags.Dead;
        if (!player.GetExposed())
        {
            if (player.GetCarringBody())
            {
                World.Log.Info(LogTexts.carringBody);
                Expose(DialogueVariables.carringBody);
            }
            if (player.GetPickingUpWeapon())
                Expose(DialogueVariables.weapon);
            if (isCorpse)
            {
                corpse = target;
                Expose(DialogueVariables.corpse);
            }
            if (patrolling && player.CanBeCaughtTruant())
                CatchTruant();
        }
        if (isCorpse)
            corpse = target;
        if ((player.GetCarringBody() || isCorpse || player.GetPickingUpWeapon()) && !crimeDetected)
        {
            crimeDetected = true;
            SetLook(detectedVisionMat);
        }
    }

    void Expose(string dialogueVariable)
    {
        player!.SetExposed(true);
        SetCrimeVariable(dialogueVariable);
        StartDialogueAfter(0);
    }
}
