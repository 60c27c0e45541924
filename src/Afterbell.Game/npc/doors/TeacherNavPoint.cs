using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>Marks a point of a staff member's patrol route.</summary>
public sealed class TeacherNavPoint : Component;
