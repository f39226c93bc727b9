namespace Quillmoor.Engine.Testing;

/// <summary>
/// Test double of the connection. Every request is recorded; it is answered by the next queued answer,
/// else by <see cref="Responder"/>, else it waits until the test calls <see cref="AnswerNext"/> or <see cref="Answer"/>.
/// Answers are posted to the main thread like the real ones, so callers see the same timing.
/// </summary>
public sealed class FakeHttpConnection(IMainThread mainThread) : IHttpConnection
{
    private readonly List<RecordedHttpRequest> _requests = [];
    private readonly List<(RecordedHttpRequest Request, Action<HttpAnswer> Answered)> _pending = [];
    private readonly Queue<HttpAnswer> _queued = new();
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);

    public int TimeoutMilliseconds { get; set; } = 100_000;

    public IReadOnlyDictionary<string, string> DefaultHeaders => new Dictionary<string, string>(_headers, StringComparer.OrdinalIgnoreCase);

    /// <summary>Every request made, oldest first.</summary>
    public IReadOnlyList<RecordedHttpRequest> Requests => _requests;

    /// <summary>Requests still waiting for an answer, oldest first.</summary>
    public IReadOnlyList<RecordedHttpRequest> Pending => _pending.ConvertAll(p => p.Request);

    /// <summary>Answers requests that find no queued answer; returning null leaves the request pending.</summary>
    public Func<RecordedHttpRequest, HttpAnswer?>? Responder { get; set; }

    public void SetDefaultHeader(string name, string value)
    {
        HeaderRules.Check(name, value);
        _headers[name] = value;
    }

    public void RemoveDefaultHeader(string name) => _headers.Remove(name);

    /// <summary>Queues the answer for the next request that arrives.</summary>
    public void QueueAnswer(HttpAnswer answer) => _queued.Enqueue(answer);

    public void QueueAnswer(int statusCode, string text) => QueueAnswer(new HttpAnswer(statusCode, text));

    public void Send(HttpRequestData request, Action<HttpAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answered);
        var recorded = new RecordedHttpRequest(request.Method, request.Url, request.Body, request.ContentType, DefaultHeaders);
        _requests.Add(recorded);
        var answer = _queued.Count > 0 ? _queued.Dequeue() : Responder?.Invoke(recorded);
        if (answer is null)
            _pending.Add((recorded, answered));
        else
            mainThread.Post(() => answered(answer));
    }

    /// <summary>Answers the oldest pending request and returns it.</summary>
    public RecordedHttpRequest AnswerNext(HttpAnswer answer)
    {
        if (_pending.Count == 0)
            throw new InvalidOperationException("No request is waiting for an answer.");
        var request = _pending[0].Request;
        Answer(request, answer);
        return request;
    }

    public void Answer(RecordedHttpRequest request, HttpAnswer answer)
    {
        var index = _pending.FindIndex(p => ReferenceEquals(p.Request, request));
        if (index < 0)
            throw new InvalidOperationException("That request is not waiting for an answer.");
        var answered = _pending[index].Answered;
        _pending.RemoveAt(index);
        mainThread.Post(() => answered(answer));
    }
}
