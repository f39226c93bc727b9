/*
 * Sends requests through one HttpClient and turns each response into an ApiAnswer. The verb
 * methods all pass through SendAsync, which leaves the status unchecked so that callers can expect
 * a refusal. The token lives in the client's default headers, so setting it affects every later
 * request of this instance and of the Account built on it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>The game's side of the exchange: compact JSON bodies, "Bearer" token once logged in.</summary>
public sealed class Api(HttpClient http)
{
    public HttpClient Http => http;

    public string? Token
    {
        get => http.DefaultRequestHeaders.Authorization?.Parameter;
        set => http.DefaultRequestHeaders.Authorization = value is null ? null : new AuthenticationHeaderValue("Bearer", value);
    }

    public Task<ApiAnswer> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    public Task<ApiAnswer> PostAsync(string path, string json) => SendAsync(HttpMethod.Post, path, json);

    public Task<ApiAnswer> PatchAsync(string path, string json) => SendAsync(HttpMethod.Patch, path, json);

    public Task<ApiAnswer> DeleteAsync(string path) => SendAsync(HttpMethod.Delete, path, null);

    public async Task<ApiAnswer> SendAsync(HttpMethod method, string path, string? json)
    {
        // Paths carry no leading slash: "players" resolves against a base address ending in /api/,
        // while "/players" would drop that part.
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        return new ApiAnswer(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Signs an administrator up and logs in; this client then carries the token.</summary>
    public async Task<Account> SignupAndLoginAsync(string? email = null, string password = "segredo-1")
    {
        // A random address lets tests that share a server sign up without colliding.
        email ??= $"admin-{Guid.NewGuid():N}@example.com";
        var user = (await PostAsync("users", $$"""{"email":"{{email}}","password":"{{password}}","firstName":"Ana","lastName":"Souza"}""")).Expect(HttpStatusCode.Created).Object;
        var login = (await PostAsync("auth/login", $$"""{"email":"{{email}}","password":"{{password}}"}""")).Expect(HttpStatusCode.OK).Object;
        // Signing up again on the same instance replaces this token, so two administrators need
        // two clients.
        Token = login["accessToken"]!.GetValue<string>();
        return new Account(this, user["_id"]!.GetValue<string>(), user["groupId"]!.GetValue<string>(), email, password);
    }
}
