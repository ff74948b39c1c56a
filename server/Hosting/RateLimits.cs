/*
 * Gives the rate limiter middleware one global limiter, split by remote address, and the answer
 * for requests it refuses. ServerHost registers it only when RatePermitsPerSecond is above 0,
 * which keeps the bucket sizes positive.
 */
using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Frondix.Server.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Frondix.Server.Hosting;

/// <summary>A token bucket per client address; a request over the limit gets 429.</summary>
internal static class RateLimits
{
    public static void Configure(RateLimiterOptions limiter, ServerOptions options)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        // The bucket holds at least one second's refill: a burst of 5 with a rate of 20 gives 20
        // tokens, not 5. With no queue, a request that finds no token is refused at once. Requests
        // without a remote address share one bucket.
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
            RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress ?? IPAddress.None, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(options.RateBurst, options.RatePermitsPerSecond),
                TokensPerPeriod = options.RatePermitsPerSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
        limiter.OnRejected = (rejected, _) =>
        {
            // A bucket refills every second, so a client told to wait that long finds a token again.
            var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
            // Whole seconds, rounded up and never 0: a wait of 0.2 gives 1, 1.5 gives 2.
            rejected.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return new ValueTask(PlainText.Error(StatusCodes.Status429TooManyRequests, PlainText.Reason(StatusCodes.Status429TooManyRequests))
                .ExecuteAsync(rejected.HttpContext));
        };
    }
}
