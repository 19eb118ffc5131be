namespace Quenlix.Core.Data.GraphQL;

/// <summary>A workspace snapshot that cannot start a session; the message names what is wrong with it.</summary>
public sealed class WorkspaceSnapshotException(string message, Exception? innerException = null)
    : Exception(message, innerException);
