using Quenlix.Core.Logging;
using QuenlixHost.App;
using QuenlixHost.Local;

// Arguments the host refuses get its usage at once, with no cloud started for nothing.
try
{
    HostCommandLine.Parse(args);
}
catch (ArgumentException)
{
    return HostProgram.Run(args, Environment.GetEnvironmentVariables(), HostProgram.ResourcesFolder);
}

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
    return road.RunHost(args, Environment.GetEnvironmentVariables());
}
