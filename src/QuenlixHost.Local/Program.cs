using System.Collections;
using Quenlix.Core.Logging;
using QuenlixHost.App;
using QuenlixHost.Local;

var environment = Environment.GetEnvironmentVariables();

// Only the mock road runs on the local cloud. Any other road, and arguments the host refuses, go to the
// host at once with the settings as given, with no cloud started for nothing.
if (!TakesMockRoad(args, environment))
    return HostProgram.Run(args, environment, HostProgram.ResourcesFolder);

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
    return road.RunHost(args, environment);
}

static bool TakesMockRoad(string[] args, IDictionary environment)
{
    try
    {
        return HostCommandLine.Parse(args).IsMockRoad(environment);
    }
    catch (ArgumentException)
    {
        return false;
    }
}
