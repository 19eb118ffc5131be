namespace Platform.Realtime;

/// <summary>Who sent a remote call; the player is none only when the sender is no longer known.</summary>
public readonly record struct RemoteCallInfo(int SenderActorNumber, Player? Sender);
