namespace Quillmoor.SeasonPack;

/// <summary>What the game already holds, which a spreadsheet may name: pictures, and quest items with their identifiers and kinds.</summary>
public sealed record PackagedNames(IReadOnlySet<string> Pictures, IReadOnlyDictionary<string, string> Identifiers, IReadOnlySet<string> Resources);
