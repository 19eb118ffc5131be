namespace Peers.Guests;

/// <summary>A remote call that a guest received, with its arguments and the sender's actor number.</summary>
public sealed record ReceivedCall(string Method, object?[] Arguments, int Sender);
