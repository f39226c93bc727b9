/*
 * One reusable row that Setup resets for a new word and SetFound switches to its found look.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.WordSearch.UI;

/// <summary>One word of the list to find, with the mark it gets once found.</summary>
public class WordListItem : Component
{
    internal Label? _wordText;
    internal GameObject? _foundIndicator;
    internal Color _foundTextColor = new(0.55f, 0.57f, 0.65f);

    [NonSerialized] private Color? _textColor;

    public Label? WordText => _wordText;
    public GameObject? FoundIndicator => _foundIndicator;

    public virtual void Setup(string word)
    {
        if (_wordText is not null)
        {
            // Captured only on the first Setup: SetFound recolours the label, so reading it again
            // on reuse would take the found colour for the normal one.
            _textColor ??= _wordText.Color;
            _wordText.Text = word.ToUpperInvariant();
            _wordText.Color = _textColor.Value;
        }
        _foundIndicator?.SetActive(false);
    }

    public virtual void SetFound()
    {
        _foundIndicator?.SetActive(true);
        if (_wordText is not null)
            _wordText.Color = _foundTextColor;
    }
}
