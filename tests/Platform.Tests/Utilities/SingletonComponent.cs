/*
 * Gives the singleton tests a concrete component with no behaviour added.
 */
using QuenlixHost.Utilities;

namespace Platform.Tests.Utilities;

public sealed class SingletonComponent : SceneSingleton<SingletonComponent>
{
}
