/*
 * Gives tests a real HTTP peer inside the test process. The constructor starts listening and
 * launches AcceptLoop, which hands each connection to its own Serve task; that reads one request,
 * records it in Received, asks Respond for an answer and closes the connection. These tasks run in
 * the background, so the state shared with the test is kept in concurrent queues. Dispose stops
 * the loop and closes the connections that were held open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillmoor.Engine.Tests.Services;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with a free port, for tests that need a real socket.
/// It records each request and answers with what <see cref="Respond"/> returns; when that is null
/// it holds the connection open without answering (a server that hangs).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only after Start, which
    /// the constructor calls before anyone can read Address.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Connections left without an answer stay referenced here so that Dispose can close them.
    /// </summary>
    private readonly ConcurrentQueue<TcpClient> _held = new();

    public LoopbackServer(Func<ReceivedRequest, (int Status, string Body)?> respond)
    {
        Respond = respond;
        _listener.Start();
        // Not awaited: the loop runs until Dispose. Clients can connect as soon as the constructor
        // returns, because the listener has already started.
        _ = AcceptLoop();
    }

    public Func<ReceivedRequest, (int Status, string Body)?> Respond { get; }

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>An address on which nothing listens, so connecting is refused.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The port has to be read before Stop, while the listener is still bound.
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept, which AcceptLoop takes as its signal to return.
        _stop.Cancel();
        _listener.Stop();
        while (_held.TryDequeue(out var client))
            client.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            // Serving is not awaited, so a slow request does not keep other clients from being
            // accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Recorded before answering, so a test that has seen its answer will also find the
            // request in Received.
            Received.Enqueue(request);
            var answer = Respond(request);
            if (answer is null)
            {
                // Returns without disposing the client; closing it here would give the caller a
                // broken connection instead of a silence.
                _held.Enqueue(client);
                return;
            }
            var body = Encoding.UTF8.GetBytes(answer.Value.Body);
            // Content-Length counts UTF-8 bytes, not characters: a body of "é" has length 2.
            // Connection: close tells the client not to reuse the socket, since Serve handles a
            // single request.
            var head = $"HTTP/1.1 {answer.Value.Status} X\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headerEnd;
        // A read may return part of the head, or the head plus some of the body, so bytes are
        // collected until the blank line is found.
        while ((headerEnd = FindHeaderEnd(bytes)) < 0)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
                throw new IOException("The client closed the connection before sending a request.");
            bytes.AddRange(buffer.AsSpan(0, read));
        }
        var lines = Encoding.ASCII.GetString(bytes.ToArray(), 0, headerEnd).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1)
            .Select(line => line.Split(':', 2))
            .GroupBy(parts => parts[0].Trim(), StringComparer.OrdinalIgnoreCase)
            .ToDictionary(g => g.Key, g => g.Select(parts => parts[1].Trim()).ToList(), StringComparer.OrdinalIgnoreCase);
        var length = headers.TryGetValue("Content-Length", out var values) ? int.Parse(values[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Skips the four bytes of the blank line and keeps any body bytes that arrived with the
        // head; the loop below reads just what is still missing.
        var body = bytes.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
                break;
            body.AddRange(buffer.AsSpan(0, read));
        }
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    /// <summary>
    /// Returns the index of the first CR of CR LF CR LF, or -1 if it has not arrived yet. For
    /// "A\r\n\r\n" that is 1, so the head is one byte long and the body starts at 5.
    /// </summary>
    private static int FindHeaderEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
                return i;
        }
        return -1;
    }
}

internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, List<string>> Headers, string Body)
{
    /// <summary>
    /// The lookup ignores case because ReadRequest builds the dictionary that way. An absent header
    /// gives an empty list, not an exception.
    /// </summary>
    public IReadOnlyList<string> HeaderValues(string name) => Headers.TryGetValue(name, out var values) ? values : [];
}
