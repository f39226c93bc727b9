using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// The real contest server, started in this process on loopback with its own data folder, plus a plain
/// HTTP client for setting up accounts the way the signup screens will.
/// </summary>
public sealed class ContestServerFixture : IAsyncLifetime
{
    private readonly string _data = Directory.CreateTempSubdirectory("quillmoor-server-").FullName;
    private RunningServer? _server;
    private int _accounts;

    public string BaseAddress => _server!.BaseAddress.ToString();

    /// <summary>The server's data folder, where the operator's publishing puts season packs.</summary>
    public string DataFolder => _data;

    public HttpClient Client { get; } = new();

    public async Task InitializeAsync()
    {
        _server = await ContestServerHost.StartAsync(_data, new Dictionary<string, string?>
        {
            // Cheap hashing and no login throttling keep a test run quick; the defaults are for real use.
            ["Server:PasswordIterations"] = "1000",
            ["Server:LoginPermitsPerMinute"] = "10000",
            ["Server:RecoveryPermitsPerMinute"] = "10000",
            ["Server:SignupPermitsPerMinute"] = "10000",
            // The contest tests publish seasons of their own through the game's remote settings,
            // which this server does not serve: it takes their records without checking them.
            ["Server:OnlyPublishedScores"] = "false",
        }, CancellationToken.None);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        if (_server is not null)
            await _server.DisposeAsync();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // The database may still be closing; the temp folder is the system's to clean.
        }
    }

    /// <summary>A fresh administrator with the given number of players, made through the server's own API.</summary>
    public async Task<(string Email, string Password, string Token, List<string> PlayerIds)> CreateAccountAsync(int players, string state = "SP", string city = "Campinas")
    {
        var n = Interlocked.Increment(ref _accounts);
        var email = $"responsavel{n}@escola.test";
        const string password = "senha-forte-123";
        var signup = await Client.PostAsJsonAsync(BaseAddress + "users", new JsonObject
        {
            ["email"] = email, ["password"] = password, ["firstName"] = "Marta", ["lastName"] = $"Souza {n}",
        });
        signup.EnsureSuccessStatusCode();
        var login = await Client.PostAsJsonAsync(BaseAddress + "auth/login", new JsonObject { ["email"] = email, ["password"] = password });
        login.EnsureSuccessStatusCode();
        var token = (await login.Content.ReadFromJsonAsync<JsonObject>())!["accessToken"]!.GetValue<string>();
        var ids = new List<string>();
        for (var i = 0; i < players; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, BaseAddress + "players")
            {
                Content = JsonContent.Create(new JsonObject
                {
                    ["firstName"] = $"Criança {i + 1}", ["lastName"] = "Souza", ["birthdate"] = "01/02/2016", ["gender"] = 1,
                    ["currentGrade"] = "4", ["state"] = state, ["city"] = city,
                }),
            };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            var created = await Client.SendAsync(request);
            created.EnsureSuccessStatusCode();
            ids.Add((await created.Content.ReadFromJsonAsync<JsonObject>())!["_id"]!.GetValue<string>());
        }
        return (email, password, token, ids);
    }
}
