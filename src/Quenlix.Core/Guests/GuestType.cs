namespace Quenlix.Core.Guests;

/// <summary>The kind of a participant's application.</summary>
public enum GuestType
{
    Unknown = 0,
    Host = 1,
    VR = 2,
    Web = 3,
}
