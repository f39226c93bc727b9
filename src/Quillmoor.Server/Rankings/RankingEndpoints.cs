using System.Globalization;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Rankings;

internal static class RankingEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // ?season=&state=&city=&team=&limit= → array of ranking rows, best first. With a season,
        // players are ordered by that season's points and only players with records in it appear.
        api.MapGet("rankings", GetAsync).WithTags("rankings").RequireCaller();
    }

    private static async Task<IResult> GetAsync(HttpRequest request, ContestStore store, IOptions<ServerOptions> options)
    {
        var query = request.Query;
        var limit = options.Value.RankingDefaultLimit;
        if (query.TryGetValue("limit", out var limitText)
            && (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1 || limit > options.Value.RankingMaxLimit))
            throw ApiException.InvalidField("limit");

        var ranking = await store.RankingAsync(new RankingQuery(Filter(request, "season"), Filter(request, "state"), Filter(request, "city"), Filter(request, "team"), limit), request.HttpContext.RequestAborted);
        return UserRecords.Ranking(ranking);
    }

    private static string? Filter(HttpRequest request, string name)
    {
        var value = request.Query[name].ToString().Trim();
        if (value.Length > 100)
            throw ApiException.InvalidField(name);
        return value.Length == 0 ? null : value;
    }
}
