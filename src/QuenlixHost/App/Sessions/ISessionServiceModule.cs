namespace Quenlix.Services.Sessions;

/// <summary>Marks the modules of the session service.</summary>
public interface ISessionServiceModule
{
}
