/*
 * Fills one card's labels from the track and date-time the caller passes in; it listens to
 * nothing, so the texts stand until Show is called again. SeasonsListUI calls it for each card it
 * creates.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Seasons;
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

    public virtual void Show(SeasonControl track, DateTime now)
    {
        var season = track.Season;
        if (_title is not null)
            _title.Text = string.Format(DisplayNumbers.Culture, _titleFormat, season.SeasonNumber);
        // The track type is the index into _trackNames, so 1 gives "Trilha Pro"; a type outside
        // the array gives an empty name.
        if (_trackName is not null)
            _trackName.Text = track.Type >= 0 && track.Type < _trackNames.Length ? _trackNames[track.Type] : "";
        // The start counts as running and the end as over: now equal to StartAt shows the end
        // date, now equal to EndAt shows _endedText.
        if (_period is not null)
            _period.Text = ContestDates.Compare(now, season.StartAt) < 0
                ? string.Format(DisplayNumbers.Culture, _comingFormat, season.StartAt)
                : ContestDates.Compare(now, season.EndAt) >= 0
                    ? _endedText
                    : string.Format(DisplayNumbers.Culture, _runningFormat, season.EndAt);
    }
}
