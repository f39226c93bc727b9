/*
 * Fills one season row from a child's season progress, judging the season's state against the
 * date-time handed in by the caller.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Seasons;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>A season in a child's progress: its name and state, a bar of the quests done, and the figures beside it.</summary>
public class ProgressSeasonRowUI : Component
{
    internal Label? _title;
    internal Label? _figures;
    internal RectTransform? _barFill;
    internal float _barWidth = 300f;
    internal string _titleFormat = "Temporada {0}";
    internal string _endedText = "encerrada";
    internal string _runningText = "em andamento";
    internal string _comingFormat = "começa em {0:dd/MM}";
    internal string _figuresFormat = "{0} de {1} missões · {2}";

    public virtual void Show(SeasonProgress season, DateTime now)
    {
        var s = season.Season;
        // A season runs from its start up to, but not including, its end: a reading equal to
        // StartAt gives "em andamento", one equal to EndAt gives "encerrada".
        var state = ContestDates.Compare(now, s.StartAt) < 0
            ? string.Format(DisplayNumbers.Culture, _comingFormat, s.StartAt)
            : ContestDates.Compare(now, s.EndAt) >= 0 ? _endedText : _runningText;
        if (_title is not null)
            _title.Text = string.Format(DisplayNumbers.Culture, _titleFormat, s.SeasonNumber) + " · " + state;
        if (_figures is not null)
            _figures.Text = string.Format(DisplayNumbers.Culture, _figuresFormat, season.Done, season.Total, DisplayText.Points(season.Points));
        // Only the width changes and the height is kept. At the default width of 300, a share of
        // 0.25 gives a bar of 75.
        if (_barFill is not null)
            _barFill.SizeDelta = new Vector2(_barWidth * season.Share, _barFill.SizeDelta.Y);
    }
}
