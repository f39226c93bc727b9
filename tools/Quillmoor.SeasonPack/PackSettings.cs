/*
 * Returns a copy of the settings holding the manifest's season, so that checks can run on it while
 * the caller's document stays unchanged.
 */
using System.Text.Json.Nodes;
using Quillmoor.Packs;

namespace Quillmoor.SeasonPack;

/// <summary>A settings document with a pack's season in it: its entry in the season list and its quest tracks.</summary>
public static class PackSettings
{
    public static JsonObject WithSeason(JsonObject settings, PackManifest manifest, JsonObject? pack)
    {
        var copy = (JsonObject)settings.DeepClone();
        var seasons = copy["seasons"] as JsonArray ?? [];
        copy["seasons"] = seasons;
        var entry = new JsonObject
        {
            ["_id"] = manifest.Season,
            ["season"] = manifest.SeasonNumber,
            ["startAt"] = manifest.StartAt,
            ["endAt"] = manifest.EndAt,
        };
        // Left out when null, as when a pack is only being checked.
        if (pack is not null)
            entry["pack"] = pack;
        // An entry with the same "_id" is replaced whole and keeps its place in the list;
        // otherwise the season goes at the end.
        var at = seasons.Select((s, i) => (s, i)).FirstOrDefault(p => (p.s?["_id"] as JsonValue)?.GetValue<string>() == manifest.Season);
        if (at.s is not null)
            seasons[at.i] = entry;
        else
            seasons.Add(entry);
        copy[manifest.Season] = manifest.Tracks.DeepClone();
        return copy;
    }
}
