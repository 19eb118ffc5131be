namespace Platform.Realtime;

/// <summary>Return codes of refused operations; the message that comes with each is the server's.</summary>
public static class ErrorCode
{
    public const short GameDoesNotExist = 32758;
    public const short GameFull = 32765;
    public const short GameIdAlreadyExists = 32766;
    public const short JoinFailedFoundInactiveJoiner = 32749;
    public const short JoinFailedWithRejoinerNotFound = 32748;
    public const short JoinFailedFoundActiveJoiner = 32746;
    public const short RejoinNotSupported = 32745;

    /// <summary>A property write that would take a value or the room past the service's size limits.</summary>
    public const short PropertiesTooLarge = 32740;
}
