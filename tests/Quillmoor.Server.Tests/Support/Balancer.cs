/*
 * Reads each incoming request whole, then offers it to the servers one after another until one
 * answers, or replies 502 itself. StartAsync is the way to get an instance, because the base
 * address is known only once the listener has bound its port. ForwardAsync then handles every
 * request, and requests may overlap, so the turn counter and the tallies are changed with
 * Interlocked. DisposeAsync ends the listener before the HttpClient its handlers use.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>
/// A small round-robin reverse proxy on loopback, standing for the contest's load balancer:
/// each request goes to the next server, with the client's address in "X-Forwarded-For"; a
/// server that cannot be reached (or drops the connection) is skipped and the request sent on
/// to the next one, as a balancer's retry does. Score pushes may be sent twice that way: the
/// server stores a record once.
/// </summary>
public sealed class Balancer : IAsyncDisposable
{
    /// <summary>
    /// Left out when copying headers in either direction: they belong to one connection, or are set
    /// anew for the forwarded message, as the content type and client address are.
    /// </summary>
    private static readonly HashSet<string> HopHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Connection", "Keep-Alive", "Transfer-Encoding", "Upgrade", "Host", "Content-Length", "Content-Type", "X-Forwarded-For",
    };

    private readonly WebApplication _app;
    private readonly HttpClient _http;
    private readonly IReadOnlyList<Uri> _servers;
    private int _next;

    private Balancer(WebApplication app, HttpClient http, IReadOnlyList<Uri> servers)
    {
        _app = app;
        _http = http;
        _servers = servers;
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Requests each server answered.</summary>
    public int[] Answered { get; private set; } = [];

    public static async Task<Balancer> StartAsync(IReadOnlyList<Uri> servers)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so balancers in parallel tests don't collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // Redirects and cookies are the client's business: followed or stored here, they would
        // change what the test sees or mix clients sharing this handler.
        var http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(1), UseCookies = false, AllowAutoRedirect = false })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        var balancer = new Balancer(app, http, servers) { Answered = new int[servers.Count] };
        app.Run(balancer.ForwardAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        balancer.BaseAddress = new Uri(address.TrimEnd('/') + "/api/");
        return balancer;
    }

    private async Task ForwardAsync(HttpContext context)
    {
        // The incoming stream can be read only once, while a retry has to send the same body
        // again.
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        var client = context.Connection.RemoteIpAddress ?? IPAddress.Loopback;
        var first = Interlocked.Increment(ref _next);
        for (var attempt = 0; attempt < _servers.Count; attempt++)
        {
            // With three servers the first request has first = 1 and tries 1, 2, 0. The unsigned
            // cast keeps the index in range once the counter wraps to negative values.
            var index = (int)((uint)(first + attempt) % (uint)_servers.Count);
            // A request message can't be sent twice, so each attempt builds its own.
            using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), new Uri(_servers[index], context.Request.Path + context.Request.QueryString));
            if (body.Length > 0 || context.Request.ContentType is not null)
            {
                request.Content = new ByteArrayContent(body.ToArray());
                if (context.Request.ContentType is { } type)
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
            foreach (var (name, values) in context.Request.Headers)
            {
                if (!HopHeaders.Contains(name))
                    request.Headers.TryAddWithoutValidation(name, (IEnumerable<string?>)values);
            }
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", client.ToString());
            HttpResponseMessage response;
            try
            {
                // The whole answer is buffered before this returns, so a connection dropped midway
                // fails here, while nothing has reached the client and another server can still be
                // tried.
                response = await _http.SendAsync(request, context.RequestAborted);
            }
            catch (HttpRequestException)
            {
                continue;
            }
            using (response)
            {
                // Any status counts as an answer, even a 500, and is relayed without a retry.
                Interlocked.Increment(ref Answered[index]);
                context.Response.StatusCode = (int)response.StatusCode;
                foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
                {
                    if (!HopHeaders.Contains(name))
                        context.Response.Headers[name] = values.ToArray();
                }
                if (response.Content.Headers.ContentType is { } contentType)
                    context.Response.ContentType = contentType.ToString();
                await response.Content.CopyToAsync(context.Response.Body);
                return;
            }
        }
        // Reached when every attempt failed, or when the server list is empty.
        context.Response.StatusCode = StatusCodes.Status502BadGateway;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _http.Dispose();
    }
}
