using Quillmoor.Engine;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// Passes requests to a real connection, except score pushes the test wants refused: those are answered with
/// the given refusal without reaching the server. Records when each push was made, in real seconds.
/// </summary>
public sealed class GatedHttp(IHttpConnection inner, IMainThread mainThread, GameClock clock) : IHttpConnection
{
    private readonly Queue<HttpAnswer> _refusals = new();

    public List<(double At, string Url, string Body)> Pushes { get; } = new();

    /// <summary>While set, nothing reaches the server: every request fails as an unreachable one does.</summary>
    public bool Cut { get; set; }

    public int TimeoutMilliseconds { get => inner.TimeoutMilliseconds; set => inner.TimeoutMilliseconds = value; }

    public IReadOnlyDictionary<string, string> DefaultHeaders => inner.DefaultHeaders;

    public void SetDefaultHeader(string name, string value) => inner.SetDefaultHeader(name, value);

    public void RemoveDefaultHeader(string name) => inner.RemoveDefaultHeader(name);

    public void RefuseNextPushes(int count, int status, string body)
    {
        for (var i = 0; i < count; i++)
            _refusals.Enqueue(new HttpAnswer(status, body));
    }

    public void Send(HttpRequestData request, Action<HttpAnswer> answered)
    {
        if (Cut)
        {
            mainThread.Post(() => answered(HttpAnswer.NoResponse));
            return;
        }
        if (request.Method == HttpMethod.Patch)
        {
            Pushes.Add((clock.UnscaledTime, request.Url, request.Body ?? ""));
            if (_refusals.Count > 0)
            {
                var refusal = _refusals.Dequeue();
                mainThread.Post(() => answered(refusal));
                return;
            }
        }
        inner.Send(request, answered);
    }
}
