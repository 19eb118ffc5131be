/*
 * Hands the arguments, environment variables and resources folder to HostProgram.Run, whose result
 * becomes the process exit code.
 */
using QuenlixHost.App;

return HostProgram.Run(args, Environment.GetEnvironmentVariables(), HostProgram.ResourcesFolder);
