/*
 * Shows the score of the player who is current when Start runs, first at once and then at each
 * OnScoreUpdated; with no current player the label is blank.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>The current player's running total, "1 ponto" or "25 pontos", kept up to date.</summary>
public class PlayerPointsUI : Component
{
    internal Label? _label;
    [NonSerialized] private Player? _player;

    protected override void Start()
    {
        _player = GameContextAccounts.Current(Runtime)?.Account?.CurrentPlayer;
        _player?.OnScoreUpdated.AddListener(Show);
        Show();
    }


    private void Show()
    {
        if (_label is not null)
            _label.Text = _player is null ? "" : DisplayText.Points(_player.Score);
    }
}
