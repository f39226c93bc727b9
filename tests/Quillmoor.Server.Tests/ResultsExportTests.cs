/*
 * Checks the CSV export of a group's results over HTTP, down to its bytes, and its refusal to
 * callers from outside the group. The tests share one server through the class fixture, so each
 * signs up its own accounts and reads only the groups these created.
 */
using System.Net;
using System.Text;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class ResultsExportTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public ResultsExportTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task The_export_holds_one_row_per_record_of_the_callers_group_only()
    {
        var guardian = await _server.Anonymous().SignupAndLoginAsync();
        var bia = await guardian.AddPlayerAsync("Bia");
        // After C# and JSON unescaping the name is Tom; o "Rei". It holds both the separator and
        // quotes, so the export must wrap the field in quotes and double the inner ones.
        var tom = await guardian.AddPlayerAsync("Tom; o \\\"Rei\\\""); // escaped for the JSON body
        await guardian.PushAsync(bia, "quest-a", 12.5);
        await guardian.PushAsync(tom, "quest-b", 40);
        // Pushed last and with an id that sorts before quest-a, yet expected between Bia's first
        // row and Tom's: rows stay together by player and don't follow the quest id.
        await guardian.PushAsync(bia, "quest-000", 7, season: TestSeasons.AlsoRunning);
        var other = await _server.Anonymous().SignupAndLoginAsync();
        await other.PushAsync(await other.AddPlayerAsync("Zeca"), "quest-a", 99);

        var answer = await guardian.Api.Http.GetAsync($"groups/{guardian.GroupId}/results.csv");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/csv", answer.Content.Headers.ContentType?.MediaType);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        // The body is read as bytes because decoding it to a string could swallow the UTF-8 byte
        // order mark expected here.
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        // 10:00 UTC is 07:00 in Brasília.
        Assert.Equal(
            [
                "Criança;Temporada;Trilha;Missão;Tipo;Pontos;Data",
                "Bia;Temporada 2;Trilha Livre;mg_item_quest-a;Minijogo;12,5;01/03/2024 07:00",
                "Bia;Temporada 1;Trilha Livre;mg_item_quest-000;Minijogo;7;01/03/2024 07:00",
                "\"Tom; o \"\"Rei\"\"\";Temporada 2;Trilha Livre;mg_item_quest-b;Minijogo;40;01/03/2024 07:00",
            ],
            Encoding.UTF8.GetString(bytes[3..]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task Another_groups_export_is_refused_and_so_is_a_caller_without_a_token()
    {
        var guardian = await _server.Anonymous().SignupAndLoginAsync();
        var other = await _server.Anonymous().SignupAndLoginAsync();
        await other.PushAsync(await other.AddPlayerAsync("Zeca"), "quest-a", 99);

        var foreign = await guardian.Api.Http.GetAsync($"groups/{other.GroupId}/results.csv");
        var anonymous = await _server.Anonymous().Http.GetAsync($"groups/{other.GroupId}/results.csv");

        Assert.Equal(HttpStatusCode.Forbidden, foreign.StatusCode);
        // The status alone would not show that the refusal's body is free of the other group's
        // data.
        Assert.DoesNotContain("Zeca", await foreign.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
    }
}
