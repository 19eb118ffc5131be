namespace QuenlixHost.Auth;

/// <summary>Marks the modules of the authentication service.</summary>
public interface IAuthenticationServiceDataProvider
{
}
