using System.Collections;
using System.Numerics;
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.Scrambled;

namespace Quillmoor.MiniGames.ScrambledWord;

/// <summary>
/// Shows a word (or a sentence) as shuffled tiles; the player puts it back in order by swapping two tiles at a
/// time. Levels go by size, up to <see cref="WordsPerLevel"/> words each; the game ends when a new level finds
/// no entry of its size.
/// </summary>
public class ScrambledWordController : ScrambledController<ScrambledWordController>
{
    internal Hook _onSelect = new();
    internal Hook _onSwap = new();
    internal Hook _onCorrect = new();
    internal Hook _onWordShown = new();
    internal Hook _onReveal = new();
    internal string[] _words = [];
    internal bool _mixWholeSentences;
    internal int _wordsPerLevel = 4;
    internal RectTransform? _lettersGrid;
    internal RectTransform? _letterDefault;

    [NonSerialized] private int _longestWordLength;
    [NonSerialized] private int _wordsInSentence = 1;
    [NonSerialized] private string _currentWord = "";
    [NonSerialized] private int _lettersCount = 2;
    [NonSerialized] private int _wordsCount = 1;
    [NonSerialized] private bool _wordFound;
    [NonSerialized] private int _levelRun;
    [NonSerialized] private int _wordRun;
    [NonSerialized] private Vector2 _plainCellSize;
    [NonSerialized] private readonly List<string> _tokens = new();
    [NonSerialized] private readonly List<Transform> _placed = new();

    public ScrambledWordController() => _time = 60f;

    public Hook OnSelect => _onSelect;
    public Hook OnSwap => _onSwap;
    public Hook OnCorrect => _onCorrect;

    /// <summary>A new word's tiles are on screen.</summary>
    public Hook OnWordShown => _onWordShown;

    /// <summary>A word the time took away is being shown in order.</summary>
    public Hook OnReveal => _onReveal;
    public int WordsPerLevel => _wordsPerLevel;

    /// <summary>The solution of the word on screen (a sentence's words joined without spaces).</summary>
    public string CurrentWord => _currentWord;

    /// <summary>Size of the current level: letters of a word, or words of a sentence.</summary>
    public int LettersCount => _lettersCount;

    /// <summary>Which word of the level is on screen, from 1.</summary>
    public int WordsCount => _wordsCount;

    public int LongestWordLength => _longestWordLength;

    protected override int SwapSteps => 20;

    protected override void Start()
    {
        base.Start();
        if (_lettersGrid is not null)
        {
            foreach (var child in _lettersGrid.Children)
                child.GameObject.SetActive(false);
            _plainCellSize = _lettersGrid.GetComponent<GridLayoutGroup>()?.CellSize ?? new Vector2(100, 100);
        }
        _lettersCount = 2;
        foreach (var entry in _words)
        {
            if (string.IsNullOrEmpty(entry))
                continue;
            _longestWordLength = Math.Max(_longestWordLength, entry.Length);
            _lettersCount = Math.Min(_lettersCount, SizeOf(entry));
        }
    }

    public override void StartGame()
    {
        ResetForStart(_words);
        _wordsCount = 1;
        if (_words.Length > 0)
            LevelUp();
    }

    /// <summary>Size of an entry: its words when played as a sentence, otherwise its characters.</summary>
    public int SizeOf(string entry)
        => _mixWholeSentences && entry.Contains(' ') ? entry.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length : entry.Length;

    /// <summary>How long the word stays on screen, put in order, after its level's time ran out.</summary>
    public const float RevealSeconds = 1.5f;

    /// <summary>
    /// The level's time ran out: the level ends without points; the word on screen is shown in its right order
    /// for a moment, so the child learns it, and then the next level starts.
    /// </summary>
    public virtual void LevelCompleted()
    {
        if (IsFinished)
            return;
        _onLevelCompleted.Invoke();
        StartCoroutine(RevealThenLevelUp());
    }

    /// <summary>True while a word the child did not finish is shown in order.</summary>
    public bool Revealing { get; private set; }

    private IEnumerator RevealThenLevelUp()
    {
        // A pick or a swap under way is dropped, and a word being checked no longer counts.
        Tiles.Abandon();
        var run = ++_wordRun;
        PutInOrder();
        Revealing = true;
        _onReveal.Invoke();
        yield return new WaitForSeconds(RevealSeconds);
        Revealing = false;
        if (IsFinished || run != _wordRun)
            yield break;
        RemoveTiles();
        _wordsCount = 1;
        LevelUp();
    }

    /// <summary>Puts the tiles on screen in the word's order and makes them still.</summary>
    private void PutInOrder()
    {
        if (_lettersGrid is null)
            return;
        _placed.Clear();
        foreach (var token in _tokens)
            foreach (var tile in VisibleTiles())
            {
                if (_placed.Contains(tile) || tile.Find("Text")?.GetComponent<Label>()?.Text != token)
                    continue;
                _placed.Add(tile);
                break;
            }
        foreach (var tile in _placed)
        {
            tile.SetAsLastSibling();
            Tile.SetPickable(tile, false);
        }
        _placed.Clear();
    }

