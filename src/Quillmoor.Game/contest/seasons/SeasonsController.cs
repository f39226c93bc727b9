using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Utilities;

namespace Quillmoor.Seasons;

/// <summary>The season catalogue: reads the season list and knows the current season.</summary>
public class SeasonsController : ProcessController<SeasonsController>
{
    public SeasonsController(GameContext context)
        : base(context)
        => CurrentDateTime = context.Clock.LocalNow;

    public Season[]? Seasons { get; private set; }

    public Season? CurrentSeason { get; private set; }

    /// <summary>The date-time against which seasons are judged: the device's until the contest hands over the server's.</summary>
    public DateTime CurrentDateTime { get; private set; }

    public Hook OnFetchSuccess { get; } = new();

    public Hook OnFetchFail { get; } = new();

    /// <summary>Reads the season list from a server endpoint (the one named "seasons" when none is given).</summary>
    public virtual void GetSeasons(Endpoint? endpoint, string IDKey = "_id", string seasonNumberKey = "season",
        string startAtKey = "startAt", string endAtKey = "endAt", DateTime? currentDateTime = null,
        Action? OnSuccess = null, Action? OnFail = null)
    {
        endpoint ??= Context.Server.GetEndpoint("seasons");
        if (endpoint is null)
        {
            OnFail?.Invoke();
            return;
        }
        if (currentDateTime is { } now)
            CurrentDateTime = now;
        Context.Server.Get(endpoint, "", answer =>
        {
            if (!answer.Success)
            {
                OnFail?.Invoke();
                OnFetchFail.Invoke();
                return;
            }
            WriteDebug(answer.Text);
            Read(answer.Text, IDKey, seasonNumberKey, startAtKey, endAtKey, OnSuccess, OnFail);
        });
    }

    /// <summary>Reads the season list from its JSON text; empty text does nothing at all.</summary>
    public virtual void GetSeasons(string? json, string IDKey = "_id", string seasonNumberKey = "season",
        string startAtKey = "startAt", string endAtKey = "endAt", DateTime? currentDateTime = null,
        Action? OnSuccess = null, Action? OnFail = null)
    {
        if (string.IsNullOrEmpty(json))
            return;
        if (currentDateTime is { } now)
            CurrentDateTime = now;
        WriteDebug(json);
        Read(json, IDKey, seasonNumberKey, startAtKey, endAtKey, OnSuccess, OnFail);
    }

    private void Read(string json, string idKey, string numberKey, string startKey, string endKey, Action? onSuccess, Action? onFail)
    {
        if (!JsonText.TryParse(json, out var node) || node is not JsonArray list)
        {
            onFail?.Invoke();
            OnFetchFail.Invoke();
            return;
        }
        var seasons = new Season[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            if (!ContestDates.TryParseSeasonDate(element.GetText(startKey), out var start)
                || !ContestDates.TryParseSeasonDate(element.GetText(endKey), out var end))
            {
                // A mistyped date in the published list: keep the seasons read before and wait for a corrected list.
                Context.Runtime.Log.LogWarning("Season list element {Index} has a date that is not yyyy-MM-ddTHH:mm:ss.fffZ; the list was not read.", i);
                return;
            }
            seasons[i] = new Season(element.GetText(idKey), element.GetInt(numberKey), start, end);
        }
        Seasons = seasons;
        GetCurrentSeason();
        onSuccess?.Invoke();
        OnFetchSuccess.Invoke();
    }

    /// <summary>The first season covering the current date-time, else the first season of the list.</summary>
    protected virtual void GetCurrentSeason()
    {
        CurrentSeason = null;
        var seasons = Seasons;
        if (seasons is null)
            return;
        foreach (var season in seasons)
            if (season.StatusAt(CurrentDateTime) == Status.Unlocked)
            {
                CurrentSeason = season;
                return;
            }
        CurrentSeason = seasons.Length > 0 ? seasons[0] : null;
    }

    public virtual Season? GetSeason(int seasonNumber) => Seasons?.FirstOrDefault(s => s.SeasonNumber == seasonNumber);

    private void WriteDebug(string text) => Context.Runtime.Services.DebugLog.Write(text);
}
