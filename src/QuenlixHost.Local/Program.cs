using Quenlix.Core.Logging;
using QuenlixHost.Local;
using QuenlixHost.Network.Photon;

// The host on the mock workspace with its cloud started in this process; the cloud stops after the host.
LocalRoad road;
try
{
    road = LocalRoad.Start();
}
catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException)
{
    EngineLog.Error($"The loopback peers could not be started: {e.Message}");
    return 1;
}
using (road)
{
    // The room client takes its trusted authority from here, not yet from the settings.
    PhotonManager.TrustedCertificates = [road.Cloud.TrustAnchor];
    return road.RunHost(args, Environment.GetEnvironmentVariables());
}
