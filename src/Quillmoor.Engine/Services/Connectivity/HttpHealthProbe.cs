namespace Quillmoor.Engine;

/// <summary>
/// Reachable means the server's health address answers 2xx within a short time-out. It has its own small
/// client so that a slow probe never waits on the long time-out of the game's connection.
/// </summary>
public sealed class HttpHealthProbe : IReachabilityProbe, IDisposable
{
    private readonly HttpClient _client;
    private readonly Uri _address;
    private readonly TimeSpan _timeout;

    public HttpHealthProbe(string address, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        _address = new Uri(address, UriKind.Absolute);
        _timeout = timeout > TimeSpan.Zero ? timeout : throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "The probe needs a positive time-out.");
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public async Task<bool> ProbeAsync(CancellationToken cancellation)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timer.CancelAfter(_timeout);
        try
        {
            using var response = await _client.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            // Refused, timed out, reset: all mean "not reachable now".
            return false;
        }
    }

    public void Dispose() => _client.Dispose();
}
