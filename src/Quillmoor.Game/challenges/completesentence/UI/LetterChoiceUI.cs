using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.CompleteSentenceChallenge.UI;

/// <summary>
/// For a child who cannot type yet: the letters of the blank's word as tiles in a mixed order; a tap writes
/// the letter in the blank's field, "Apagar" takes the last one back. The field shows the word, but takes no
/// typing.
/// </summary>
public class LetterChoiceUI : Component
{
    internal Button? _letterTemplate;
    internal Button? _erase;
    internal RectTransform? _tray;

    [NonSerialized] private InputField? _field;
    [NonSerialized] private readonly List<Button> _tiles = [];
    [NonSerialized] private readonly Stack<(Button Tile, string Letter)> _chosen = new();

    public IReadOnlyList<Button> Tiles => _tiles;

    /// <summary>Lays out the letters of <paramref name="word"/> for <paramref name="field"/>, which stops taking typing.</summary>
    public virtual void Show(InputField field, string word, Random? random = null)
    {
        _field = field;
        field.ReadOnly = true;
        // Tab and the arrows go from letter to letter, not to a field that takes no typing.
        field.Navigable = false;
        field.Text = "";
        Clear();
        if (_letterTemplate is null || _tray is null)
            return;
        // The letters themselves are shuffled, not their places: two equal letters swapped would still spell the word.
        var letters = word.Select(c => c.ToString()).ToList();
        ChallengeShuffle.Shuffle(letters, random);
        foreach (var letter in letters)
        {
            var tile = Instantiate(_letterTemplate.GameObject, _tray).GetComponent<Button>()!;
            tile.Name = "Letra " + letter;
            tile.GameObject.SetActive(true);
            if (tile.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = letter;
            tile.OnClick.AddListener(() => Choose(tile, letter));
            _tiles.Add(tile);
        }
        _erase?.OnClick.RemoveListener(Erase);
        _erase?.OnClick.AddListener(Erase);
        GameObject.SetActive(true);
    }

    public virtual void Choose(Button tile, string letter)
    {
        if (_field is null || !tile.Interactable)
            return;
        tile.Interactable = false;
        _chosen.Push((tile, letter));
        _field.Text += letter;
        // The keys move on to a letter still free, so Enter can go on spelling.
        if (Runtime.GetSystem<EventSystem>() is { } events && events.SelectedObject == tile.GameObject
            && _tiles.Find(t => t.Interactable) is { } next)
            next.Select();
    }

    public virtual void Erase()
    {
        if (_field is null || _chosen.Count == 0)
            return;
        var (tile, letter) = _chosen.Pop();
        tile.Interactable = true;
        _field.Text = _field.Text[..^letter.Length];
    }

    /// <summary>The answer is in: no tile or erase takes a tap any more.</summary>
    public virtual void Lock()
    {
        foreach (var tile in _tiles)
            tile.Interactable = false;
        if (_erase is not null)
            _erase.Interactable = false;
    }

    private void Clear()
    {
        foreach (var tile in _tiles)
            Destroy(tile.GameObject);
        _tiles.Clear();
        _chosen.Clear();
    }
}
