using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmoor.ContestServer.Bench;
using Quillmoor.ContestServer.Hosting;

// Load benchmark of the contest server on loopback: score pushes and a state's top-100 ranking.
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --storage sqlite --players 1000000             (wrk beside a plain answer)
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --storage postgres --players 10000             (needs QUILLMOOR_TEST_POSTGRES)
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --mode dotnet --rate 1000                      (in-process clients, steady rate)
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --mode wal --rate 100 --seconds 240           (write-ahead log size)
//   dotnet run -c Release --project bench/Quillmoor.Server.Bench -- --mode cluster --storage postgres --servers 3 --pin 3  (processes behind HAProxy)
//   ... --wal-limit-mib 16                                                                                        (SQLite log size limit; 0: no limit)
var options = BenchArguments.Parse(args);
// In-process clients share this process's thread pool with the server; a high floor keeps
// their waiting tasks from delaying the server's work while the pool grows. wrk is a process
// of its own and leaves the pool as a server would have it.
if (options.Mode != "wrk" || Environment.GetEnvironmentVariable("BENCH_MIN_THREADS") is { } t)
    ThreadPool.SetMinThreads(int.Parse(Environment.GetEnvironmentVariable("BENCH_MIN_THREADS") ?? "512"), 512);
// Holds the settings, the SQLite database with its log, and the client list for wrk; the finally
// block deletes it whole.
var folder = Directory.CreateTempSubdirectory("quillmoor-bench-").FullName;
// Stays null for SQLite, which is how the finally block knows there is no database to drop.
string? database = null;
string postgres = "";
if (options.Storage == "postgres")
    (database, postgres) = await CreatePostgresDatabaseAsync();

var settings = new Dictionary<string, string?>
{
    ["Server:PostgresConnectionString"] = postgres,
    ["Server:SqliteSynchronous"] = options.Synchronous,
    ["Server:PostgresPushWriters"] = options.PushWriters.ToString(CultureInfo.InvariantCulture),
    ["Server:SqliteWalLimitBytes"] = (options.WalLimitMiB * 1024L * 1024).ToString(CultureInfo.InvariantCulture),
    ["Logging:LogLevel:Default"] = "Warning",
    // The load's clients each read rankings many times a second, far beyond a child's screen.
    ["Server:RankingReadsPerMinute"] = "100000000",
};
// A season running now whose tracks hold the quests the load pushes (bench-q-0000 to bench-q-0999).
await File.WriteAllTextAsync(Path.Combine(folder, "settings.json"), BenchSeason(DateTime.UtcNow));

try
{
    var seeding = Stopwatch.StartNew();
    // This first start exists for its side effect: Seeder only inserts and needs the tables to be
    // there. The health request must succeed before seeding begins, and leaving the block disposes
    // the server, so it is not running while the rows are written.
    await using (var migrate = await ContestServerHost.StartAsync(folder, settings, CancellationToken.None))
    {
        using var probe = new HttpClient();
        (await probe.GetAsync(new Uri(migrate.BaseAddress, "health"))).EnsureSuccessStatusCode();
    }
    if (options.Storage == "postgres")
        await Seeder.SeedPostgresAsync(postgres, options.Players);
    else
        Seeder.SeedSqlite(Path.Combine(folder, "quillmoor.db"), options.Players);
    // The target means different things by storage: a connection string for PostgreSQL, a file
    // path for SQLite.
    var clients = await Seeder.SeedClientsAsync(options.Storage, options.Storage == "postgres" ? postgres : Path.Combine(folder, "quillmoor.db"), options.Clients);
    Console.Error.WriteLine($"seeded {options.Players} players and {clients.Length} clients in {seeding.Elapsed.TotalSeconds:F1} s");

    if (options.Mode == "cluster")
    {
        var clientsFile = Path.Combine(folder, "clients.txt");
        await File.WriteAllLinesAsync(clientsFile, clients.Select(client => client.Token + " " + string.Join(' ', client.Players)));
        await ClusterRunner.RunAsync(options, folder, postgres, clientsFile, Path.Combine(AppContext.BaseDirectory, "lua"), Wrk);
        return;
    }
    await using var server = await ContestServerHost.StartAsync(folder, settings, CancellationToken.None);
    switch (options.Mode)
    {
        case "wrk":
            await RunWrkAsync(server.BaseAddress, clients);
            break;
        case "wal":
            await RunWalAsync(server.BaseAddress, clients);
            break;
        default:
            await RunInProcessAsync(server.BaseAddress, clients);
            break;
    }
}
finally
{
    if (database is not null)
        await DropPostgresDatabaseAsync(database);
    Directory.Delete(folder, recursive: true);
}

