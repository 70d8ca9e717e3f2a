/*
 * Builds the global limiter that UseRateLimiter runs ahead of the endpoints, and the answer a
 * refused request gets. Configure runs as an options callback, so the settings count when the
 * options are built. Each key's bucket is made on first use and lives in this process's memory.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace HoopArcade.Board.Api;

/// <summary>
/// Every address gets a share of requests a second; every player a share of runs a minute, so one
/// token cannot fill the queue from many addresses nor one address from many tokens.
/// </summary>
static class RateLimits
{
    public static void Configure(RateLimiterOptions o, BoardSettings settings)
    {
        // A bucket starts full: at rate 50, 100 requests pass at once, then 50 a second; with no
        // queue, the next is refused, not held.
        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(http =>
            RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "local", _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = settings.AddressRate * 2,
                TokensPerPeriod = settings.AddressRate,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
            }));
        // Keyed by the header's token before any database lookup; other requests meet the address
        // limit alone.
        var byToken = PartitionedRateLimiter.Create<HttpContext, string>(http =>
            HttpMethods.IsPost(http.Request.Method) && Tokens.FromHeader(http.Request.Headers.Authorization) is { } token
                ? RateLimitPartition.GetTokenBucketLimiter(token, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = settings.TokenRate,
                    TokensPerPeriod = settings.TokenRate,
                    ReplenishmentPeriod = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                })
                : RateLimitPartition.GetNoLimiter(""));
        // Address first: a request refused by its token's bucket has already spent from the
        // address's.
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(byAddress, byToken);
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = async (context, cancel) =>
        {
            // Rounded up because the header takes whole seconds: 0.2 cut to 0 would invite an
            // immediate retry.
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await context.HttpContext.Response.WriteAsJsonAsync(new ErrorAnswer("too many requests; try again in a moment."), ApiJson.Default.ErrorAnswer, cancellationToken: cancel);
        };
    }
}
