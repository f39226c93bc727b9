/*
 * Carries one team's identifier, company and code, compared by value.
 */
namespace Quillmoor.ContestServer.Storage;

internal sealed record TeamRow(string Id, string Company, string Code);
