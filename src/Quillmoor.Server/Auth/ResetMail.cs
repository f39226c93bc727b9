namespace Quillmoor.Server.Auth;

internal sealed record ResetMail(string To, string Link);
