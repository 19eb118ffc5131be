namespace Quenlix.Core.Models;

/// <summary>
/// One reading of the device's location service: degrees, metres, and the time of the reading in seconds
/// since 1970-01-01 UTC. All zero until a reading arrives.
/// </summary>
public readonly record struct LocationFix(
    double Latitude,
    double Longitude,
    double Altitude,
    double HorizontalAccuracy,
    double VerticalAccuracy,
    double Timestamp);
