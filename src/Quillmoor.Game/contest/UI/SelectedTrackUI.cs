/*
 * Writes the heading from the contest's SelectedSeason, on start and again after each finished
 * quest so the score keeps up. With nothing selected, both labels are blanked.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>The quest screen's heading: the selected season and track, and the points made on it.</summary>
public class SelectedTrackUI : Component
{
    internal Label? _title;
    internal Label? _score;
    internal string _titleFormat = "Temporada {0} · {1}";
    internal string[] _trackNames = ["Trilha Livre", "Trilha Pro"];
    internal string _scoreFormat = "{0} pontos nesta trilha";

    private GameController Contest => Runtime.Game.Get<GameController>();

    protected override void Start()
    {
        Refresh();
        Contest.OnQuestFinished.AddListener(Refresh);
    }


    public virtual void Refresh()
    {
        var track = Contest.SelectedSeason;
        // Type is an index into _trackNames: season 3 with type 1 reads "Temporada 3 · Trilha
        // Pro", while a type outside the array leaves the name empty instead of throwing.
        if (_title is not null)
            _title.Text = track is null ? "" : string.Format(DisplayNumbers.Culture, _titleFormat, track.Season.SeasonNumber,
                track.Type >= 0 && track.Type < _trackNames.Length ? _trackNames[track.Type] : "");
        if (_score is not null)
            _score.Text = track is null ? "" : string.Format(DisplayNumbers.Culture, _scoreFormat, DisplayNumbers.Format(track.Score));
    }
}
