namespace Quillmoor.ContestServer.Auth;

/// <summary>Hashes and checks passwords; the work is slow on purpose, so callers check everything cheaper first.</summary>
internal interface IPasswordHasher
{
    Task<string> HashAsync(string password, CancellationToken ct);

    /// <summary>Whether <paramref name="password"/> matches <paramref name="stored"/>; with no stored hash it does the same work and answers false.</summary>
    Task<bool> VerifyAsync(string password, string? stored, CancellationToken ct);
}
