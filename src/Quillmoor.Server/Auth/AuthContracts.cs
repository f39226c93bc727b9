namespace Quillmoor.ContestServer.Auth;

// Shapes for the OpenAPI document; the endpoints read and write JSON directly.
internal sealed record LoginRequest(string email, string password);

internal sealed record LoginResponse(string accessToken, string userId);

internal sealed record IdentityResponse(string _id);

internal sealed record RecoverPasswordRequest(string email);

internal sealed record ResetPasswordRequest(string token, string password);

internal sealed record RecoveryResponse(bool success, bool mailSent);
