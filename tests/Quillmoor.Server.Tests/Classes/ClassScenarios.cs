/*
 * Holds the class scenarios as plain static methods that take a running ServerFactory, so that
 * test classes for different databases can run the same checks. Each scenario begins with
 * BuildAsync, which signs up fresh accounts and returns their ids in a World, and then works
 * through the HTTP API alone. Because the accounts are new each time, scenarios can follow one
 * another on one server. Two helpers serve them: RankingUntilAsync repeats a ranking read until a
 * change shows, and CsvLinesAsync fetches and decodes the export. Some scenarios advance the
 * server's clock, which stays advanced for whatever runs next on that server.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Classes;

/// <summary>Classes, rosters and what others see of a child: the same on SQLite and on PostgreSQL.</summary>
internal static class ClassScenarios
{
    /// <summary>
    /// The ordinal sign, the dash and the accented letter lie outside ASCII, so comparing this name
    /// in the export also checks the encoding.
    /// </summary>
    public const string ClassName = "5º ano B – Escola Municipal Ipê";

    /// <summary>A teacher's class with one child of another family in it, and a second family whose child is not.</summary>
    public sealed record World(Account Teacher, Account OtherTeacher, Account Family, Account OtherFamily, string ClassId, string Code, string Child, string OtherChild);

    /// <summary>
    /// Sets up two teachers with a class each and two families with a child each; only Beatriz
    /// joins a class. She ends with 40 points in one season and 15 in another, Otávio with 70 in
    /// one. The scenarios rely on these numbers and names, so a change here must be carried into
    /// their assertions.
    /// </summary>
    public static async Task<World> BuildAsync(ServerFactory server)
    {
        var teacher = await server.Anonymous().SignupAndLoginAsync();
        var otherTeacher = await server.Anonymous().SignupAndLoginAsync();
        var family = await server.Anonymous().SignupAndLoginAsync();
        var otherFamily = await server.Anonymous().SignupAndLoginAsync();
        var made = await CreateClassAsync(teacher, ClassName);
        // The second class has a name of its own, so a list that mixed the two teachers' classes
        // would show it.
        await CreateClassAsync(otherTeacher, "4º ano A");
        var code = made["code"]!.GetValue<string>();
        // The child joins by sending the code at signup. The last name, birth date and avatar are
        // distinctive values that the privacy scenarios later search for in the answers.
        var child = await family.AddPlayerAsync("Beatriz", $$""","lastName":"Carvalho","birthdate":"14/05/2016","currentGrade":"5","avatar":"avatar_07","team":"{{code}}" """);
        var otherChild = await otherFamily.AddPlayerAsync("Otávio", ""","lastName":"Queiroz" """);
        (await family.PushAsync(child, "quest-a", 40)).Expect(HttpStatusCode.OK);
        (await family.PushAsync(child, "quest-000", 15, season: TestSeasons.AlsoRunning)).Expect(HttpStatusCode.OK);
        (await otherFamily.PushAsync(otherChild, "quest-a", 70)).Expect(HttpStatusCode.OK);
        // The class's _id goes into the class routes, while the code is what families type to
        // join; the two are not interchangeable.
        return new World(teacher, otherTeacher, family, otherFamily, made["_id"]!.GetValue<string>(), code, child, otherChild);
    }

    /// <summary>
    /// Creates a class with a fixed state and city and insists on 201 Created. Building the body as
    /// a JsonObject lets the serializer escape whatever the name contains.
    /// </summary>
    public static async Task<JsonObject> CreateClassAsync(Account teacher, string name) =>
        (await teacher.Api.PostAsync("classes", new JsonObject { ["company"] = name, ["state"] = "35", ["city"] = "3509502" }.ToJsonString()))
            .Expect(HttpStatusCode.Created).Object;

    /// <summary>Every class route answers the owner only: other teachers and guardians get 403, no token 401, and a refusal changes nothing.</summary>
    public static async Task EveryClassRouteAnswersItsOwnerOnly(ServerFactory server)
    {
        var world = await BuildAsync(server);
        // The owner comes last on purpose: its run ends by closing the class, and the refused
        // callers must be compared with the roster while the class is still open.
        var callers = new (string Who, Api Api, HttpStatusCode Expected)[]
        {
            ("other teacher", world.OtherTeacher.Api, HttpStatusCode.Forbidden),
            ("guardian of the joined child", world.Family.Api, HttpStatusCode.Forbidden),
            ("guardian of another child", world.OtherFamily.Api, HttpStatusCode.Forbidden),
            ("no token", server.Anonymous(), HttpStatusCode.Unauthorized),
            ("owner", world.Teacher.Api, HttpStatusCode.OK),
        };
        // Closing comes last, so the owner's reads run against an open class.
        var routes = new (HttpMethod Method, string Path)[]
        {
            (HttpMethod.Get, $"classes/{world.ClassId}/roster"),
            (HttpMethod.Get, $"classes/{world.ClassId}/roster?season={TestSeasons.Running}"),
            (HttpMethod.Get, $"classes/{world.ClassId}/results.csv"),
            (HttpMethod.Post, $"classes/{world.ClassId}/close"),
        };
        // Taken before any refused call, this text is the yardstick for "nothing changed".
        var before = (await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster")).Expect(HttpStatusCode.OK).Text;
        foreach (var (who, api, expected) in callers)
        {
            foreach (var (method, path) in routes)
            {
                // Only the POST route gets a body; the GET routes are sent without one.
                var answer = await api.SendAsync(method, path, method == HttpMethod.Post ? "{}" : null);
                // A plain comparison with a message is used because the loops make twenty calls,
                // five callers by four routes, and a bare status mismatch would not say which one
                // failed.
                Assert.True(answer.Status == expected, $"{who}, {method} {path}: expected {(int)expected}, got {(int)answer.Status}: {answer.Text}");
                if (expected != HttpStatusCode.OK)
                {
                    // Even the text of a refusal must not give away the child's name.
                    Assert.DoesNotContain("Beatriz", answer.Text, StringComparison.Ordinal);
                    // Nothing changed: still open, the same roster.
                    Assert.Equal(before, (await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster")).Text);
                }
            }
        }
        // The list of classes is each caller's own.
        var own = (await world.OtherTeacher.Api.GetAsync("classes")).Expect(HttpStatusCode.OK).Body!.AsArray();
        // Only the class this teacher made is listed. The next check shows that having a child in
        // a class does not put that class on the guardian's own list.
        Assert.Equal(["4º ano A"], own.Select(c => c!["company"]!.GetValue<string>()));
        Assert.Empty((await world.Family.Api.GetAsync("classes")).Expect(HttpStatusCode.OK).Body!.AsArray());
        (await server.Anonymous().GetAsync("classes")).Expect(HttpStatusCode.Unauthorized);
        (await world.Teacher.Api.GetAsync("classes/no-such-class/roster")).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
    }

    /// <summary>The roster shows points per season and quests; taken out of the class, a child leaves the roster and the export.</summary>
    public static async Task AChildTakenOutLeavesTheRosterAndTheExport(ServerFactory server)
    {
        var world = await BuildAsync(server);

        var roster = (await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster")).Expect(HttpStatusCode.OK).Object;
        // Otávio never joined, so exactly one child may be here.
        var child = Assert.Single(roster["players"]!.AsArray())!;
        // "Carvalho" is cut to "C." both in lastName and inside fullName, while the school year
        // comes through unchanged.
        Assert.Equal(("Beatriz", "C.", "Beatriz C.", "5"), (child["firstName"]!.GetValue<string>(), child["lastName"]!.GetValue<string>(), child["fullName"]!.GetValue<string>(), child["currentGrade"]!.GetValue<string>()));
        // Without a season filter the totals span both seasons: 40 + 15 = 55 points from two
        // quests.
        Assert.Equal((55.0, 2), (child["points"]!.GetValue<double>(), child["quests"]!.GetValue<int>()));
        // The split by season must add up to the totals above, and its order is checked as well:
        // Running before AlsoRunning.
        Assert.Equal([(TestSeasons.Running, 40.0, 1), (TestSeasons.AlsoRunning, 15.0, 1)],
            child["seasons"]!.AsArray().Select(s => (s!["season"]!.GetValue<string>(), s["points"]!.GetValue<double>(), s["quests"]!.GetValue<int>())));
        // With a season in the query the child's own totals narrow to it: 15 points and one quest
        // instead of 55 and two.
        var season = (await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster?season={TestSeasons.AlsoRunning}")).Object["players"]![0]!;
        Assert.Equal((15.0, 1), (season["points"]!.GetValue<double>(), season["quests"]!.GetValue<int>()));
        // Whole lines are compared, so the separator, the column order, the shortened name and the
        // number format are all fixed here: a header, then one line per result.
        Assert.Equal(
            [
                "Criança;Temporada;Trilha;Missão;Tipo;Pontos;Data;Turma",
                $"Beatriz C.;Temporada 2;Trilha Livre;mg_item_quest-a;Minijogo;40;01/03/2024 07:00;{ClassName}",
                $"Beatriz C.;Temporada 1;Trilha Livre;mg_item_quest-000;Minijogo;15;01/03/2024 07:00;{ClassName}",
            ],
            await CsvLinesAsync(world.Teacher, world.ClassId));

        // The guardian takes the child out: the team key cleared.
        (await world.Family.Api.PatchAsync("players/" + world.Child, """{"team":null}""")).Expect(HttpStatusCode.OK);
        (await world.Family.PushAsync(world.Child, "quest-b", 5)).Expect(HttpStatusCode.OK);

        // Beatriz scored again after leaving, so this also shows that new points do not bring her
        // back to the roster.
        Assert.Empty((await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster")).Object["players"]!.AsArray());
        // With nobody in the class the export still succeeds and keeps its header line; her
        // earlier results are gone from it too.
        Assert.Equal(["Criança;Temporada;Trilha;Missão;Tipo;Pontos;Data;Turma"], await CsvLinesAsync(world.Teacher, world.ClassId));
        // Index 0 is enough because this teacher was signed up for the scenario and has made just
        // one class.
        Assert.Equal(0, (await world.Teacher.Api.GetAsync("classes")).Body![0]!["players"]!.GetValue<int>());
    }

    /// <summary>A closed class takes no one new, by signup or edit; a child already in it keeps it through an edit of the profile.</summary>
    public static async Task AClosedClassRefusesJoins(ServerFactory server)
    {
        var world = await BuildAsync(server);
        var closed = (await world.Teacher.Api.PostAsync($"classes/{world.ClassId}/close", "{}")).Expect(HttpStatusCode.OK).Object;
        // The answer to the close request already shows the new state, so no second read is
        // needed.
        Assert.True(closed["closed"]!.GetValue<bool>());

        (await world.OtherFamily.Api.PatchAsync("players/" + world.OtherChild, $$"""{"team":"{{world.Code}}"}""")).ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.ClassClosed);
        (await world.OtherFamily.Api.PostAsync("players", $$"""{"firstName":"Nina","team":"{{world.Code}}"}""")).ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.ClassClosed);
        // A closed class can still be looked up by its code; the preview says it is closed rather
        // than answering 404.
        var preview = (await world.OtherFamily.Api.GetAsync("classes/code/" + world.Code)).Expect(HttpStatusCode.OK).Object;
        Assert.True(preview["closed"]!.GetValue<bool>());

        var others = await world.OtherFamily.PlayersAsync();
        // The refused signup must not leave "Nina" behind without a team: the family still has its
        // one child.
        Assert.Equal("Otávio", Assert.Single(others)!["firstName"]!.GetValue<string>());
        // Nor may the refused edit have set the team on the existing child.
        Assert.Null(others[0]!["team"]?.GetValue<string>());
        // The form sends the class's code again with a new name: the child stays in, renamed.
        var edited = (await world.Family.Api.PatchAsync("players/" + world.Child, $$"""{"firstName":"Bia","team":"{{world.Code}}"}""")).Expect(HttpStatusCode.OK).Object;
        // The edit sent the code, yet the answer's team holds the class's id, so a client must not
        // expect to read back what it typed.
        Assert.Equal(world.ClassId, edited["team"]!.GetValue<string>());
        // The rename neither dropped the child from the class nor listed the child twice.
        Assert.Single((await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster")).Object["players"]!.AsArray());
    }

    /// <summary>Roster and export carry a child's first name, last name's initial, school year, points and quests only.</summary>
    public static async Task RosterAndExportNeverCarryPrivateFields(ServerFactory server)
    {
        var world = await BuildAsync(server);

        var roster = (await world.Teacher.Api.GetAsync($"classes/{world.ClassId}/roster")).Expect(HttpStatusCode.OK);
        // The lines are joined into one text so that the export can be searched in the same way as
        // the roster.
        var csv = string.Join("\n", await CsvLinesAsync(world.Teacher, world.ClassId));
        var child = (JsonObject)roster.Object["players"]![0]!;

        // The full key list is compared in order, so a field added to the roster fails here until
        // someone decides that teachers may see it.
        Assert.Equal(["_id", "firstName", "lastName", "fullName", "currentGrade", "points", "quests", "seasons"], child.Select(p => p.Key));
        foreach (var text in new[] { roster.Text, csv })
        {
            // The list mixes values with key names, because an empty "birthdate" or "email" key
            // would be a leak of structure that a search for values misses. Case is ignored so
            // that a differently cased key is caught too.
            foreach (var secret in new[] { "Carvalho", "14/05/2016", "avatar_07", world.Family.Email, "birthdate", "avatar", "email", world.Family.GroupId })
                Assert.DoesNotContain(secret, text, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>Any family reads other children as "first name, initial"; the whole last name never leaves the server in a ranking.</summary>
    public static async Task RankingsCarryNoFullLastName(ServerFactory server)
    {
        var world = await BuildAsync(server);
        // Past the ranking cache's shortest life, so the answers are read after the pushes.
        server.Clock.Advance(TimeSpan.FromSeconds(2));

        // The team filter takes the class's id, not its code. All three queries must include
        // Beatriz, who scored in the Running season and belongs to this class.
        foreach (var query in new[] { "rankings", $"rankings?season={TestSeasons.Running}", $"rankings?team={world.ClassId}" })
        {
            // Waiting until Beatriz's row appears matters: in a ranking without her, the searches
            // for last names would pass without proving anything.
            var answer = await RankingUntilAsync(world.OtherFamily.Api, query, rows => rows.Any(r => r!["_id"]!.GetValue<string>() == world.Child));
            Assert.DoesNotContain("Carvalho", answer.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("Queiroz", answer.Text, StringComparison.Ordinal);
            var row = answer.Body!.AsArray().Single(r => r!["_id"]!.GetValue<string>() == world.Child)!;
            // The keys the ranking screens read stay, with shortened values.
            Assert.Equal(("Beatriz", "C.", "Beatriz C."), (row["firstName"]!.GetValue<string>(), row["lastName"]!.GetValue<string>(), row["fullName"]!.GetValue<string>()));
        }
        // The family's own records keep the whole name.
        Assert.Equal("Carvalho", (await world.Family.PlayerAsync(world.Child))["lastName"]!.GetValue<string>());
    }

    /// <summary>A deleted account takes its children out of the rankings and its classes out of the children of other families.</summary>
    public static async Task DeletingAnAccountRemovesItsChildrenAndClasses(ServerFactory server)
    {
        var world = await BuildAsync(server);

        (await world.Family.Api.PostAsync($"users/{world.Family.UserId}/delete", $$"""{"password":"{{world.Family.Password}}"}""")).Expect(HttpStatusCode.OK);
        (await world.Teacher.Api.PostAsync($"users/{world.Teacher.UserId}/delete", $$"""{"password":"{{world.Teacher.Password}}"}""")).Expect(HttpStatusCode.OK);
        // Moves past the time in which a ranking read before the deletions could be served
        // unchanged.
        server.Clock.Advance(TimeSpan.FromSeconds(2));

        var ranking = (await RankingUntilAsync(world.OtherFamily.Api, "rankings", rows => rows.All(r => r!["_id"]!.GetValue<string>() != world.Child))).Body!.AsArray();
        // RankingUntilAsync returns its last answer even if the condition was never met, so the
        // absence has to be asserted here.
        Assert.DoesNotContain(ranking, r => r!["_id"]!.GetValue<string>() == world.Child);
        // The other family's child must remain, which rules out a ranking that is merely empty.
        Assert.Contains(ranking, r => r!["_id"]!.GetValue<string>() == world.OtherChild);
        (await world.Family.Api.GetAsync("auth/me")).Expect(HttpStatusCode.Unauthorized);
        (await server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{world.Family.Email}}","password":"{{world.Family.Password}}"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await world.OtherFamily.Api.GetAsync("classes/code/" + world.Code)).Expect(HttpStatusCode.NotFound);
        (await world.OtherFamily.Api.GetAsync("teams/" + world.ClassId)).Expect(HttpStatusCode.NotFound);
    }

    // The first read after a change may still be served the older answer while the new one is read.
    private static async Task<ApiAnswer> RankingUntilAsync(Api api, string query, Func<JsonArray, bool> shows)
    {
        // Reads once, then repeats while the condition fails. Any status but 200 fails the test at
        // once; running out of tries does not, so callers must assert what they waited for.
        var answer = (await api.GetAsync(query)).Expect(HttpStatusCode.OK);
        for (var i = 0; i < 50 && !shows(answer.Body!.AsArray()); i++)
        {
            // This is real time, not the server's clock: at most 50 waits of 20 ms, about one
            // second plus the requests.
            await Task.Delay(20);
            answer = (await api.GetAsync(query)).Expect(HttpStatusCode.OK);
        }
        return answer;
    }

    /// <summary>
    /// Uses the raw HttpClient because the byte order mark has to be checked before the body is
    /// decoded. Returns the lines without their endings, header first.
    /// </summary>
    public static async Task<string[]> CsvLinesAsync(Account teacher, string classId)
    {
        var answer = await teacher.Api.Http.GetAsync($"classes/{classId}/results.csv");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        // The UTF-8 mark is three bytes, EF BB BF. It is checked and then cut off, as GetString
        // would otherwise leave it as an invisible character before the header's first word.
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        // The export ends its lines with CR LF; dropping empty entries removes the blank piece
        // that follows the last one.
        return Encoding.UTF8.GetString(bytes[3..]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
    }
}
