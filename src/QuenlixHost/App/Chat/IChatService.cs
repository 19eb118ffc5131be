namespace QuenlixHost.Chat;

/// <summary>The session's chat; only what the session's quit needs of it so far.</summary>
public interface IChatService
{
    void ClearChat();
}
