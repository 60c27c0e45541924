namespace Afterbell.Engine.Characters;

public enum LowerBody
{
    Trousers,
    /// <summary>A skirt from the waist, bare legs and knee socks in the accent colour.</summary>
    Skirt,
}
