namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// Quest items (data assets with an "_id") against the identifier database: every item listed under its own
/// name with its own identifier, every entry of the database naming a packaged item, no identifier twice.
/// Scores name quests by identifier, so a mismatch loses a child's recorded results.
/// </summary>
public sealed class QuestItemIdentifierCheck : IContentCheck
{
    public IEnumerable<Finding> Run(ContentSet content)
    {
        if (content.Database is not { } database)
            yield break;
        foreach (var (name, identifier) in content.Identifiers)
        {
            var key = $"_scriptablesID.{name}";
            if (identifier.Length == 0)
                yield return new Finding(database.File, key, $"item \"{name}\" has an empty identifier in the database.");
            if (!content.Assets.ContainsKey(name))
                yield return new Finding(database.File, key, $"the database lists item \"{name}\", but no such item is packaged.");
        }
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in content.Assets.Values.Where(a => a.Root is System.Text.Json.Nodes.JsonObject o && o.ContainsKey("_id")).OrderBy(a => a.File, StringComparer.Ordinal))
        {
            var id = JsonPath.Text(item.Root["_id"]) ?? "";
            if (id.Length == 0)
                yield return new Finding(item.File, "_id", $"item \"{item.Name}\" has no identifier.");
            else if (owners.TryGetValue(id, out var other))
                yield return new Finding(item.File, "_id", $"the identifier \"{id}\" is also the identifier of {other}; each quest item needs its own.");
            else
                owners[id] = item.File;

            if (!content.Identifiers.TryGetValue(item.Name, out var listed))
                yield return new Finding(item.File, "_id", $"item \"{item.Name}\" is missing from the identifier database ({database.File}), so no season can use it.");
            else if (id.Length > 0 && listed.Length > 0 && listed != id)
                yield return new Finding(item.File, "_id", $"item \"{item.Name}\" has the identifier \"{id}\", but the database gives \"{listed}\"; its scores would not match the quest.");
        }
    }
}