// wrk (4 threads, 200 connections) against the plain answer, then the state top 100, then pushes.
async Task RunWrkAsync(Uri api, Seeder.SeedClient[] clients)
{
    var lua = Path.Combine(AppContext.BaseDirectory, "lua");
    var clientsFile = Path.Combine(folder, "clients.txt");
    // One line per client: the token, then its player ids, separated by spaces. A token or id must
    // therefore contain no space.
    await File.WriteAllLinesAsync(clientsFile, clients.Select(client => client.Token + " " + string.Join(' ', client.Players)));
    await using var plain = await PlainAnswer.StartAsync();
    var plainAddress = plain.Urls.First();
    // Scheme, host and port only, without the path of the base address.
    var root = api.GetLeftPart(UriPartial.Authority);

    // Runs the same load twice: the first run warms up the server and its result is dropped, the
    // second gives the figures.
    async Task<WrkResult> Measure(string url, string script)
    {
        await WrkRunner.RunAsync(url, Path.Combine(lua, script), clientsFile, options.Warmup);
        return await WrkRunner.RunAsync(url, Path.Combine(lua, script), clientsFile, options.Duration);
    }

    // Must come first, since the later rows show their rate as a share of this one: 30000 against
    // a baseline of 120000 prints as 25.0 %.
    var baseline = await Measure(plainAddress, "plain.lua");
    Console.WriteLine($"| {StorageName(options)} | {options.Players:N0} | plain answer | {Wrk(baseline)} | 100 % |");
    // "push" skips this part and "ranking" skips the next; the default "both", like any other
    // text, runs the two.
    if (options.Only != "push")
    {
        var ranking = await Measure(root, "ranking.lua");
        Console.WriteLine($"| {StorageName(options)} | {options.Players:N0} | state top 100 | {Wrk(ranking)} | {Percent(ranking.PerSecond / baseline.PerSecond)} |");
    }
    if (options.Only != "ranking")
    {
        var push = await Measure(root, "push.lua");
        Console.WriteLine($"| {StorageName(options)} | {options.Players:N0} | score push | {Wrk(push)} | {Percent(push.PerSecond / baseline.PerSecond)} |");
    }
}

// A steady push rate with rankings read alongside, the write-ahead log's size looked at four times a second.
async Task RunWalAsync(Uri api, Seeder.SeedClient[] clients)
{
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2000 }) { BaseAddress = api };
    // SQLite keeps its write-ahead log beside the database under the same name with "-wal" added.
    var wal = Path.Combine(folder, "quillmoor.db-wal");
    long largest = 0;
    using var stop = new CancellationTokenSource();
    // Only this task writes the largest size, and the method reads it after awaiting the task, so
    // no lock is needed. A log that does not exist counts as 0 bytes.
    var sampler = Task.Run(async () =>
    {
        while (!stop.IsCancellationRequested)
        {
            largest = Math.Max(largest, File.Exists(wal) ? new FileInfo(wal).Length : 0);
            await Task.Delay(250);
        }
    });
    // Started without awaiting, so the reads run beside the pushes. Their warm-up is zero and
    // their duration is the sum of both phases, which keeps rankings coming during the pushes'
    // warm-up too. At 200 per second, each of the 50 readers sends one request every 0.25 s.
    var readers = LoadRunner.RunAsync(50, TimeSpan.Zero, options.Warmup + options.Duration, (client, n) => Ranking(http, clients, client, n), 200);
    // Capped at the number of seeded clients because Push indexes the array directly. With a rate
    // of 0 these pushes run as a closed loop.
    var pushes = await LoadRunner.RunAsync(Math.Min(200, clients.Length), options.Warmup, options.Duration, (client, n) => Push(http, clients, client, n), options.Rate);
    await readers;
    // The delay in the sampler does not watch the token, so the loop ends at its next check, up to
    // about 250 ms later.
    await stop.CancelAsync();
    await sampler;
    // Taken after the load has ended but while the server still runs, so it shows what the log
    // keeps once the pushes stop, next to its peak.
    var final = File.Exists(wal) ? new FileInfo(wal).Length : 0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {StorageName(options)} | {options.Players:N0} | {options.Rate}/s pushes + 200/s rankings | {options.Duration.TotalSeconds:F0} s | {largest / 1048576.0:F1} MB | {final / 1048576.0:F1} MB | {Row(pushes)} |"));
}

