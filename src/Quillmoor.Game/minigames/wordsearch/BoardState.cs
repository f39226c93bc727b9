/*
 * Stages of a word-search round; the letter grid accepts input only in BoardActive.
 */
namespace Quillmoor.MiniGames.WordSearch;

public enum BoardState
{
    None = 0,
    Generating = 1,
    BoardActive = 2,
    Completed = 3,
    TimesUp = 4,
}
