namespace Afterbell.Engine.Physics;

/// <summary>
/// Marks a component whose object moves by itself (a rigid body, a character controller, a
/// navigation agent). Trigger volumes only report objects that carry one.
/// </summary>
public interface IMovingBody;
