/*
 * Pairs the account's address with the finished reset link for delivery.
 */
namespace Quillmoor.ContestServer.Auth;

internal sealed record ResetMail(string To, string Link);
