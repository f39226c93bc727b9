/*
 * Runs the real HttpConnection over sockets against a LoopbackServer in the same process. A
 * request is sent in the background, its answer is posted to the MainThreadQueue, and the callback
 * runs when the test drains that queue. Failures such as a time-out or a refused connection must
 * arrive as answers too, not as exceptions. DrainUntil therefore waits for the callback in those
 * cases as well, and fails the test if nothing is posted within 20 seconds.
 */
using Quillmoor.Engine.Json;

namespace Quillmoor.Engine.Tests.Services;

public sealed class HttpConnectionTests : IDisposable
{
    private readonly MainThreadQueue _mainThread = new();
    private readonly HttpConnection _connection;

    public HttpConnectionTests() => _connection = new HttpConnection(_mainThread);

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void An_answer_arrives_on_the_main_thread_only_when_the_queue_is_drained()
    {
        using var server = new LoopbackServer(_ => (201, "{\"ok\":\"sim\"}"));
        HttpAnswer? answer = null;
        // Managed thread ids are positive, so -1 cannot pass the final comparison if the callback
        // never ran.
        var answeredOn = -1;

        _connection.Post(server.Address + "players", "{\"name\":\"Ana\"}", HttpConnectionExtensions.JsonContentType, a =>
        {
            answer = a;
            answeredOn = Environment.CurrentManagedThreadId;
        });

        // WaitForWork blocks until something is posted but does not run it, which lets the next
        // line observe the state between posting and draining.
        Assert.True(_mainThread.WaitForWork(TimeSpan.FromSeconds(20)));
        Assert.Null(answer); // posted, not run on the network thread
        _mainThread.Drain();

        Assert.NotNull(answer);
        Assert.True(answer.Success);
        Assert.Equal(201, answer.StatusCode);
        Assert.Equal("sim", JsonText.Parse(answer.Text).GetText("ok"));
        Assert.Equal(Environment.CurrentManagedThreadId, answeredOn);

        var request = Assert.Single(server.Received);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/players", request.Path);
        Assert.Equal("{\"name\":\"Ana\"}", request.Body);
        // Checked by prefix because a charset parameter may follow the media type.
        Assert.StartsWith("application/json", Assert.Single(request.HeaderValues("Content-Type")));
    }

    [Fact]
    public void A_server_that_never_answers_gives_a_failed_answer_after_the_time_out()
    {
        // A null answer makes the server read the request and then keep the socket open, so only
        // the client's own 200 ms limit can end the wait.
        using var server = new LoopbackServer(_ => null);
        _connection.TimeoutMilliseconds = 200;
        HttpAnswer? answer = null;

        _connection.Get(server.Address + "slow", a => answer = a);
        _mainThread.DrainUntil(() => answer is not null);

        Assert.False(answer!.Success);
        Assert.Equal(0, answer.StatusCode);
        Assert.Equal("", answer.Text);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("relative")]
    [InlineData("scheme")]
    public void Unreachable_or_unusable_addresses_give_a_failed_answer(string kind)
    {
        // Three ways to fail: a port nobody listens on, an address without a host, and a scheme
        // that is not HTTP. The last two are unusable before any connection is made, yet must
        // still reach the callback through the queue instead of throwing from Get.
        var url = kind switch
        {
            "refused" => LoopbackServer.RefusingAddress() + "x",
            "relative" => "/users/me",
            _ => "file:///etc/passwd",
        };
        HttpAnswer? answer = null;

        _connection.Get(url, a => answer = a);
        _mainThread.DrainUntil(() => answer is not null);

        Assert.Equal(HttpAnswer.NoResponse, answer);
    }

    [Fact]
    public void A_refusal_by_the_server_keeps_its_status_and_body()
    {
        // A 404 is still an answer: Success is false, but status and body are kept, unlike the
        // time-out case, where they are 0 and empty.
        using var server = new LoopbackServer(_ => (404, "{\"message\":\"not found\"}"));
        HttpAnswer? answer = null;

        _connection.Delete(server.Address + "players/7", a => answer = a);
        _mainThread.DrainUntil(() => answer is not null);

        Assert.False(answer!.Success);
        Assert.Equal(404, answer.StatusCode);
        Assert.Equal("{\"message\":\"not found\"}", answer.Text);
        Assert.Equal("DELETE", Assert.Single(server.Received).Method);
    }

    [Fact]
    public void Default_headers_are_replaced_not_repeated_and_can_be_removed()
    {
        using var server = new LoopbackServer(_ => (200, ""));
        var answers = 0;

        _connection.SetDefaultHeader("Authorization", "Bearer first");
        // The different casing is deliberate: header names ignore case, so this must replace the
        // first value. A case-sensitive store would send both.
        _connection.SetDefaultHeader("authorization", "Bearer second");
        _connection.Patch(server.Address + "a", "{}", HttpConnectionExtensions.JsonContentType, _ => answers++);
        // Waiting for the first answer before removing the header keeps the change from touching a
        // request that is still being sent.
        _mainThread.DrainUntil(() => answers == 1);

        _connection.RemoveDefaultHeader("Authorization");
        _connection.Get(server.Address + "b", _ => answers++);
        _mainThread.DrainUntil(() => answers == 2);

        // Sorting by path puts /a, sent with the header, at index 0 and /b, sent without it, at
        // index 1.
        var received = server.Received.OrderBy(r => r.Path).ToList();
        Assert.Equal(["Bearer second"], received[0].HeaderValues("Authorization"));
        Assert.Equal("PATCH", received[0].Method);
        Assert.Empty(received[1].HeaderValues("Authorization"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_time_out_that_is_not_positive_is_refused(int milliseconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _connection.TimeoutMilliseconds = milliseconds);
}
