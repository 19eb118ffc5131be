using System.Net.NetworkInformation;
using Platform.Services;
using Quenlix.Core.Network;

namespace Platform.Network;

/// <summary>
/// What every connection of the application shares, settled once at start-up: the certificate authorities
/// it trusts besides the system's roots, whether the device can reach a network at all, and the clock of
/// the connections' keep-alives and time-outs.
/// </summary>
public sealed class NetworkService : Service
{
    private readonly Func<bool> isReachable;

    public NetworkService(NetworkServiceProfile profile)
        : this(TrustedAuthorities.Load(profile.TrustedCaFile))
    {
    }

    /// <summary>
    /// On the desktop a network is reachable when some interface other than loopback is up. The authorities
    /// are trusted by the media pipelines' TLS too, which is one database for the whole process.
    /// </summary>
    public NetworkService(TrustedAuthorities trust, Func<bool>? isReachable = null, TimeProvider? time = null)
    {
        Trust = trust;
        GioTlsDatabase.Trust(trust);
        this.isReachable = isReachable ?? NetworkInterface.GetIsNetworkAvailable;
        Time = time ?? TimeProvider.System;
    }

    public TrustedAuthorities Trust { get; }

    public bool IsReachable => isReachable();

    public TimeProvider Time { get; }

    /// <summary>The system's defaults: its roots alone, its reachability, its clock.</summary>
    public static NetworkService Default { get; } = new(TrustedAuthorities.None);

    /// <summary>The registry's network service, or the system's defaults where none is registered.</summary>
    public static NetworkService Of(ServiceRegistry registry) => registry.GetService<NetworkService>() ?? Default;
}
