namespace Quillmoor.ContestServer.Auth;

/// <summary>Delivers one reset message; replaced in tests to observe what would be sent.</summary>
internal interface IResetMailDelivery
{
    Task DeliverAsync(ResetMail mail, CancellationToken ct);
}
