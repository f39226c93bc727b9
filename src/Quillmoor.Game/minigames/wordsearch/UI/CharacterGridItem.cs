using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.WordSearch.UI;

/// <summary>One letter cell of the grid. Its look while lit and once part of a found word is authored.</summary>
public class CharacterGridItem : Component
{
    internal Label? _characterText;
    internal Image? _background;
    internal Color _normalColor = Color.White;
    internal Color _highlightColor = new(1f, 0.82f, 0.25f);
    internal Hook _onHighlighted = new();
    internal Hook _onUnhighlighted = new();

    [NonSerialized] private Color? _foundColor;

    public Label? CharacterText => _characterText;
    public int Row { get; internal set; }
    public int Col { get; internal set; }

    /// <summary>Whether the cell belongs to a word already found.</summary>
    public bool IsFound => _foundColor is not null;

    protected override void OnEnable()
    {
        _foundColor = null;
        Unhighlight();
    }

    public virtual void Highlight()
    {
        if (_background is not null)
            _background.Color = _highlightColor;
        _onHighlighted.Invoke();
    }

    /// <summary>Back to its resting look: plain, or the colour of the word it belongs to.</summary>
    public virtual void Unhighlight()
    {
        if (_background is not null)
            _background.Color = _foundColor ?? _normalColor;
        _onUnhighlighted.Invoke();
    }

    /// <summary>The cell is part of a found word and keeps that word's colour.</summary>
    public virtual void MarkFound(Color color)
    {
        _foundColor ??= color;
        if (_background is not null)
            _background.Color = _foundColor.Value;
    }
}
