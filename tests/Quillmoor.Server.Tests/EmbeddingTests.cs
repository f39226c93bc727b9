/*
 * Starts the contest server inside the test process and calls it with a plain HttpClient over
 * loopback sockets. Every test gives ContestServerHost.StartAsync a new temporary folder, so
 * databases and settings never mix. The server lives as long as its await using scope, and two
 * tests call the same address again afterwards to prove that disposal closed the port.
 */
using System.Net;
using System.Text;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Tests;

public sealed class EmbeddingTests
{
    [Fact]
    public async Task The_embedded_server_listens_on_loopback_with_a_free_port_and_stops_when_disposed()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-embedded-").FullName;
        using var http = new HttpClient();
        // Declared outside the using block because the last assertion needs the address after the
        // server is gone.
        Uri address;

        await using (var server = await ContestServerHost.StartAsync(folder, CancellationToken.None))
        {
            address = server.BaseAddress;
            Assert.Equal("127.0.0.1", address.Host);
            Assert.NotEqual(0, address.Port);
            // The final slash matters: relative URIs such as "health" resolve to /api/health,
            // whereas without it they would replace the "api" segment.
            Assert.EndsWith("/api/", address.AbsoluteUri, StringComparison.Ordinal);

            var health = await http.GetAsync(new Uri(address, "health"));
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.True(File.Exists(Path.Combine(folder, "quillmoor.db")));
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
        }

        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri(address, "health")));
    }

    [Fact]
    public async Task A_request_sent_to_a_taken_port_before_the_server_starts_is_answered_once_it_does()
    {
        if (!LoopbackListener.IsSupported)
            return;
        var folder = Directory.CreateTempSubdirectory("quillmoor-embedded-").FullName;
        using var http = new HttpClient();
        var listener = LoopbackListener.Open();
        var address = listener.BaseAddress;
        Assert.Equal("127.0.0.1", address.Host);

        // Not awaited, because nothing answers yet: the open listener lets the connection wait
        // until the server takes it over.
        var early = http.GetAsync(new Uri(address, "health"));
        await Task.Delay(100);
        // A refused connection would have completed the task with an error, so a pending task
        // shows that the port was already listening.
        Assert.False(early.IsCompleted);
        await using (var server = await ContestServerHost.StartAsync(folder, new Dictionary<string, string?>(), listener, CancellationToken.None))
        {
            Assert.Equal(address, server.BaseAddress);
            Assert.Equal(HttpStatusCode.OK, (await early).StatusCode);
        }

        // The server closed the port it was given.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri(address, "health")));
    }

    [Fact]
    public async Task Kestrel_refuses_a_streamed_body_over_the_limit_with_the_error_body()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-embedded-").FullName;
        await using var server = await ContestServerHost.StartAsync(folder, new Dictionary<string, string?> { ["Server:MaxBodyBytes"] = "1024" }, CancellationToken.None);
        using var http = new HttpClient();
        var body = "{\"email\":\"a@example.com\",\"password\":\"" + new string('x', 4000) + "\"}";
        using var content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");

        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.BaseAddress, "users")) { Content = content };
        // Chunked transfer sends no Content-Length, so the limit can only trip while the body is
        // read: a little over 4,000 bytes against 1,024.
        request.Headers.TransferEncodingChunked = true;
        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains(ErrorMessages.BodyTooLarge, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
