/*
 * Holds a response's status and text, parses the text anew on each access to Body, and offers
 * checks that fail with the server's own answer in the message.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Tests.Support;

public sealed record ApiAnswer(HttpStatusCode Status, string Text)
{
    public JsonNode? Body => string.IsNullOrEmpty(Text) ? null : JsonNode.Parse(Text);

    public string? Message => Body is JsonObject body ? body["message"]?.GetValue<string>() : null;

    public JsonObject Object => Body as JsonObject ?? throw new InvalidOperationException($"Not an object: {Text}");

    /// <summary>
    /// Returns itself, so that a call can check the status and go on to read the body.
    /// </summary>
    public ApiAnswer Expect(HttpStatusCode status)
    {
        Assert.True(status == Status, $"Expected {(int)status}, got {(int)Status}: {Text}");
        return this;
    }

    public void ExpectRefusal(HttpStatusCode status, string message)
    {
        Expect(status);
        Assert.Equal(message, Message);
    }
}
