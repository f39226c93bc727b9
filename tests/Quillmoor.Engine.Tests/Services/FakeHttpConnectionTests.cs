/*
 * Checks the in-memory HTTP double that other tests use in place of a network. A request is
 * recorded at once with its headers, then answered from the queued answers, from the responder, or
 * later by hand through AnswerNext. Whichever way an answer is chosen, its callback is posted to
 * the shared MainThreadQueue and runs only when the test calls Drain. The header rules are run
 * against the real connection as well, so that the double refuses what the real one refuses.
 */
namespace Quillmoor.Engine.Tests.Services;

public class FakeHttpConnectionTests
{
    private readonly MainThreadQueue _mainThread = new();
    private readonly FakeHttpConnection _http;

    public FakeHttpConnectionTests() => _http = new FakeHttpConnection(_mainThread);

    [Fact]
    public void Requests_record_the_headers_they_were_sent_with()
    {
        // The header is removed before the second request, so request 0 must hold its own copy of
        // the headers; reading the current defaults later would give null for both.
        _http.SetDefaultHeader("Authorization", "Bearer a");
        _http.Get("http://x/1", _ => { });
        _http.RemoveDefaultHeader("Authorization");
        _http.Post("http://x/2", "{}", "application/json", _ => { });

        Assert.Equal("Bearer a", _http.Requests[0].Header("Authorization"));
        Assert.Null(_http.Requests[1].Header("Authorization"));
        Assert.Equal(HttpMethod.Post, _http.Requests[1].Method);
        Assert.Equal("{}", _http.Requests[1].Body);
    }

    [Fact]
    public void Queued_answers_come_first_then_the_responder_then_the_request_waits()
    {
        var answers = new List<HttpAnswer>();
        _http.QueueAnswer(200, "queued");
        // Returning null from the responder means it has no answer, which leaves the request in
        // Pending.
        _http.Responder = r => r.Url.EndsWith("/auto", StringComparison.Ordinal) ? new HttpAnswer(204, "auto") : null;

        _http.Get("http://x/any", answers.Add);
        _http.Get("http://x/auto", answers.Add);
        _http.Get("http://x/manual", answers.Add);
        Assert.Empty(answers); // nothing is delivered before the main thread runs

        _mainThread.Drain();
        Assert.Equal(["queued", "auto"], answers.Select(a => a.Text));
        Assert.Equal("http://x/manual", Assert.Single(_http.Pending).Url);

        // AnswerNext only posts the callback, so a second Drain is needed before the answer shows
        // up. With nothing pending it throws, as the last assertion checks.
        _http.AnswerNext(new HttpAnswer(500, "late"));
        _mainThread.Drain();
        Assert.Equal("late", answers[^1].Text);
        Assert.Empty(_http.Pending);
        Assert.Throws<InvalidOperationException>(() => _http.AnswerNext(HttpAnswer.NoResponse));
    }

    [Theory]
    [InlineData("Authorization", "Bearer a\r\nX-Admin: 1")]
    [InlineData("Authorization", "Bearer a\n")]
    [InlineData("Bad Name", "x")]
    [InlineData("Bad:Name", "x")]
    [InlineData("", "x")]
    public void Header_values_that_could_inject_lines_are_refused_by_both_connections(string name, string value)
    {
        using var real = new HttpConnection(_mainThread);
        Assert.ThrowsAny<ArgumentException>(() => real.SetDefaultHeader(name, value));
        Assert.ThrowsAny<ArgumentException>(() => _http.SetDefaultHeader(name, value));
        Assert.Empty(real.DefaultHeaders);
    }

    /// <summary>
    /// Both edges are covered: 200 and 299 succeed, 199 and 300 do not. Status 0 stands for no
    /// response and must count as a failure.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(0, false)]
    public void Success_means_a_status_in_the_200_range(int status, bool success) =>
        Assert.Equal(success, new HttpAnswer(status, "").Success);
}