async Task RunInProcessAsync(Uri api, Seeder.SeedClient[] clients)
{
    // The handler's limit lets up to 2000 requests be on the wire at once; clients beyond that
    // would wait for a connection, and the wait would count as latency.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2000 }) { BaseAddress = api };
    // Saturated first, then, when rates are given, at that steady rate.
    foreach (var rate in options.Rate > 0 ? new[] { 0, options.Rate } : [0])
    {
        if (options.Only != "ranking")
            Report("score push", options.PushClients, rate, await LoadRunner.RunAsync(options.PushClients, options.Warmup, options.Duration, (client, n) => Push(http, clients, client, n), rate));
        if (options.Only != "push")
            Report("state top 100", options.RankingClients, rate, await LoadRunner.RunAsync(options.RankingClients, options.Warmup, options.Duration, (client, n) => Ranking(http, clients, client, n), rate));
    }

    void Report(string what, int clientCount, int rate, LatencyStats stats) =>
        Console.WriteLine($"| {StorageName(options)} | {options.Players:N0} | {what} | {clientCount} | {Load(rate)} | {Row(stats)} |");
}

// Client i's n-th push: its players in turn, each quest once per player.
static Task<bool> Push(HttpClient http, Seeder.SeedClient[] clients, int client, int n)
{
    // The client number must be below the array's length, as it is not wrapped here.
    var (token, players) = clients[client];
    // With three players per client, n = 7 goes to player 7 % 3 = 1 with quest 7 / 3 = 2,
    // "bench-q-0002". The quest number moves on after each player had it, and at n = 3000 it
    // starts again at 0000. The ids must match the scoreId values written by BenchSeason.
    var body = "{\"$push\":{\"scores\":{\"id\":\"bench-q-" + (n / players.Length % 1000).ToString("0000", CultureInfo.InvariantCulture) + "\",\"score\":5,\"description\":\"Complete bench\",\"info\":{\"season\":\"season-02\",\"type\":\"Free\"}}}}";
    return SendAsync(http, HttpMethod.Patch, "players/" + players[n % players.Length], token, body);
}

// Clients start at different states and move on by one with each request: client 26 asks for state
// 27 first, then for state 1. The token index wraps, so more ranking clients than seeded ones
// share tokens.
static Task<bool> Ranking(HttpClient http, Seeder.SeedClient[] clients, int client, int n) =>
    SendAsync(http, HttpMethod.Get, $"rankings?state={1 + (client + n) % Seeder.States}&limit=100", clients[client % clients.Length].Token, null);

static string Wrk(WrkResult result) => string.Create(CultureInfo.InvariantCulture,
    $"{result.PerSecond:F0} | {result.P50Ms:F2} | {result.P99Ms:F2} | {result.CpuMsPerAnswer:F3} | {result.Errors}");

static string Percent(double ratio) => string.Create(CultureInfo.InvariantCulture, $"{ratio * 100:F1} %");

