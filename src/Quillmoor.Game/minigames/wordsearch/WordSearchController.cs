using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.MiniGames.WordSearch.UI;

namespace Quillmoor.MiniGames.WordSearch;

/// <summary>
/// Word search played as a sequence of difficulties, each a board of its own generated off the main thread.
/// Every word found scores the difficulty's points; a difficulty ends when all its words are found or its
/// time runs out, and after the last one the game reports its score.
/// </summary>
public class WordSearchController : MiniGameController<WordSearchController>
{
    /// <summary>Divisor of the rule that spreads the chosen words over the word lengths.</summary>
    public const int WordLengthChoiceDivider = 3;

    internal CharacterGrid? _characterGrid;
    internal WordList? _wordList;
    internal string _randomCharacters = BoardConfig.DefaultRandomCharacters;
    internal DifficultyInfo[] _difficultyInfos = [];
    internal List<string> _filterWords = new();
    internal float _nextDifficultyDelay = 3f;
    internal long _algoTimeoutInMilliseconds = 2000;
    internal Hook _onDifficultyStarted = new();
    internal Hook _onDifficultyCompleted = new();
    internal Hook _onWordFound = new();

    [NonSerialized] private List<List<string>> _allDifficultyWords = new();
    [NonSerialized] internal Random _random = new();
    [NonSerialized] private TimerHandle? _difficultyTimer;
    [NonSerialized] private int _generation;
    [NonSerialized] private bool _finished;

    public Board? ActiveBoard { get; private set; }
    public BoardState ActiveBoardState { get; private set; }
    public int ActiveDifficultyIndex { get; private set; } = -1;
    public HashSet<string> FoundWords { get; } = new();

    /// <summary>Code-level notices, called only when set.</summary>
    public Action? OnBoardStateChanged { get; set; }
    public Action? OnWordFound { get; set; }

    public Hook OnDifficultyStarted => _onDifficultyStarted;
    public Hook OnDifficultyCompleted => _onDifficultyCompleted;

    public IReadOnlyList<DifficultyInfo> DifficultyInfos => _difficultyInfos;
    public DifficultyInfo? ActiveDifficulty
        => ActiveDifficultyIndex >= 0 && ActiveDifficultyIndex < _difficultyInfos.Length ? _difficultyInfos[ActiveDifficultyIndex] : null;

    /// <summary>The prepared word pool of each difficulty.</summary>
    public IReadOnlyList<IReadOnlyList<string>> AllDifficultyWords => _allDifficultyWords;

    /// <summary>Each difficulty has its own time limit.</summary>
    public override float Time => ActiveDifficulty?.Time ?? _time;

    /// <summary>Every word of every difficulty found.</summary>
    public override float MaximumScore
    {
        get
        {
            var total = 0f;
            foreach (var difficulty in _difficultyInfos)
                total += difficulty.MaxWords * difficulty.Score;
            return total;
        }
    }

    public CharacterGrid? CharacterGrid => _characterGrid;
    public WordList? WordList => _wordList;

    protected override void Awake()
    {
        base.Awake();
        if (_difficultyInfos.Length > 0)
            ActiveDifficultyIndex = 0;
        _characterGrid?.Initialize();
        _wordList?.Initialize();
        _allDifficultyWords = WordChoice.PreparePools(_difficultyInfos, _filterWords);
        if (_difficultyInfos.Length == 0)
            Runtime.Log.LogWarning("Word search \"{Scene}\" has no difficulties: the game ends as soon as it starts", Name);
        for (var i = 0; i < _allDifficultyWords.Count; i++)
            if (_allDifficultyWords[i].Count == 0)
                Runtime.Log.LogWarning("Word search difficulty {Index} (\"{Title}\") has no usable word: it can end only by its time",
                    i, _difficultyInfos[i]?.Title);
    }

    public override void StartGame()
    {
        base.StartGame();
        _finished = false;
        ActiveDifficultyIndex = -1;
        Clear();
        NextDifficulty();
    }

    /// <summary>Advances to the next difficulty, or finishes the game after the last.</summary>
    public virtual void NextDifficulty()
    {
        if (_finished)
            return;
        ActiveDifficultyIndex++;
        if (ActiveDifficultyIndex >= _difficultyInfos.Length)
        {
            _finished = true;
            FinishGame();
            return;
        }
        CreateBoard(ActiveDifficultyIndex);
        _difficultyTimer?.Cancel();
        _difficultyTimer = Runtime.Timers.Start(Time, () =>
        {
            SetActiveBoardState(BoardState.TimesUp);
            CompleteDifficulty();
        }, useRealTime: true, owner: this);
        _onDifficultyStarted.Invoke();
    }

