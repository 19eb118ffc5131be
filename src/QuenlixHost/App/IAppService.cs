/*
 * Tells callers the application's version and whether it is a development build.
 */
namespace QuenlixHost.App;

public interface IAppService
{
    bool IsDevelopmentBuild { get; }

    string AppVersion { get; }
}
