/*
 * Exercises class codes over HTTP: the symbols they use, the spellings a lookup accepts, the limit
 * on wrong guesses, and the checks on the body that creates a class. Each test starts a
 * ServerFactory of its own, so failure counts and class lists begin empty, and makes valid classes
 * through ClassScenarios.CreateClassAsync. The guessing test also moves the server's clock, so its
 * steps depend on their order: the failures, the refusals they cause, then the end of the window.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Classes;

public sealed class ClassCodeTests
{
    [Fact]
    public async Task Codes_avoid_look_alike_symbols_and_are_found_however_they_are_typed()
    {
        await using var server = new ServerFactory();
        var teacher = await server.Anonymous().SignupAndLoginAsync();
        var codes = new List<string>();
        for (var i = 0; i < 20; i++)
            codes.Add((await ClassScenarios.CreateClassAsync(teacher, "Turma " + i))["code"]!.GetValue<string>());

        Assert.All(codes, code => Assert.Matches("^[2-9A-HJ-NP-Z]{8}$", code));
        Assert.Equal(codes.Count, codes.Distinct().Count());
        var family = await server.Anonymous().SignupAndLoginAsync();
        var code = codes[0];
        // For a code ABCD2345 the spellings are ABCD2345, abcd2345, ABCD-2345 and " ABCD 2345 ".
        // EscapeDataString keeps the spaces intact inside the URL path.
        foreach (var typed in new[] { code, code.ToLowerInvariant(), code[..4] + "-" + code[4..], " " + code[..4] + " " + code[4..] + " " })
        {
            var preview = (await family.Api.GetAsync("classes/code/" + Uri.EscapeDataString(typed))).Expect(HttpStatusCode.OK).Object;
            // codes[0] came from the loop's first turn, hence "Turma 0"; state and city are the
            // fixed values CreateClassAsync sends.
            Assert.Equal(("Turma 0", "35", "3509502"), (preview["company"]!.GetValue<string>(), preview["state"]!.GetValue<string>(), preview["city"]!.GetValue<string>()));
            // Who owns the class, and its code, are not the guardian's business.
            Assert.Null(preview["code"]);
            Assert.DoesNotContain(teacher.UserId, preview.ToJsonString(), StringComparison.Ordinal);
        }
        // Joining accepts a loosely typed code too, here with a dash and a lower-case second half.
        // The space before the closing quotes is needed: a quote touching the raw string's
        // delimiter would not compile.
        await family.AddPlayerAsync("Bia", $$""","team":"{{code[..4]}}-{{code[4..].ToLowerInvariant()}}" """);
        var joined = (await teacher.Api.GetAsync("classes")).Body!.AsArray().Single(c => c!["code"]!.GetValue<string>() == code)!;
        Assert.Equal(1, joined["players"]!.GetValue<int>());
    }

    [Fact]
    public async Task Guessing_codes_is_held_back_after_the_limit_even_for_the_right_code_until_the_window_ends()
    {
        // The limit equals the four wrong tries made below, so the fifth try is the first one held
        // back.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:ClassCodeFailures"] = "4" });
        var teacher = await server.Anonymous().SignupAndLoginAsync();
        var code = (await ClassScenarios.CreateClassAsync(teacher, "5º ano B"))["code"]!.GetValue<string>();
        var guesser = await server.Anonymous().SignupAndLoginAsync();
        var child = await guesser.AddPlayerAsync("Zeca");

        // Wrong codes by lookup and by the child's team field count alike.
        (await guesser.Api.GetAsync("classes/code/ABCDEFGH")).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        (await guesser.Api.GetAsync("classes/code/" + ClassCodes.Normalize("2345-6789"))).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        (await guesser.Api.PatchAsync("players/" + child, """{"team":"ZZZZZZZZ"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.TeamNotFound);
        (await guesser.Api.PostAsync("players", """{"firstName":"Nina","team":"YYYYYYYY"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.TeamNotFound);

        (await guesser.Api.GetAsync("classes/code/" + code)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        (await guesser.Api.PatchAsync("players/" + child, $$"""{"team":"{{code}}"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        // The held-back edit must not have put the child in the class, although its code was
        // right.
        Assert.Null((await guesser.PlayerAsync(child))["team"]?.GetValue<string>());
        // The same address is held back for another account too.
        var sameAddress = await server.Anonymous().SignupAndLoginAsync();
        (await sameAddress.Api.GetAsync("classes/code/" + code)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        // Edits that name no team go on as before.
        (await guesser.Api.PatchAsync("players/" + child, """{"firstName":"José"}""")).Expect(HttpStatusCode.OK);

        // Sixteen minutes outlast the window, so the four failures no longer count and the same
        // code works for lookup and edit.
        server.Clock.Advance(TimeSpan.FromMinutes(16));
        (await guesser.Api.GetAsync("classes/code/" + code)).Expect(HttpStatusCode.OK);
        (await guesser.Api.PatchAsync("players/" + child, $$"""{"team":"{{code}}"}""")).Expect(HttpStatusCode.OK);
    }

    /// <summary>
    /// The cases are a two-letter name, no name at all, an unknown key beside a good name, and an
    /// array where text belongs. The second value is the field the refusal must name.
    /// </summary>
    [Theory]
    [InlineData("""{"company":"ab"}""", "company")]
    [InlineData("""{"state":"35"}""", "company")]
    [InlineData("""{"company":"5º ano B","owner":"x"}""", "owner")]
    [InlineData("""{"company":["5º ano B"]}""", "company")]
    public async Task A_class_needs_a_name_and_nothing_unknown(string body, string field)
    {
        await using var server = new ServerFactory();
        var teacher = await server.Anonymous().SignupAndLoginAsync();

        (await teacher.Api.PostAsync("classes", body)).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);

        Assert.Empty((await teacher.Api.GetAsync("classes")).Body!.AsArray());
        // The same body is posted again, this time to read which field the refusal names.
        Assert.Equal(field, (await teacher.Api.PostAsync("classes", body)).Object["field"]!.GetValue<string>());
    }
}
