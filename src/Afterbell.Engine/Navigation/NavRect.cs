namespace Afterbell.Engine.Navigation;

/// <summary>
/// One walkable rectangle of a baked mesh: ground bounds in world X/Z, the floor height, and the
/// island (connected walkable area) it belongs to. Agents stand anywhere inside it.
/// </summary>
public readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ, float Y, int Island)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
}
