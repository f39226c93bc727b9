/*
 * Assembles the web application in a fixed order: configuration defaults and log filters, service
 * registrations, the caller's configure hook, the build, then middleware and routes. AddServices
 * mostly registers types and deferred factories, so the Server settings are bound only when
 * something first asks for them, by which time the hook has added its own. MapApi runs on the
 * built application and reads those settings to decide on the forwarded headers middleware. The
 * embedded flag picks the slim builder and switches the API document off in both steps.
 */
using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Classes;
using Quillmoor.ContestServer.Clock;
using Quillmoor.ContestServer.Cluster;
using Quillmoor.ContestServer.Exports;
using Quillmoor.ContestServer.Health;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Rankings;
using Quillmoor.ContestServer.Scores;
using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;
using Quillmoor.ContestServer.Teams;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>Builds the contest server application: services, limits and the routes under /api/.</summary>
public static class ContestServerApp
{
    /// <summary>
    /// For the same key a later configuration source overrides an earlier one, so an operator's
    /// "Debug" for Logging:LogLevel:Default replaces the "Information" given here.
    /// </summary>
    private static readonly Dictionary<string, string?> LoggingDefaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
    };

    /// <param name="embedded">
    /// Inside the app, answering only the game on loopback: the slim host (no HTTPS, HTTP/3 or IIS support to
    /// load and set up) and no API document.
    /// </param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null, string? contentRoot = null, bool embedded = false)
    {
        var options = new WebApplicationOptions { Args = args, ContentRootPath = contentRoot };
        var builder = embedded ? WebApplication.CreateSlimBuilder(options) : WebApplication.CreateBuilder(options);
        // The logging defaults live here as the first (weakest) configuration source, not only in
        // appsettings.json, which a published or embedded server does not have: the framework's
        // per-request lines stay off unless the operator's settings ask for them.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = LoggingDefaults });
        // Request lines carry query strings (a reset link's token among them): never logged, whatever the settings say.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        AddServices(builder.Services, builder.Configuration, apiDocument: !embedded);
        // Runs after the registrations and before the build: a service the hook registers again is
        // the one resolved, and configuration it adds, such as the data folder from
        // ContestServerHost, still reaches options that are bound later.
        configure?.Invoke(builder);
        var app = builder.Build();
        MapApi(app, apiDocument: !embedded);
        return app;
    }

    private static void AddServices(IServiceCollection services, IConfiguration configuration, bool apiDocument)
    {
        services.Configure<ServerOptions>(configuration.GetSection(ServerOptions.Section));
        services.Configure<SmtpOptions>(configuration.GetSection(SmtpOptions.Section));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<DataPaths>();
        // The database is chosen when the gateway is first resolved, not at registration, so a
        // connection string added by the configure hook counts.
        services.AddSingleton<IDatabaseGateway>(provider =>
        {
            var options = provider.GetRequiredService<IOptions<ServerOptions>>().Value;
            // A blank connection string, spaces included, means SQLite. Only that branch resolves
            // DataPaths here, whose constructor creates the folder and the empty database file
            // before the gateway receives the path.
            return string.IsNullOrWhiteSpace(options.PostgresConnectionString)
                ? new SqliteGateway(provider.GetRequiredService<DataPaths>().Database, options.SqliteSynchronous.ToUpperInvariant(), options.SqliteWalLimitBytes)
                : new PostgresGateway(options.PostgresConnectionString, options.PostgresPushWriters);
        });
        services.AddSingleton<StoreContext>();
        services.AddSingleton<RankingChanges>();
        services.AddSingleton<ScoreService>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<SessionStore>();
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<TeamStore>();
        services.AddSingleton<ClassStore>();
        services.AddSingleton<ClassCodeGuard>();
        services.AddSingleton<PasswordCheckGuard>();
        services.AddSingleton<RankingStore>();
        services.AddSingleton<ResultsExportStore>();
        services.AddSingleton<RankingCache>();
        services.AddSingleton<RankingReadLimiter>();
        services.AddSingleton<LimitStore>();
        services.AddSingleton<ClientLimits>();
        services.AddSingleton<HashShares>();
        services.AddSingleton<RecoveryRequestStore>();
        services.AddSingleton<SharedChangeStore>();
        // Registered whatever the database is; the worker returns at once when SharedChangeStore
        // reports that nothing is shared.
        services.AddHostedService<SharedChangesWorker>();
        services.AddSingleton<IPasswordHasher, PasswordHasher>();
        services.AddSingleton<LoginThrottle>();
        services.AddSingleton<ProfileParser>();
        services.AddSingleton<JsonBody>();
        services.AddSingleton<SettingsDocument>();
        services.AddSingleton<Packs.PackStore>();
        services.AddSingleton<IResetMailDelivery, ResetMailDelivery>();
        services.AddSingleton<RecoveryQueue>();
        services.AddHostedService<RecoveryWorker>();
        services.AddHostedService<StartupInitializer>();
        services.AddSingleton<RequireCallerFilter>();
        services.ConfigureHttpJsonOptions(json =>
        {
            // Answers keep their members' names as written and accented letters as they are.
            json.SerializerOptions.PropertyNamingPolicy = null;
            // Taken from ApiJson so that answers written by the framework escape characters the
            // same way as those written with ApiJson.Options.
            json.SerializerOptions.Encoder = ApiJson.Options.Encoder;
        });

        // Kestrel's limits depend on the bound ServerOptions, so they are set through the options
        // system instead of being read from configuration here.
        services.AddOptions<KestrelServerOptions>().Configure<IOptions<ServerOptions>>((kestrel, server) =>
        {
            kestrel.Limits.MaxRequestBodySize = server.Value.MaxBodyBytes;
            kestrel.AddServerHeader = false;
        });
        services.AddOptions<ForwardedHeadersOptions>().Configure<IOptions<ServerOptions>>((forwarded, server) =>
        {
            // Only the operator's balancers are believed; none are trusted by default, loopback included.
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // The framework starts with loopback entries in these lists; they are emptied before
            // the operator's are added. MapApi must then leave the middleware out when nothing was
            // added.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            // An entry that does not parse throws when these options are first built, so a
            // mistyped address is not silently skipped.
            foreach (var proxy in server.Value.KnownProxies)
                forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            foreach (var network in server.Value.KnownNetworks)
                forwarded.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(network));
        });
        // Must agree with the flag given to MapApi, because the document route needs these
        // services.
        if (apiDocument)
            services.AddOpenApi();
    }

    private static void MapApi(WebApplication app, bool apiDocument)
    {
        var server = app.Services.GetRequiredService<IOptions<ServerOptions>>().Value;
        // With both lists empty the middleware skips its check of the sender and would accept
        // X-Forwarded-For from anyone, so it is added only when at least one proxy or network is
        // configured.
        if (server.KnownProxies.Length > 0 || server.KnownNetworks.Length > 0)
            app.UseForwardedHeaders();
        // Placed after the forwarded headers, so it and the routes behind it see the client
        // address they supply, and ahead of the routes, so that it wraps their handlers.
        app.UseMiddleware<ErrorBodyMiddleware>();

        // Routes below are relative to this prefix: "health" answers at /api/health.
        // ContestServerHost and LoopbackListener spell the same prefix in their base addresses, so
        // a change here must be made there too.
        var api = app.MapGroup("/api");
        AuthEndpoints.Map(api);
        UserEndpoints.Map(api);
        AccountCareEndpoints.Map(api);
        PlayerEndpoints.Map(api);
        GroupEndpoints.Map(api);
        ResultsExportEndpoints.Map(api);
        TeamEndpoints.Map(api);
        ClassEndpoints.Map(api);
        DateTimeEndpoints.Map(api);
        RankingEndpoints.Map(api);
        SettingsEndpoints.Map(api);
        Packs.PackEndpoints.Map(api);
        HealthEndpoints.Map(api);
        // Mapped on the application, not the group, so the path carries the prefix itself.
        if (apiDocument)
            app.MapOpenApi("/api/openapi/{documentName}.json");
    }
}
