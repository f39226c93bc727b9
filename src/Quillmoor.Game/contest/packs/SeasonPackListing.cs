using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;
using Quillmoor.Packs;

namespace Quillmoor.Seasons.Packs;

/// <summary>A season's pack as the season list names it: which version, how big, its SHA-256 and where the server serves it.</summary>
public sealed record SeasonPackListing(string Season, int Version, long Size, string Sha256, string Path)
{
    /// <summary>The packs named in a season list; entries without a sound "pack" member are left out.</summary>
    public static IReadOnlyList<SeasonPackListing> In(string? seasonList, string idKey = "_id")
    {
        if (!JsonText.TryParse(seasonList, out var node) || node is not JsonArray list)
            return [];
        var found = new List<SeasonPackListing>();
        foreach (var element in list)
        {
            if (element?["pack"] is not JsonObject pack)
                continue;
            var season = element.GetText(idKey);
            var version = pack.GetInt("version");
            var size = pack["size"] is JsonValue v && v.TryGetValue(out long s) ? s : -1;
            var sha = pack.GetText("sha256");
            var path = pack.GetText("path");
            if (PackPaths.IsPlainName(season) && version > 0 && size > 0 && sha.Length == 64
                && path == $"packs/{season}/{version}")
                found.Add(new SeasonPackListing(season, version, size, sha.ToLowerInvariant(), path));
        }
        return found;
    }
}
