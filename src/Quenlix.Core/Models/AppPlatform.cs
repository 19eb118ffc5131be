namespace Quenlix.Core.Models;

/// <summary>The platform of a participant's application; <see cref="Pilot"/> runs on the camera device itself.</summary>
public enum AppPlatform
{
    Unknown = 0,
    Meta = 1,
    Pico = 2,
    Android = 3,
    iOS = 4,
    Web = 5,
    Pilot = 6,
}
