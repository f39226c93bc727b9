using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Seasons;
using Quillmoor.UserManagement;

namespace Quillmoor.Contest;

/// <summary>One quest of a child's track: done or still open, and its points.</summary>
public sealed record QuestProgress(string Path, string Type, bool Done, float Points);

/// <summary>One track of one season for one child.</summary>
public sealed record TrackProgress(int Track, IReadOnlyList<QuestProgress> Quests)
{
    public int Done => Quests.Count(q => q.Done);

    public float Points => Quests.Sum(q => q.Points);

    public IEnumerable<QuestProgress> Open => Quests.Where(q => !q.Done);
}

/// <summary>A season for one child: both tracks, how much is done (for the bar) and the points.</summary>
public sealed record SeasonProgress(Season Season, IReadOnlyList<TrackProgress> Tracks)
{
    public int Done => Tracks.Sum(t => t.Done);

    public int Total => Tracks.Sum(t => t.Quests.Count);

    public float Points => Tracks.Sum(t => t.Points);

    /// <summary>Share of the season's quests done, 0 to 1; a season without quests reads 0.</summary>
    public float Share => Total == 0 ? 0f : (float)Done / Total;
}

/// <summary>One kind of question or one game a child has played: how many times, and how many of them won points.</summary>
public sealed record ProgressShare(string Name, bool IsGame, int Done, int WithPoints)
{
    public float Share => Done == 0 ? 0f : (float)WithPoints / Done;
}

public sealed record ChildProgress(string Name, IReadOnlyList<SeasonProgress> Seasons)
{
    public float Points => Seasons.Sum(s => s.Points);
}

/// <summary>
/// A child's progress read from the player's score records, with the rule the contest uses: a quest is done
/// when a record carries its identifier, and the first such record gives its points.
/// </summary>
public static class ProgressReport
{
    public static ChildProgress For(Player player, IEnumerable<SeasonControl> tracks)
    {
        var firstScores = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var record in Records(player))
            firstScores.TryAdd(record.GetText("id"), record.GetFloat("score"));
        var seasons = tracks
            .GroupBy(t => t.Season)
            .Select(season => new SeasonProgress(season.Key, [.. season.OrderBy(t => t.Type).Select(t => new TrackProgress(t.Type,
                [.. (t.Quests ?? []).Select(q => new QuestProgress(q.Path, q.Type, firstScores.ContainsKey(q.ID), firstScores.GetValueOrDefault(q.ID)))]))]))
            .ToList();
        return new ChildProgress(player.FullName, seasons);
    }

    /// <summary>One export row per score record, named as the season screen names seasons and tracks.</summary>
    /// <summary>Questions right below this share of a kind are where a child struggles.</summary>
    public const float LowShare = 0.5f;

    /// <summary>
    /// Where a child struggles: kinds of question answered right less than half the time (of two or more
    /// answered), and games played without winning a point. <paramref name="nameOf"/> names a quest's kind
    /// of question or game (none leaves the quest out); the weakest come first.
    /// </summary>
    public static IReadOnlyList<ProgressShare> Struggles(ChildProgress child, Func<QuestProgress, (string Name, bool IsGame)?> nameOf)
    {
        var shares = child.Seasons.SelectMany(s => s.Tracks).SelectMany(t => t.Quests)
            .Where(q => q.Done && q.Type != Quest.ComicType)
            .Select(q => (Quest: q, Name: nameOf(q)))
            .Where(x => x.Name is not null)
            .GroupBy(x => x.Name!.Value)
            .Select(g => new ProgressShare(g.Key.Name, g.Key.IsGame, g.Count(), g.Count(x => x.Quest.Points > 0f)));
        return [.. shares.Where(s => s.IsGame ? s.WithPoints == 0 : s.Done >= 2 && s.Share < LowShare)
            .OrderBy(s => s.Share).ThenBy(s => s.Name, StringComparer.Ordinal)];
    }

    internal static IEnumerable<ResultsRow> Rows(Player player, IReadOnlyList<SeasonControl> tracks)
    {
        foreach (var record in Records(player))
        {
            var id = record.GetText("id");
            var seasonId = record.GetObject("info").GetText("season");
            var quest = tracks.Where(t => t.Season.ID == seasonId).SelectMany(t => t.Quests ?? []).FirstOrDefault(q => q.ID == id);
            var number = tracks.FirstOrDefault(t => t.Season.ID == seasonId)?.Season.SeasonNumber ?? 0;
            yield return new ResultsRow(player.FullName, ResultsCsv.SeasonName(number, seasonId),
                ResultsCsv.TrackName(record.GetObject("info").GetText("type")), quest?.Path ?? id,
                ResultsCsv.KindName(quest?.Type ?? ""), record.GetDouble("score"), null);
        }
    }

    private static IEnumerable<JsonObject> Records(Player player) =>
        player.Info.TryGetValue("scores", out var text) && JsonText.TryParse(text, out var node) && node is JsonArray records
            ? records.OfType<JsonObject>()
            : [];
}
