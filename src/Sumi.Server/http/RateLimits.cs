/*
 * Registers the limiter policies and answers the requests they refuse. For a request under a
 * policy, PerAddress picks the token bucket of the client's address; when that is empty,
 * OnRejected sends the 429 through JsonReply.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Sumi.Server.Settings;

namespace Sumi.Server.Http;

/// <summary>The per-address policies of ASP.NET Core's rate limiter, named for endpoints'
/// RequireRateLimiting, and the 429 every refusal gets.</summary>
internal static class RateLimits
{
    public const string SOCIAL_SIGN_IN = "social-sign-in";
    public const string LOGIN = "login";
    public const string PICTURE = "picture";

    public static void Add(IServiceCollection services, RateLimitSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.OnRejected = (context, _) =>
            {
                // The wait is rounded up to whole seconds so that an obedient client doesn't
                // return too early: 0.4 becomes 1. The header has to be set before ErrorAsync
                // starts the response.
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                {
                    context.HttpContext.Response.Headers.RetryAfter = Math.Ceiling(wait.TotalSeconds).ToString(CultureInfo.InvariantCulture);
                }
                return new ValueTask(JsonReply.ErrorAsync(context.HttpContext, 429, TooMany().Code, TooMany().Message));
            };
            options.AddPolicy(SOCIAL_SIGN_IN, context => PerAddress(context, settings.SocialSignInsPerMinute));
            options.AddPolicy(LOGIN, context => PerAddress(context, settings.LoginsPerMinute));
            options.AddPolicy(PICTURE, context => PerAddress(context, settings.PicturesPerMinute));
        });
    }

    public static ApiException TooMany() => new(429, "RATE_LIMITED", "Too many requests; try again later.");

    /// <summary>Up to <paramref name="perMinute"/> at once per client address, given back one at
    /// a time over the minute.</summary>
    public static RateLimitPartition<string> PerAddress(HttpContext context, int perMinute)
    {
        // Leaving here for zero or less also keeps the division by perMinute below from meeting
        // zero.
        if (perMinute <= 0)
        {
            return RateLimitPartition.GetNoLimiter("");
        }
        // Requests without a remote address share one bucket.
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        // With 60 per minute a bucket starts with 60 tokens and regains one a second; a request
        // that finds it empty is refused at once, not queued.
        return RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perMinute,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1) / perMinute,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
