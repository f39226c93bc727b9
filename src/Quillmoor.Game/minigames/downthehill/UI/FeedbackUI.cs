using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.DownTheHill.UI;

/// <summary>The end-of-game panel's score.</summary>
public class FeedbackUI : MiniGameFeedbackUI<DownTheHillController>;
