using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.Bouncer.UI;

/// <summary>The score and the countdown of the game, started by the scene at the game's start and never paused.</summary>
public class BouncerUI : MiniGameUI<BouncerController>;
