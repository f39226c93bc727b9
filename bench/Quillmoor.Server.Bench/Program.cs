using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmoor.ContestServer.Bench;
using Quillmoor.ContestServer.Hosting;

// Load benchmark of the contest server on loopback: score pushes and a state's top-100 ranking.
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --storage sqlite --players 1000000
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --storage postgres --players 10000   (needs QUILLMOOR_TEST_POSTGRES)
var options = BenchArguments.Parse(args);
// Client and server share this process's thread pool; a high floor keeps the client's
// waiting tasks from delaying the server's work while the pool grows.
ThreadPool.SetMinThreads(512, 512);
var folder = Directory.CreateTempSubdirectory("quillmoor-bench-").FullName;
string? database = null;
string postgres = "";
if (options.Storage == "postgres")
    (database, postgres) = await CreatePostgresDatabaseAsync();

var settings = new Dictionary<string, string?>
{
    ["Server:PostgresConnectionString"] = postgres,
    ["Server:SqliteSynchronous"] = options.Synchronous,
    // Signing up the benchmark's clients should not dominate its set-up time.
    ["Server:PasswordIterations"] = "1000",
    ["Server:LoginPermitsPerMinute"] = "1000000",
    ["Logging:LogLevel:Default"] = "Warning",
};

try
{
    var seeding = Stopwatch.StartNew();
    await using (var migrate = await ContestServerHost.StartAsync(folder, settings, CancellationToken.None))
    {
        using var probe = new HttpClient();
        (await probe.GetAsync(new Uri(migrate.BaseAddress, "health"))).EnsureSuccessStatusCode();
    }
    if (options.Storage == "postgres")
        await Seeder.SeedPostgresAsync(postgres, options.Players);
    else
        Seeder.SeedSqlite(Path.Combine(folder, "quillmoor.db"), options.Players);
    Console.Error.WriteLine($"seeded {options.Players} players in {seeding.Elapsed.TotalSeconds:F1} s");

    await using var server = await ContestServerHost.StartAsync(folder, settings, CancellationToken.None);
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2000 }) { BaseAddress = server.BaseAddress };
    var clients = await CreateClientsAsync(http, Math.Max(options.PushClients, options.RankingClients));

    Task<bool> Push(int client, int n)
    {
        var (token, players) = clients[client];
        var body = "{\"$push\":{\"scores\":{\"id\":\"bench-" + n.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6] + "\",\"score\":5,\"description\":\"Complete bench\",\"info\":{\"season\":\"season-02\",\"type\":\"Free\"}}}}";
        return SendAsync(http, HttpMethod.Patch, "players/" + players[n % players.Length], token, body);
    }

    Task<bool> Ranking(int client, int n) =>
        SendAsync(http, HttpMethod.Get, $"rankings?state={1 + (client + n) % Seeder.States}&limit=100", clients[client].Token, null);

    // Saturated first, then, when rates are given, at that steady rate.
    foreach (var rate in options.Rate > 0 ? new[] { 0, options.Rate } : [0])
    {
        if (options.Only != "ranking")
            Report("score push", options.PushClients, rate, await LoadRunner.RunAsync(options.PushClients, options.Warmup, options.Duration, Push, rate));
        if (options.Only != "push")
            Report("state top 100", options.RankingClients, rate, await LoadRunner.RunAsync(options.RankingClients, options.Warmup, options.Duration, Ranking, rate));
    }

    void Report(string what, int clientCount, int rate, LatencyStats stats) =>
        Console.WriteLine($"| {StorageName(options)} | {options.Players:N0} | {what} | {clientCount} | {Load(rate)} | {Row(stats)} |");
}
finally
{
    if (database is not null)
        await DropPostgresDatabaseAsync(database);
    Directory.Delete(folder, recursive: true);
}

static string StorageName(BenchArguments options) => options.Storage == "sqlite" ? $"sqlite ({options.Synchronous})" : "postgres";

static string Load(int rate) => rate > 0 ? rate.ToString(CultureInfo.InvariantCulture) + "/s" : "closed loop";

static string Row(LatencyStats stats) => string.Create(CultureInfo.InvariantCulture,
    $"{stats.PerSecond:F0} | {stats.P50Ms:F2} | {stats.P99Ms:F2} | {stats.MaxMs:F1} | {stats.Failures}");

static async Task<bool> SendAsync(HttpClient http, HttpMethod method, string path, string token, string? json)
{
    using var request = new HttpRequestMessage(method, path);
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    if (json is not null)
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
    using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead);
    return response.IsSuccessStatusCode;
}

// One administrator with three players per client, so pushes spread over players as in real play.
// Their state is outside the ranked ones: the many records they collect must not swell the rankings read.
static async Task<(string Token, string[] Players)[]> CreateClientsAsync(HttpClient http, int count)
{
    var clients = new (string, string[])[count];
    await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, ct) =>
    {
        var email = $"bench-{i}-{Guid.NewGuid():N}@example.com";
        (await http.PostAsync("users", Json($$"""{"email":"{{email}}","password":"bench-password"}"""), ct)).EnsureSuccessStatusCode();
        var login = JsonNode.Parse(await (await http.PostAsync("auth/login", Json($$"""{"email":"{{email}}","password":"bench-password"}"""), ct)).Content.ReadAsStringAsync(ct))!;
        var token = login["accessToken"]!.GetValue<string>();
        var players = new string[3];
        for (var p = 0; p < players.Length; p++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "players") { Content = Json("""{"firstName":"Bench","state":"99"}""") };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var player = await http.SendAsync(request, ct);
            players[p] = JsonNode.Parse(await player.Content.ReadAsStringAsync(ct))!["_id"]!.GetValue<string>();
        }
        clients[i] = (token, players);
    });
    return clients;
}

static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

static async Task<(string Name, string ConnectionString)> CreatePostgresDatabaseAsync()
{
    var admin = Environment.GetEnvironmentVariable("QUILLMOOR_TEST_POSTGRES")
        ?? throw new InvalidOperationException("Set QUILLMOOR_TEST_POSTGRES (see .ci/postgres.sh) to benchmark PostgreSQL.");
    var name = "quillmoor_bench_" + Guid.NewGuid().ToString("N")[..8];
    await using (var connection = new NpgsqlConnection(admin))
    {
        await connection.OpenAsync();
        await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await create.ExecuteNonQueryAsync();
    }
    return (name, new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString);
}

static async Task DropPostgresDatabaseAsync(string name)
{
    NpgsqlConnection.ClearAllPools();
    await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable("QUILLMOOR_TEST_POSTGRES"));
    await connection.OpenAsync();
    await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
    await drop.ExecuteNonQueryAsync();
}
