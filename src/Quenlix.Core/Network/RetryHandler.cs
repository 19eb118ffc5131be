/*
 * Runs the attempts of one request in a loop between RetryableHttpClient, which supplies the
 * limit, the pause and the status list, and the inner handler. An attempt either returns its
 * response or leaves an error or a retryable status behind, which leads to a log entry, a pause
 * and another pass. Once the attempts are used up, the caller gets the last outcome, be it
 * response or exception.
 */
using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;

namespace Quenlix.Core.Network;

/// <summary>
/// Sends a request and tries again after an error or a retryable status. A caller that has cancelled
/// is never retried: the cancellation ends the request at once.
/// </summary>
internal sealed class RetryHandler(HttpMessageHandler inner, TimeProvider time, ILogger logger) : DelegatingHandler(inner)
{
    public ILogger Logger => logger;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request,
        CancellationToken cancellationToken)
    {
        for (int retry = 1; ; retry++)
        {
            HttpResponseMessage? response = null;
            Exception? error = null;
            try
            {
                response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
                if (!RetryableHttpClient.HttpStatusCodesWithRetry.Contains(response.StatusCode))
                    return response;
            }
            catch (Exception e) when (!cancellationToken.IsCancellationRequested)
            {
                error = e;
            }

            // With a RetryCount of 3, failed passes 1 to 3 go on to the pause and a failed pass 4
            // ends here: at most four sends and three pauses.
            if (retry > RetryableHttpClient.RetryCount)
            {
                // Rethrowing this way keeps the stack trace of the failed send, which a plain
                // throw of the variable would reset.
                if (error is not null)
                    ExceptionDispatchInfo.Capture(error).Throw();
                return response!;
            }

            logger.LogWarning("Request failed with {0}. Waiting {1} before next retry. Retry attempt {2}",
                response?.StatusCode.ToString() ?? "", RetryableHttpClient.RetrySleep, retry);
            if (error is not null)
                logger.LogWarning("Request error: {0}", Innermost(error).Message);
            // Frees the discarded response before the pause, so that it doesn't hold its
            // connection meanwhile; it is null after an error.
            response?.Dispose();
            await Task.Delay(RetryableHttpClient.RetrySleep, time, cancellationToken).ConfigureAwait(false);
        }
    }

    private static Exception Innermost(Exception error)
    {
        while (error.InnerException is not null)
            error = error.InnerException;
        return error;
    }
}
