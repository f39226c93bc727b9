/*
 * Ties a logged-in client to its user, group and credentials, so that tests can add players, push
 * scores and read both back in one call. Adding and reading check the status themselves and return
 * JSON, while a push returns the bare answer, because tests expect refusals from it as well as
 * successes.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>A logged-in administrator and the calls a test makes on its behalf.</summary>
public sealed record Account(Api Api, string UserId, string GroupId, string Email, string Password)
{
    public async Task<string> AddPlayerAsync(string firstName = "Bia", string extra = "")
    {
        // The extra text is spliced in unescaped before the closing brace, so it must be empty or
        // start with a comma, as in ,"state":"24".
        var body = $$"""{"firstName":"{{firstName}}","groupId":"{{GroupId}}"{{extra}}}""";
        var player = (await Api.PostAsync("players", body)).Expect(HttpStatusCode.Created).Object;
        return player["_id"]!.GetValue<string>();
    }

    public Task<ApiAnswer> PushAsync(string playerId, string questId, double score, string season = "season-02") =>
        Api.PatchAsync("players/" + playerId, PushBody(questId, score, season));

    public async Task<JsonArray> PlayersAsync() =>
        (await Api.GetAsync("groups/" + GroupId)).Expect(HttpStatusCode.OK).Object["players"]!.AsArray();

    public async Task<JsonObject> PlayerAsync(string playerId) =>
        (await Api.GetAsync("players/" + playerId)).Expect(HttpStatusCode.OK).Object;

    public static string PushBody(string questId, double score, string season = "season-02") =>
        new JsonObject
        {
            ["$push"] = new JsonObject
            {
                ["scores"] = new JsonObject
                {
                    ["id"] = questId,
                    ["score"] = score,
                    ["description"] = "Complete " + questId,
                    ["info"] = new JsonObject { ["season"] = season, ["type"] = "Free" },
                },
            },
        }.ToJsonString();
}
