namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>Whether the host has accepted the current licence.</summary>
public class EulaAcceptedResponse
{
    public bool IsEulaAccepted { get; set; }
}
