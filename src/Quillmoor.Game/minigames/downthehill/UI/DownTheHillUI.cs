using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.DownTheHill.UI;

/// <summary>The score and the countdown of the game; the countdown is started by the scene at the game's start.</summary>
public class DownTheHillUI : MiniGameUI<DownTheHillController>;
