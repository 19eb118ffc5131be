namespace Zenqa.VirtualTour;

/// <summary>The device the host runs on, as the session-start record reports it.</summary>
public sealed record SystemInformation(string DeviceModel, string OperatingSystem, string HostVersion);