    /// <summary>Ends the current difficulty; the next follows after a pause in game time.</summary>
    public virtual void CompleteDifficulty()
    {
        Clear();
        _onDifficultyCompleted.Invoke();
        Invoke(nameof(NextDifficulty), _nextDifficultyDelay);
    }

    /// <summary>Found words forgotten, grid and list emptied, and this game's difficulty clock stopped.</summary>
    public virtual void Clear()
    {
        FoundWords.Clear();
        _characterGrid?.Clear();
        _wordList?.Clear();
        _difficultyTimer?.Cancel();
        _difficultyTimer = null;
    }

    /// <summary>The hidden word, as authored, that the line from start to end spells either way and that was not found yet; else none.</summary>
    public virtual string? OnWordSelected(Position start, Position end)
    {
        if (ActiveBoard is not { } board)
            return null;
        var (forward, backward) = board.ReadLine(start, end);
        foreach (var used in board.usedWords)
        {
            var word = used.Replace(" ", "", StringComparison.Ordinal);
            if ((forward == word || backward == word) && !FoundWords.Contains(word))
            {
                SetWordFound(word);
                return used;
            }
        }
        return null;
    }

    /// <summary>Chooses the difficulty's words and starts generating its board on a worker thread.</summary>
    public virtual void CreateBoard(int difficulty)
    {
        var info = _difficultyInfos[difficulty];
        var pool = difficulty < _allDifficultyWords.Count ? _allDifficultyWords[difficulty] : [];
        var words = WordChoice.Choose(pool, info.MaxWords, info.MaxWordLength, WordLengthChoiceDivider, _random);
        var config = new BoardConfig
        {
            rowSize = info.BoardRowSize,
            columnSize = info.BoardColumnSize,
            words = words,
            filterWords = _filterWords,
            randomCharacters = FillerFor(words),
            algoTimeoutInMilliseconds = _algoTimeoutInMilliseconds,
        };
        SetActiveBoardState(BoardState.Generating);
        var generation = ++_generation;
        BoardCreator.CreateBoard(config, board =>
        {
            // A board that arrives after its difficulty ended (or after the game) belongs to nothing on screen.
            if (generation == _generation && !_finished && IsAlive)
                OnBoardCreated(board);
        });
    }

    /// <summary>
    /// The filler letters plus any letter of the chosen words they lack, so that an accented letter (or any
    /// other) never appears only where a word is hidden.
    /// </summary>
    public string FillerFor(IReadOnlyList<string> words)
    {
        var filler = _randomCharacters ?? "";
        var missing = new List<char>();
        foreach (var word in words)
            foreach (var c in word)
                if (c != BoardCreator._blankChar && !filler.Contains(c) && !missing.Contains(c))
                    missing.Add(c);
        return filler + new string([.. missing]);
    }

    public virtual void OnBoardCreated(Board? board)
    {
        if (board is null)
        {
            SetActiveBoardState(BoardState.None);
            return;
        }
        // The list shows the words in random order, not the order they were placed in.
        var words = board.usedWords;
        for (var i = words.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (words[i], words[j]) = (words[j], words[i]);
        }
        SetActiveBoard(board);
    }

    public virtual void SetActiveBoard(Board board)
    {
        ActiveBoard = board;
        _characterGrid?.Setup(board);
        _wordList?.Setup(board);
        SetActiveBoardState(BoardState.BoardActive);
    }

    public virtual void SetActiveBoardState(BoardState activeBoardState)
    {
        ActiveBoardState = activeBoardState;
        OnBoardStateChanged?.Invoke();
    }

    public virtual void SetWordFound(string word)
    {
        FoundWords.Add(word);
        _wordList?.SetWordFound(word);
        UpdateScore(ActiveDifficulty?.Score ?? 0f);
        OnWordFound?.Invoke();
        _onWordFound.Invoke();
        if (ActiveBoard is not null && FoundWords.Count >= ActiveBoard.usedWords.Count)
        {
            SetActiveBoardState(BoardState.Completed);
            CompleteDifficulty();
        }
    }
}
