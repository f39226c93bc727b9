using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.Engine;

/// <summary>
/// The real connection: one shared <see cref="HttpClient"/>, default headers kept here and copied onto each
/// request when it is sent, and a time-out applied per request (HttpClient refuses a new time-out once it has
/// sent anything, and the game sets it after start-up).
/// </summary>
public sealed class HttpConnection : IHttpConnection, IDisposable
{
    private readonly HttpClient _client;
    private readonly IMainThread _mainThread;
    private readonly ILogger _logger;
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _closing = new();
    private int _timeoutMilliseconds = 100_000;

    /// <param name="handler">Transport to use instead of the default one (for a proxy or a test server).</param>
    public HttpConnection(IMainThread mainThread, ILogger? logger = null, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _logger = logger ?? NullLogger.Instance;
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public int TimeoutMilliseconds
    {
        get => _timeoutMilliseconds;
        set => _timeoutMilliseconds = value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time-out must be a positive number of milliseconds.");
    }

    public IReadOnlyDictionary<string, string> DefaultHeaders
    {
        get
        {
            lock (_headers)
                return new Dictionary<string, string>(_headers, StringComparer.OrdinalIgnoreCase);
        }
    }

    public void SetDefaultHeader(string name, string value)
    {
        HeaderRules.Check(name, value);
        lock (_headers)
            _headers[name] = value;
    }

    public void RemoveDefaultHeader(string name)
    {
        lock (_headers)
            _headers.Remove(name);
    }

    public void Send(HttpRequestData request, Action<HttpAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answered);
        // Headers and time-out are taken now, so a later change does not touch a request already made.
        var headers = DefaultHeaders;
        var timeout = TimeSpan.FromMilliseconds(_timeoutMilliseconds);
        _ = Task.Run(() => ExchangeAndDeliver(request, headers, timeout, answered));
    }

    public void Dispose()
    {
        _closing.Cancel();
        _client.Dispose();
        _closing.Dispose();
    }

    private async Task ExchangeAndDeliver(HttpRequestData request, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, Action<HttpAnswer> answered)
    {
        HttpAnswer answer;
        try
        {
            answer = await Exchange(request, headers, timeout).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            _logger.LogWarning("HTTP {Method} timed out after {Milliseconds} ms", request.Method, timeout.TotalMilliseconds);
            answer = HttpAnswer.NoResponse;
        }
        catch (Exception e)
        {
            // Whatever went wrong (refused, reset, bad address, bad content type) the caller gets a failed answer.
            // The address is left out on purpose: it may carry a player's identifier.
            _logger.LogWarning("HTTP {Method} failed: {Reason}", request.Method, e.GetType().Name);
            answer = HttpAnswer.NoResponse;
        }
        _mainThread.Post(() => answered(answer));
    }

    private async Task<HttpAnswer> Exchange(HttpRequestData request, IReadOnlyDictionary<string, string> headers, TimeSpan timeout)
    {
        using var message = new HttpRequestMessage(request.Method, new Uri(request.Url, UriKind.Absolute));
        if (request.Body is not null)
        {
            message.Content = new StringContent(request.Body, Encoding.UTF8);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(
                string.IsNullOrEmpty(request.ContentType) ? "text/plain" : request.ContentType);
            if (message.Content.Headers.ContentType.CharSet is null)
                message.Content.Headers.ContentType.CharSet = "utf-8";
        }
        foreach (var (name, value) in headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        using var timer = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        timer.CancelAfter(timeout);
        using var response = await _client.SendAsync(message, timer.Token).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
        return new HttpAnswer((int)response.StatusCode, text);
    }
}
