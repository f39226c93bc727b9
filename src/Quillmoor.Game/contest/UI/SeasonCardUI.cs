/*
 * Fills a season card's labels and keeps its download progress current. Show stores the track, the
 * given time and the pack state, then writes the words; until it has run, Update does nothing.
 * After that, Update polls the pack and calls Show again when the phase or whole percent differs
 * from the stored state.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Seasons;
using Quillmoor.Seasons.Packs;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>The words on a season card: which season and track, and whether the season is over, running or still to come.</summary>
public class SeasonCardUI : Component
{
    internal Label? _title;
    internal Label? _trackName;
    internal Label? _period;
    internal string _titleFormat = "Temporada {0}";
    internal string[] _trackNames = ["Trilha Livre", "Trilha Pro"];
    internal string _endedText = "Encerrada";
    internal string _runningFormat = "Até {0:d}";
    internal string _comingFormat = "Começa em {0:d}";
    internal string _downloadingFormat = "Baixando {0} %";
    internal string _notReadyText = "Ainda não está pronta";

    [NonSerialized] private SeasonControl? _shown;
    [NonSerialized] private DateTime _shownAt;
    [NonSerialized] private SeasonPackState _packState;

    // A downloaded season's card follows its download; a packaged season's never changes after Show.
    protected override void Update()
    {
        if (_shown is null)
            return;
        var state = Runtime.Game.Get<SeasonPacksController>().Poll(_shown.Season.ID);
        // The words change with the phase and the whole percent, not with every byte.
        if (state.Phase == _packState.Phase && Percent(state) == Percent(_packState))
            return;
        // Reuses the time last given to Show, so a redraw does not turn a running season into an
        // ended one; Show also stores the fresh pack state, which keeps the next update from
        // redrawing.
        Show(_shown, _shownAt);
    }

    /// <summary>
    /// Rounds down, so a progress of 0.999 reads 99 and 100 appears only at full progress.
    /// </summary>
    private static int Percent(SeasonPackState state) => (int)Math.Floor(state.Progress * 100);

    public virtual void Show(SeasonControl track, DateTime now)
    {
        _shown = track;
        _shownAt = now;
        var season = track.Season;
        _packState = Runtime.Game.Get<SeasonPacksController>().Poll(season.ID);
        if (_title is not null)
            _title.Text = string.Format(DisplayNumbers.Culture, _titleFormat, season.SeasonNumber);
        if (_trackName is not null)
            _trackName.Text = track.Type >= 0 && track.Type < _trackNames.Length ? _trackNames[track.Type] : "";
        // The start belongs to the season and the end does not: a comparison of 0 with StartAt
        // reads as running, with EndAt as ended.
        if (_period is not null)
            _period.Text = ContestDates.Compare(now, season.StartAt) < 0
                ? string.Format(DisplayNumbers.Culture, _comingFormat, season.StartAt)
                : ContestDates.Compare(now, season.EndAt) >= 0
                    ? _endedText
                    : string.Format(DisplayNumbers.Culture, _runningFormat, season.EndAt);
        // Must follow the date words, because it replaces them; in the other phases they stay.
        if (_period is not null && _packState.Phase == SeasonPackPhase.Downloading)
            _period.Text = string.Format(DisplayNumbers.Culture, _downloadingFormat, Percent(_packState));
        else if (_period is not null && _packState.Phase == SeasonPackPhase.NotReady)
            _period.Text = _notReadyText;
    }
}