// The season id is the one Push sends and Seeder writes, and the window of 30 days either way
// keeps the season open during the run.
static string BenchSeason(DateTime now)
{
    var quests = new JsonArray([.. Enumerable.Range(0, 1000).Select(i => (JsonNode)new JsonObject
    {
        ["id"] = "mg_wordsearch_animais",
        ["type"] = "mg",
        ["scoreId"] = "bench-q-" + i.ToString("0000", CultureInfo.InvariantCulture),
        ["maxScore"] = 1000,
    })]);
    // The quoted T and Z are written as they stand and nothing is converted, so the time passed in
    // must already be UTC.
    var format = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    return new JsonObject
    {
        ["seasons"] = new JsonArray(new JsonObject
        {
            ["_id"] = "season-02",
            ["season"] = 2,
            ["startAt"] = now.AddDays(-30).ToString(format, CultureInfo.InvariantCulture),
            ["endAt"] = now.AddDays(30).ToString(format, CultureInfo.InvariantCulture),
        }),
        ["season-02"] = new JsonObject { ["free"] = new JsonObject { ["quests"] = quests }, ["pro"] = new JsonObject { ["quests"] = new JsonArray() } },
        ["avatars"] = new JsonArray("avatar_01"),
        ["versionAndroid"] = "1.0.0",
        ["versioniOS"] = "1.0.0",
    }.ToJsonString();
}

// The synchronous setting is shown for SQLite only, as it is a SQLite setting.
static string StorageName(BenchArguments options) => options.Storage == "sqlite" ? $"sqlite ({options.Synchronous})" : "postgres";

// Uses the same test as LoadRunner, where a rate of 0 also means a closed loop.
static string Load(int rate) => rate > 0 ? rate.ToString(CultureInfo.InvariantCulture) + "/s" : "closed loop";

static string Row(LatencyStats stats) => string.Create(CultureInfo.InvariantCulture,
    $"{stats.PerSecond:F0} | {stats.P50Ms:F2} | {stats.P99Ms:F2} | {stats.MaxMs:F1} | {stats.Failures}");

// Returns false for an answer outside 2xx, which LoadRunner counts as a failure. A request that
// gets no answer throws instead, and that ends the whole run.
static async Task<bool> SendAsync(HttpClient http, HttpMethod method, string path, string token, string? json)
{
    using var request = new HttpRequestMessage(method, path);
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    if (json is not null)
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
    // Waits for the full body, so the measured latency includes reading all of the ranking and not
    // just its headers.
    using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead);
    return response.IsSuccessStatusCode;
}


static async Task<(string Name, string ConnectionString)> CreatePostgresDatabaseAsync()
{
    var admin = Environment.GetEnvironmentVariable("QUILLMOOR_TEST_POSTGRES")
        ?? throw new InvalidOperationException("Set QUILLMOOR_TEST_POSTGRES (see .ci/postgres.sh) to benchmark PostgreSQL.");
    // A fresh name for each run keeps runs on one PostgreSQL server apart. It goes into the SQL as
    // text because CREATE DATABASE takes no parameters; lower-case letters, digits and underscores
    // need no quoting.
    var name = "quillmoor_bench_" + Guid.NewGuid().ToString("N")[..8];
    await using (var connection = new NpgsqlConnection(admin))
    {
        await connection.OpenAsync();
        await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await create.ExecuteNonQueryAsync();
    }
    // Keeps host, user and other options of the admin connection and changes the database alone.
    return (name, new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString);
}

static async Task DropPostgresDatabaseAsync(string name)
{
    // Closes the idle pooled connections, which would otherwise still be sessions on the database
    // to be dropped.
    NpgsqlConnection.ClearAllPools();
    // After the bulk load PostgreSQL's own autovacuum may still be on the database, which the
    // test role may not end: wait for it a little rather than leave the database behind.
    for (var attempt = 1; ; attempt++)
    {
        try
        {
            await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable("QUILLMOOR_TEST_POSTGRES"));
            await connection.OpenAsync();
            // IF EXISTS makes a repeated attempt succeed when the database is already gone, and
            // FORCE ends the sessions still connected to it.
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
            return;
        }
        catch (PostgresException) when (attempt < 30)
        {
            // Attempts 1 to 29 wait here, 58 seconds in all; the exception of the 30th is not
            // caught and reaches the caller.
            await Task.Delay(TimeSpan.FromSeconds(2));
        }
    }
}
