namespace QuenlixHost.Network.Photon;

/// <summary>Codes of the room's custom events that other parts of the host raise or handle.</summary>
public static class ConstantsPhotonEventCode
{
    /// <summary>A guest's member state, to the host: {"data": {"isWebUser", "isVideoDisable", "isMuted", "isInTourRoom", "userName", "isMediaSupported", "avatarURL"}}.</summary>
    public const byte Event_SYNC_MESSAGE = 0;

    /// <summary>A guest asks for a still (false or nothing) or withdraws the request (true).</summary>
    public const byte EVENT_REQUEST_DEEPSTILL = 16;

    /// <summary>The host's answer to the requesting guest: true accepted, false declined.</summary>
    public const byte EVENT_APPROVE_DEEPSTILL = 17;

    /// <summary>The host admits a waiting guest: {"data": actor number}.</summary>
    public const byte EVENT_ADMIT_USER = 25;
}
