using Platform.UI;
using QuenlixHost.Utilities;

namespace QuenlixHost.Screens.Connecting;

/// <summary>The connecting scene's screen: a status line while the session is joined, and why it failed.</summary>
public sealed class ConnectingScreen : SceneSingleton<ConnectingScreen>
{
    public const string ConnectingText = "Connecting to the session…";

    public Text? status;

    public Text? failure;

    public void ShowFailure(string message)
    {
        if (status is not null)
            status.Value = "The session could not be started.";
        if (failure is not null)
        {
            failure.Value = message;
            failure.Node.SetActive(true);
        }
    }
}
