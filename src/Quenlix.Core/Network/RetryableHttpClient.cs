using System.Net;
using Microsoft.Extensions.Logging;
using Quenlix.Core.Logging;

namespace Quenlix.Core.Network;

/// <summary>
/// An HTTP client that tries a request again, up to <see cref="RetryCount"/> times and
/// <see cref="RetrySleep"/> apart, after an error or one of the statuses in <see cref="HttpStatusCodesWithRetry"/>.
/// The retry sits in a message handler, so every attempt sends the caller's request with all its headers.
/// </summary>
public class RetryableHttpClient : HttpClient
{
    public const int RetryCount = 3;

    public RetryableHttpClient(HttpMessageHandler handler)
        : this(handler, TimeProvider.System)
    {
    }

    /// <summary>With a time provider of the caller's, so that the waits can run on a test clock.</summary>
    public RetryableHttpClient(HttpMessageHandler handler, TimeProvider time)
        : this(new RetryHandler(handler, time, CreateLogger()))
    {
    }

    private RetryableHttpClient(RetryHandler handler)
        : base(handler, disposeHandler: true)
    {
        Logger = handler.Logger;
    }

    public static TimeSpan RetrySleep { get; } = TimeSpan.FromSeconds(2);

    public static IReadOnlyCollection<HttpStatusCode> HttpStatusCodesWithRetry { get; } =
    [
        HttpStatusCode.RequestTimeout,
        HttpStatusCode.InternalServerError,
        HttpStatusCode.BadGateway,
        HttpStatusCode.ServiceUnavailable,
        HttpStatusCode.GatewayTimeout,
    ];

    public ILogger Logger { get; }

    private static ILogger CreateLogger()
    {
        using var factory = LoggerFactory.Create(builder => builder.AddProvider(new EngineLoggingProvider()));
        return factory.CreateLogger(typeof(RetryableHttpClient).FullName!);
    }
}
