/*
 * Shows one board's words through a pool of items that grows when needed and is reused between
 * boards. Initialize fills the pool; Setup then clears the previous board, binds one item per word
 * and fades the group in, and SetWordFound marks a single item. Lookups take the word without its
 * spaces, the form in which the controller passes it.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.WordSearch.UI;

/// <summary>The words to find, in upper case as authored; each is marked once found.</summary>
public class WordList : Component
{
    internal RectTransform? _wordListContainer;
    internal WordListItem? _wordListItemPrefab;
    internal DisplayGroup? _wordListDisplayGroup;

    [NonSerialized] private readonly List<WordListItem> _wordListItemPool = new();
    [NonSerialized] private readonly Dictionary<string, WordListItem> _wordListItems = new();
    [NonSerialized] private readonly List<string> _sequentialWords = new();
    [NonSerialized] private TweenHandle? _fade;

    public IReadOnlyList<string> SequentialWords => _sequentialWords;

    public WordListItem? ItemOf(string wordWithoutSpaces) => _wordListItems.GetValueOrDefault(wordWithoutSpaces);

    public virtual void Initialize()
    {
        if (_wordListItemPrefab is null || _wordListContainer is null)
            return;
        _wordListItemPrefab.GameObject.SetActive(false);
        while (_wordListItemPool.Count < 10)
            _wordListItemPool.Add(MakeItem());
    }

    public virtual void Setup(Board board)
    {
        Clear();
        _sequentialWords.AddRange(board.usedWords);
        var used = 0;
        foreach (var word in _sequentialWords)
        {
            // With ten pooled items and twelve words, the last two are made here and stay pooled
            // for later boards.
            if (used == _wordListItemPool.Count)
                _wordListItemPool.Add(MakeItem());
            var item = _wordListItemPool[used++];
            item.Setup(word);
            item.GameObject.SetActive(true);
            // "sea lion" is stored under "sealion"; if two words match once spaces are dropped,
            // both are shown but the later item takes the key.
            _wordListItems[word.Replace(" ", "", StringComparison.Ordinal)] = item;
        }
        FadeIn();
    }

    public virtual void SetWordFound(string wordWithoutSpaces) => ItemOf(wordWithoutSpaces)?.SetFound();

    public virtual void Clear()
    {
        foreach (var item in _wordListItemPool)
            item.GameObject.SetActive(false);
        _wordListItems.Clear();
        _sequentialWords.Clear();
        // The fade must stop before alpha is zeroed, or a tween still running would raise it
        // again.
        _fade?.Cancel();
        if (_wordListDisplayGroup is not null)
            _wordListDisplayGroup.Alpha = 0f;
    }

    private void FadeIn()
    {
        if (_wordListDisplayGroup is not { } group)
            return;
        _fade?.Cancel();
        _fade = Runtime.Tweens.Value(0f, 1f, 0.4f, a => group.Alpha = a).SetEase(Ease.OutQuad).SetOwner(group);
    }

    private WordListItem MakeItem()
    {
        var item = Instantiate(_wordListItemPrefab!.GameObject, _wordListContainer).GetComponent<WordListItem>()!;
        item.GameObject.SetActive(false);
        return item;
    }
}
