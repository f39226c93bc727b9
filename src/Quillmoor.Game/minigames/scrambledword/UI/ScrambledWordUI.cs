using Quillmoor.MiniGames.Scrambled.UI;

namespace Quillmoor.MiniGames.ScrambledWord.UI;

/// <summary>Score, level and countdown of the scrambled word game; a new level's countdown replaces the last.</summary>
public class ScrambledWordUI : ScrambledUI<ScrambledWordController>;
