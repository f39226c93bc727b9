using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.PopGame.UI;

/// <summary>The score and the countdown of the game; the countdown is started by the scene at the game's start.</summary>
public class PopGameUI : MiniGameUI<PopGameController>;
