namespace Quillmoor.ContestServer.Storage;

/// <summary>A stored bearer token (only its hash is kept) with the user and group it speaks for.</summary>
internal sealed record TokenRow(string UserId, string GroupId, long ExpiresAtMs, bool Revoked);
