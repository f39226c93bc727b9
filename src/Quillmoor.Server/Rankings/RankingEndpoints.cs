/*
 * Answers GET rankings. A request first spends one of the caller's reads, then has its limit and
 * filters checked, and only then reaches the cache, so refused requests never touch it. The cache
 * hands back ready bytes and their age, which RankingResult sends with matching cache headers.
 */
using System.Globalization;
using System.Reflection;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.Extensions.Options;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Rankings;

internal static class RankingEndpoints
{
    // In the order RankingQuery takes them.
    private static readonly string[] FilterNames = ["season", "state", "city", "team"];

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("rankings", GetAsync).WithTags("rankings").RequireCaller()
            .WithSummary("""?season=&state=&city=&team=&limit= → array of ranking rows, best first. With a season, players are ordered by that season's points, only players with records in it appear, and "totalPontuation" is the season's points.""");
    }

    private static async Task<Results<RankingResult, BadRequestRefusal, TooManyRequestsRefusal>> GetAsync(
        HttpRequest request, RankingCache rankings, RankingReadLimiter limiter, IOptions<ServerOptions> options)
    {
        // Counted before validation, so a request refused for a bad field still uses up a read.
        if (!limiter.TryRead(Caller.From(request.HttpContext).UserId))
            return new TooManyRequestsRefusal();
        var query = request.Query;
        var limit = options.Value.RankingDefaultLimit;
        // Without a limit the default stands. NumberStyles.None takes digits only, so "+5", " 5"
        // and an empty "limit=" are refused, not defaulted.
        if (query.TryGetValue("limit", out var limitText)
            && (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1 || limit > options.Value.RankingMaxLimit))
            return new BadRequestRefusal(ErrorMessages.InvalidField, "limit");

        var filters = new string?[FilterNames.Length];
        for (var i = 0; i < FilterNames.Length; i++)
        {
            // A missing key reads as "", which becomes null below; a repeated key is joined with
            // commas, so city=a&city=b filters on "a,b".
            var text = query[FilterNames[i]].ToString().Trim();
            // Measured after trimming: 100 characters pass, 101 are refused.
            if (text.Length > 100 || !JsonBody.IsText(text))
                return new BadRequestRefusal(ErrorMessages.InvalidField, FilterNames[i]);
            filters[i] = text.Length == 0 ? null : text;
        }

        // Filters go by position, so reordering FilterNames alone would swap them silently.
        var (body, age) = await rankings.GetAsync(new RankingQuery(filters[0], filters[1], filters[2], filters[3], limit));
        return new RankingResult(body, age);
    }
}

/// <summary>A ranking answer; its headers say it may be up to a second (or, with no change, a few seconds) old.</summary>
internal sealed class RankingResult(byte[] body, TimeSpan age) : JsonBytesResult(body, StatusCodes.Status200OK), IEndpointMetadataProvider
{
    public override Task ExecuteAsync(HttpContext httpContext)
    {
        // Headers must be set before the base call writes the body, as they are fixed once the
        // response starts.
        var headers = httpContext.Response.Headers;
        headers.CacheControl = "private, max-age=" + ((int)RankingCache.MinimumAge.TotalSeconds).ToString(CultureInfo.InvariantCulture);
        // The cast drops fractions: 2.9 seconds is sent as 2.
        headers.Age = ((long)age.TotalSeconds).ToString(CultureInfo.InvariantCulture);
        return base.ExecuteAsync(httpContext);
    }

    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe<RankingRowShape[]>(builder, StatusCodes.Status200OK);
}
