/*
 * Shows the current player's first name and points on two optional labels. Start takes the player
 * once and hooks Refresh to their score updates, so each update rewrites both labels from that
 * same player.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>Who is playing and their points, kept up to date as results are accepted.</summary>
public class CurrentPlayerUI : Component
{
    internal Label? _name;
    internal Label? _score;
    internal string _nameFormat = "{0}";
    internal string _scoreFormat = "{0} pontos";

    [NonSerialized] private Player? _player;

    protected override void Start()
    {
        _player = Runtime.Game.Get<AccountController>().Account?.CurrentPlayer;
        _player?.OnScoreUpdated.AddListener(Refresh);
        Refresh();
    }


    public virtual void Refresh()
    {
        // Without a player both labels are emptied, so the fixed words of a format, such as
        // "pontos", never stand alone.
        if (_name is not null)
            _name.Text = _player is null ? "" : string.Format(DisplayNumbers.Culture, _nameFormat, _player.FirstName);
        if (_score is not null)
            _score.Text = _player is null ? "" : string.Format(DisplayNumbers.Culture, _scoreFormat, DisplayNumbers.Format(_player.Score));
    }
}
