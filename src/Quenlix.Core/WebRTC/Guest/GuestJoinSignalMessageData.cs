namespace Quenlix.Core.WebRTC.Guest;

/// <summary>A guest's join object; the host never sends it.</summary>
public class GuestJoinSignalMessageData : ClientJoinSignalMessageData
{
    public const string ClientType = "guest";

    public GuestJoinSignalMessageData()
        : base(ClientType)
    {
    }
}
