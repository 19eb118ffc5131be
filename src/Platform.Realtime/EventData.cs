namespace Platform.Realtime;

/// <summary>A custom event as received: its code, the sender's actor number and its content.</summary>
public sealed record EventData(byte Code, int Sender, object? CustomData);
