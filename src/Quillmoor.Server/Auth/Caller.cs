namespace Quillmoor.ContestServer.Auth;

/// <summary>The administrator a request speaks for, resolved from its bearer token.</summary>
internal sealed record Caller(string UserId, string GroupId, string TokenHash)
{
    private const string ItemKey = "Quillmoor.Caller";

    public static Caller From(HttpContext context) =>
        context.Items[ItemKey] as Caller ?? throw new InvalidOperationException("Endpoint needs RequireCallerFilter.");

    public void AttachTo(HttpContext context) => context.Items[ItemKey] = this;
}
