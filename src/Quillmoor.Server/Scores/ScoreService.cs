using System.Text.Json;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Scores;

/// <summary>
/// A score push from the game: read, judged by the published season rules (when the server keeps to them)
/// and stored for one of the caller's players.
/// </summary>
internal sealed class ScoreService(ScoreStore scores, SettingsDocument settings, IOptions<ServerOptions> options, TimeProvider clock)
{
    /// <returns>The verdict; with <see cref="ScoreVerdict.Accepted"/>, the store's outcome (the player record or why not).</returns>
    public async Task<(ScoreVerdict Verdict, StoreOutcome<UserRow>? Outcome)> PushAsync(string playerId, string callerGroup, JsonElement body, CancellationToken ct)
    {
        var rules = options.Value;
        var score = ScorePush.Parse(body, rules.MaxScore);
        var verdict = rules.OnlyPublishedScores
            ? settings.Rules().Judge(score.Season, score.QuestId, score.Score, clock.GetUtcNow(), rules.SeasonGrace)
            : ScoreVerdict.Accepted;
        if (verdict != ScoreVerdict.Accepted)
            return (verdict, null);
        return (verdict, await scores.PushScoreAsync(playerId, callerGroup, score, ct));
    }
}
