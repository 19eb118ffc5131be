namespace Platform.WebRTC.Calls;

/// <summary>A STUN or TURN server: its URLs ("stun:host:port", "turn:host:port?transport=udp"), user name and credential.</summary>
public sealed record IceServer(IReadOnlyList<string> Urls, string Username = "", string Credential = "");
