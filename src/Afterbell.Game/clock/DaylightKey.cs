using Afterbell.Engine.Core;

namespace Afterbell.Game.Clock;

/// <summary>The light at one hour of the day; between two keys the light blends from one to the next.</summary>
[SceneData]
public sealed class DaylightKey
{
    /// <summary>Hour of the day's clock, with fractions (16.5 is half past four).</summary>
    public float hour;

    /// <summary>Degrees the sunlight falls below the horizon's level: low in the morning and evening, high at noon.</summary>
    public float elevation = 45f;

    /// <summary>Degrees about the up axis the sunlight travels towards (0 along +Z).</summary>
    public float heading;

    public Color sunColor = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;

    /// <summary>Light from the sky on faces turned from the sun.</summary>
    public Color skyLight = new(0.55f, 0.6f, 0.7f);

    /// <summary>The sky itself, behind everything (and the haze in the distance).</summary>
    public Color sky = new(0.62f, 0.78f, 0.9f);
}
