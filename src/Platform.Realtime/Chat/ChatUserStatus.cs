namespace Platform.Realtime.Chat;

/// <summary>The online statuses a chat user may set.</summary>
public static class ChatUserStatus
{
    public const int Offline = 0;
    public const int Invisible = 1;
    public const int Online = 2;
    public const int Away = 3;
    public const int DoNotDisturb = 4;
}
