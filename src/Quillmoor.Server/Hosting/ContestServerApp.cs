using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Clock;
using Quillmoor.ContestServer.Health;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Rankings;
using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;
using Quillmoor.ContestServer.Teams;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>Builds the contest server application: services, limits and the routes under /api/.</summary>
public static class ContestServerApp
{
    /// <param name="embedded">
    /// Inside the app, answering only the game on loopback: the slim host (no HTTPS, HTTP/3 or IIS support to
    /// load and set up) and no API document.
    /// </param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null, string? contentRoot = null, bool embedded = false)
    {
        var options = new WebApplicationOptions { Args = args, ContentRootPath = contentRoot };
        var builder = embedded ? WebApplication.CreateSlimBuilder(options) : WebApplication.CreateBuilder(options);
        // Request lines carry query strings (a reset link's token among them): never logged.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        AddServices(builder.Services, builder.Configuration, apiDocument: !embedded);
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
        services.AddSingleton<IDatabaseGateway>(provider =>
        {
            var options = provider.GetRequiredService<IOptions<ServerOptions>>().Value;
            return string.IsNullOrWhiteSpace(options.PostgresConnectionString)
                ? new SqliteGateway(provider.GetRequiredService<DataPaths>().Database, options.SqliteSynchronous.ToUpperInvariant())
                : new PostgresGateway(options.PostgresConnectionString);
        });
        services.AddSingleton<ContestStore>();
        services.AddSingleton<PasswordHasher>();
        services.AddSingleton<ProfileParser>();
        services.AddSingleton<JsonBody>();
        services.AddSingleton<SettingsDocument>();
        services.AddSingleton<IResetMailDelivery, ResetMailDelivery>();
        services.AddSingleton<ResetMailSender>();
        services.AddHostedService(provider => provider.GetRequiredService<ResetMailSender>());
        services.AddHostedService<StartupInitializer>();
        services.AddSingleton<RequireCallerFilter>();

        services.AddOptions<KestrelServerOptions>().Configure<IOptions<ServerOptions>>((kestrel, server) =>
        {
            kestrel.Limits.MaxRequestBodySize = server.Value.MaxBodyBytes;
            kestrel.AddServerHeader = false;
        });
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (context, _) =>
                new ValueTask(ErrorBodyMiddleware.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests, ErrorMessages.TooManyRequests, null));
            limiter.AddPolicy(AuthEndpoints.LoginPolicy, context => PerClientPerMinute(context, options => options.LoginPermitsPerMinute));
            limiter.AddPolicy(AuthEndpoints.RecoveryPolicy, context => PerClientPerMinute(context, options => options.RecoveryPermitsPerMinute));
        });
        if (apiDocument)
            services.AddOpenApi();
    }

    private static RateLimitPartition<string> PerClientPerMinute(HttpContext context, Func<ServerOptions, int> permits)
    {
        var limit = permits(context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value);
        var client = context.Connection.RemoteIpAddress ?? IPAddress.None;
        return RateLimitPartition.GetFixedWindowLimiter(client.ToString(), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limit,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
    }

    private static void MapApi(WebApplication app, bool apiDocument)
    {
        app.UseMiddleware<ErrorBodyMiddleware>();
        app.UseRateLimiter();

        var api = app.MapGroup("/api");
        AuthEndpoints.Map(api);
        UserEndpoints.Map(api);
        PlayerEndpoints.Map(api);
        GroupEndpoints.Map(api);
        TeamEndpoints.Map(api);
        DateTimeEndpoints.Map(api);
        RankingEndpoints.Map(api);
        SettingsEndpoints.Map(api);
        HealthEndpoints.Map(api);
        if (apiDocument)
            app.MapOpenApi("/api/openapi/{documentName}.json");
    }
}
