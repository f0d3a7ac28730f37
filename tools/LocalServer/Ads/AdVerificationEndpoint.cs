using System.Globalization;
using LocalServer.World;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace LocalServer.Ads;

/// <summary>
/// The ad network's server-side verification callback: "GET /ads/verify?user_id=..&amp;custom_data=..&amp;transaction_id=.."
/// records one verified view for that player, of the award in the custom data (4 to 7). The award request pays
/// only against such a record, once. A repeated transaction is counted once; a player keeps at most a few
/// unclaimed views.
/// </summary>
internal sealed class AdVerificationEndpoint(GameWorld world, ILogger log)
{
    public const string Path = "/ads/verify";
    public const int MinAward = 4;
    public const int MaxAward = 7;
    public const int MaxUnclaimed = 3;
    private const int KeptTransactions = 20;

    public static bool Handles(PathString path) => path == Path;

    public Task HandleAsync(HttpContext context)
    {
        var q = context.Request.Query;
        var ok = int.TryParse(q["user_id"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var playerId)
            & int.TryParse(q["custom_data"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var award);
        var transaction = q["transaction_id"].ToString();
        if (!HttpMethods.IsGet(context.Request.Method) || !ok || award is < MinAward or > MaxAward || transaction.Length is 0 or > 64)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }
        lock (world.Sync)
        {
            if (world.Player(playerId) is not { IsRobot: false } p)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }
            if (!p.AdTransactions.Contains(transaction))
            {
                p.AdTransactions.Add(transaction);
                if (p.AdTransactions.Count > KeptTransactions) p.AdTransactions.RemoveAt(0);
                p.VerifiedAdAwards.Add(award);
                if (p.VerifiedAdAwards.Count > MaxUnclaimed) p.VerifiedAdAwards.RemoveAt(0);
                log.LogInformation("player {Player}: ad view verified, award {Award}", playerId, award);
            }
        }
        context.Response.ContentType = "text/plain";
        return context.Response.WriteAsync("ok");
    }
}