    public virtual void LevelUp()
    {
        if (IsFinished)
            return;
        CancelLevelTimer();
        var run = ++_levelRun;
        _lettersCount++;
        CurrentLevel++;
        UpdateLevel();
        // Finished, or a level with no word of this size already moved on by itself.
        if (IsFinished || run != _levelRun)
            return;
        StartLevelTimer(LevelCompleted);
        _onLevelUp.Invoke();
    }

    /// <summary>Puts the next word of the current size on screen, or moves on when there is none.</summary>
    public virtual void UpdateLevel()
    {
        _wordFound = false;
        _currentWord = "";
        var index = Array.FindIndex(_words, e => !string.IsNullOrEmpty(e) && SizeOf(e) == _lettersCount);
        if (index < 0)
        {
            if (_wordsCount == 1)
            {
                EndGame();
                return;
            }
            _wordsCount = 1;
            LevelUp();
            return;
        }
        if (_lettersGrid is null || _letterDefault is null)
            return;

        var entry = _words[index];
        _tokens.Clear();
        var sentence = _mixWholeSentences && entry.Contains(' ');
        _wordsInSentence = sentence ? SizeOf(entry) : 1;
        if (sentence)
        {
            var words = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var word in words)
                AddTile(word);
            _currentWord = string.Concat(words);
            if (_lettersGrid.GetComponent<GridLayoutGroup>() is { } grid)
                grid.CellSize = new Vector2(_currentWord.Length * 50 / words.Length, 100);
        }
        else
        {
            foreach (var c in entry)
                AddTile(c.ToString());
            _currentWord = entry;
            if (_lettersGrid.GetComponent<GridLayoutGroup>() is { } grid)
                grid.CellSize = _plainCellSize;
        }
        _words[index] = "";

        ShuffleChildren(_lettersGrid);
        if (ReadTiles() == _currentWord && FirstVisibleTile() is { } first)
            first.SetAsLastSibling();
        foreach (var child in _lettersGrid.Children)
            Tile.SetPickable(child, true);
        _onWordShown.Invoke();
    }

    /// <summary>A tile's button picks it: the first pick is held, a second one starts a swap.</summary>
    public virtual void SelectLetter(Transform source)
    {
        var pick = PickTile(source, () => StartCoroutine(CheckWord()));
        if (pick == TilePick.Ignored)
            return;
        if (pick == TilePick.SwapStarted)
            _onSwap.Invoke();
        _onSelect.Invoke();
    }

    /// <summary>After a swap: a word back in order scores, pauses and brings the next word or level.</summary>
    protected virtual IEnumerator CheckWord()
    {
        if (IsFinished || ReadTiles() != _currentWord)
            yield break;
        _wordFound = true;
        foreach (var tile in VisibleTiles())
            Tile.SetPickable(tile, false);
        UpdateScore(_bonusPerLevel);
        _onCorrect.Invoke();
        var word = _wordRun;
        yield return new WaitForSeconds(0.5f);
        // The level's time may have run out meanwhile: its tiles are gone and another level is on.
        if (IsFinished || word != _wordRun)
            yield break;
        RemoveTiles();
        _wordsCount++;
        if (_wordsCount <= _wordsPerLevel)
            UpdateLevel();
        else
        {
            _wordsCount = 1;
            LevelUp();
        }
    }

    /// <summary>The tiles on screen read in order; an empty label reads as a space.</summary>
    public string ReadTiles()
    {
        var text = new StringBuilder();
        foreach (var tile in VisibleTiles())
        {
            var label = tile.Find("Text")?.GetComponent<Label>();
            text.Append(string.IsNullOrEmpty(label?.Text) ? " " : label.Text);
        }
        return text.ToString();
    }

    public bool WordFound => _wordFound;

    private IEnumerable<Transform> VisibleTiles()
    {
        if (_lettersGrid is null)
            yield break;
        foreach (var child in _lettersGrid.Children)
            if (child.GameObject.ActiveSelf && child != (Transform?)_letterDefault)
                yield return child;
    }

    private Transform? FirstVisibleTile()
    {
        foreach (var tile in VisibleTiles())
            return tile;
        return null;
    }

    private void AddTile(string text)
    {
        _tokens.Add(text);
        var tile = Instantiate(_letterDefault!.GameObject, _lettersGrid);
        tile.Transform.LocalScale = _letterDefault.LocalScale;
        if (tile.Transform.Find("Text")?.GetComponent<Label>() is { } label)
            label.Text = text;
        tile.SetActive(true);
    }

    /// <summary>Hides the template and destroys every other tile; a pick or swap of them is dropped.</summary>
    private void RemoveTiles()
    {
        _wordRun++;
        Tiles.Abandon();
        if (_lettersGrid is null)
            return;
        for (var i = _lettersGrid.ChildCount - 1; i >= 0; i--)
        {
            var child = _lettersGrid.GetChild(i);
            if (child == (Transform?)_letterDefault)
                child.GameObject.SetActive(false);
            else
                Destroy(child.GameObject);
        }
    }
}
