using Quillmoor.MiniGames.Scrambled.UI;

namespace Quillmoor.MiniGames.ScrambledImage.UI;

/// <summary>Score, level and countdown of the picture puzzle; a new level's countdown starts without cancelling the last.</summary>
public class ScrambledImageUI : ScrambledUI<ScrambledImageController>
{
    protected override bool ReplacesCountdown => false;
}
