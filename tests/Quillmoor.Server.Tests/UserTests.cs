/*
 * Checks signup, reading and editing of administrator records over HTTP, including which fields
 * are ignored, which are refused and what an edit does to sessions. The tests share one server
 * through the class fixture, so accounts persist between them and each test signs up its own under
 * random addresses. Refusals are checked by status and message, and several tests then log in to
 * show what was really stored.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class UserTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public UserTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task Signup_answers_the_user_record_with_a_new_group_and_never_the_password()
    {
        // Mixed case on purpose: the address must come back as typed, although it is compared
        // without regard to case.
        var email = $"Maria-{Guid.NewGuid():N}@Example.com";
        var answer = await _server.Anonymous().PostAsync("users",
            $$"""{"email":"{{email}}","password":"segredo-1","firstName":"Maria","lastName":"Lima","gender":"1","birthdate":"07/09/1985","state":"24","city":"3","_id":"chosen","totalPontuation":500}""");

        var user = answer.Expect(HttpStatusCode.Created).Object;
        // The body also carries _id and totalPontuation. Signup accepts the request but does not
        // take them over, unlike the unknown fields that another test expects to be refused.
        Assert.NotEqual("chosen", user["_id"]!.GetValue<string>());
        Assert.Equal(email, user["email"]!.GetValue<string>());
        Assert.Equal("Maria", user["firstName"]!.GetValue<string>());
        Assert.Equal("Lima", user["lastName"]!.GetValue<string>());
        // Sent as the string "1" and answered as the number 1.
        Assert.Equal(1, user["gender"]!.GetValue<int>());
        Assert.Equal("07/09/1985", user["birthdate"]!.GetValue<string>());
        Assert.Equal("24", user["state"]!.GetValue<string>());
        Assert.False(string.IsNullOrEmpty(user["groupId"]!.GetValue<string>()));
        Assert.DoesNotContain("segredo-1", answer.Text, StringComparison.Ordinal);
        // Ignoring case, this also rules out a member whose name merely contains the word, such as
        // one for a hash.
        Assert.DoesNotContain("password", answer.Text, StringComparison.OrdinalIgnoreCase);
        Assert.Null(user["totalPontuation"]);
    }

    [Fact]
    public async Task A_second_signup_with_the_same_address_in_any_letter_case_is_refused()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();

        // Upper case and surrounding spaces must both be ignored when the address is compared. The
        // login that follows uses the second password and must fail, which shows that the refused
        // signup did not overwrite the first one.
        var answer = await _server.Anonymous().PostAsync("users", $$"""{"email":" {{account.Email.ToUpperInvariant()}} ","password":"outra-senha"}""");

        answer.ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.EmailInUse);
        (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"outra-senha"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
    }

    /// <summary>
    /// Each case breaks one rule and names the field that the answer must report. A missing address
    /// or password is reported under its own name, just like a malformed one.
    /// </summary>
    [Theory]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","nickname":"Zé"}""", "nickname")]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","$set":{"role":"admin"}}""", "$set")]
    [InlineData("""{"email":"not-an-address","password":"segredo-1"}""", "email")]
    [InlineData("""{"password":"segredo-1"}""", "email")]
    [InlineData("""{"email":"x@example.com","password":"12345"}""", "password")]
    [InlineData("""{"email":"x@example.com"}""", "password")]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","gender":"7"}""", "gender")]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","birthdate":"1985-09-07"}""", "birthdate")]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","avatar":"../../etc/passwd"}""", "avatar")]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","team":"ARCO01"}""", "team")]
    [InlineData("""{"email":"x@example.com","password":"segredo-1","firstName":{"a":1}}""", "firstName")]
    public async Task Signup_with_a_bad_or_unknown_field_is_refused_and_creates_nothing(string body, string field)
    {
        // Gives each case its own address, so the login below can only find an account that this
        // very request created. Bodies without the placeholder address pass through unchanged.
        var unique = body.Replace("x@example.com", $"x-{Guid.NewGuid():N}@example.com", StringComparison.Ordinal);

        var answer = await _server.Anonymous().PostAsync("users", unique);

        answer.ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);
        Assert.Equal(field, answer.Object["field"]!.GetValue<string>());
        var email = System.Text.Json.Nodes.JsonNode.Parse(unique)!["email"]?.GetValue<string>();
        // The case without an address has nothing to log in with, so the check is skipped there.
        if (email is not null)
            (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{email}}","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
    }

    /// <summary>
    /// The cases are a truncated object, an array, an object with a repeated member and an empty
    /// body. The repeated member is refused outright, so neither of the two addresses wins
    /// silently.
    /// </summary>
    [Theory]
    [InlineData("{\"email\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"email\":\"a@example.com\",\"email\":\"b@example.com\",\"password\":\"segredo-1\"}")]
    [InlineData("")]
    public async Task A_body_that_is_not_one_JSON_object_is_refused(string body)
    {
        (await _server.Anonymous().PostAsync("users", body)).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.MalformedJson);
    }

    [Fact]
    public async Task A_body_over_the_size_limit_is_refused()
    {
        // With 20,000 characters in one field, the body must be refused for its size, before the
        // name itself is judged.
        var padding = new string('a', 20_000);

        var answer = await _server.Anonymous().PostAsync("users", $$"""{"email":"big@example.com","password":"segredo-1","firstName":"{{padding}}"}""");

        answer.ExpectRefusal(HttpStatusCode.RequestEntityTooLarge, ErrorMessages.BodyTooLarge);
    }

    [Fact]
    public async Task An_administrator_reads_and_edits_only_its_own_record()
    {
        var mine = await _server.Anonymous().SignupAndLoginAsync();
        var theirs = await _server.Anonymous().SignupAndLoginAsync();

        (await mine.Api.GetAsync("users/" + mine.UserId)).Expect(HttpStatusCode.OK);
        (await mine.Api.GetAsync("users/" + theirs.UserId)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.Api.PatchAsync("users/" + theirs.UserId, """{"firstName":"Invasor"}""")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);

        // One edit covers three treatments: an empty last name is stored as empty, an empty
        // password is ignored, and a foreign groupId is dropped without an error.
        var edited = (await mine.Api.PatchAsync("users/" + mine.UserId, """{"firstName":"Ana Maria","lastName":"","password":"","groupId":"someone-else"}""")).Expect(HttpStatusCode.OK).Object;

        Assert.Equal("Ana Maria", edited["firstName"]!.GetValue<string>());
        Assert.Equal("", edited["lastName"]!.GetValue<string>());
        Assert.Equal(mine.GroupId, edited["groupId"]!.GetValue<string>());
        // "Ana" is the first name SignupAndLoginAsync sends, so finding it here shows that the
        // refused edit changed nothing.
        Assert.Equal("Ana", (await theirs.Api.GetAsync("users/" + theirs.UserId)).Object["firstName"]!.GetValue<string>());
        // An empty password in an edit keeps the old one.
        (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{mine.Email}}","password":"{{mine.Password}}"}""")).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Changing_the_password_or_email_keeps_the_current_session_and_ends_the_others()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var other = _server.Anonymous();
        // A second login to the same account gives two live tokens. The password is changed
        // through account.Api, whose token must keep working, while this one must be rejected
        // afterwards.
        other.Token = (await other.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).Object["accessToken"]!.GetValue<string>();
        // Supplies an address that is already in use, so the edit to it must end in a conflict.
        var taken = await _server.Anonymous().SignupAndLoginAsync();

        (await account.Api.PatchAsync("users/" + account.UserId, $$"""{"email":"{{taken.Email}}"}""")).ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.EmailInUse);
        (await account.Api.PatchAsync("users/" + account.UserId, """{"password":"nova-senha"}""")).Expect(HttpStatusCode.OK);

        (await account.Api.GetAsync("auth/me")).Expect(HttpStatusCode.OK);
        (await other.GetAsync("auth/me")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.Unauthorized);
        (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"nova-senha"}""")).Expect(HttpStatusCode.OK);
    }
}
