namespace Quillmoor.Server.Storage;

internal sealed record TeamRow(string Id, string Company, string Code);
