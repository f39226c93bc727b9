/*
 * Searches at random for the fullest word layout. Run calls Attempt until every word that can fit
 * is hidden or the time is up, and copies each better result into the best buffers. The winner
 * then goes back into the working cells, where Fill replaces the blanks and BuildBoard turns the
 * arrays into a Board. Throughout, the working cells never spell a filtered word, because TryLay
 * and Fill both test what they write with CompletesFilterWord. The words are expected longest
 * first, which BoardCreator.Generate sees to.
 */
using System.Diagnostics;
using System.Collections.Immutable;

namespace Quillmoor.MiniGames.WordSearch;

/// <summary>
/// One generation: buffers sized once for the board, so an attempt allocates nothing; only the finished
/// board is built as objects. Cells are kept row by row in one array.
/// </summary>
internal sealed class BoardGenerator
{
    /// <summary>
    /// Words and filters are stripped of spaces, so a space in the cells can only mean "nothing
    /// laid here yet".
    /// </summary>
    private const char Blank = BoardCreator._blankChar;

    // Diagonals first, then straight lines; each family in the order the filter test also walks.
    private static readonly ImmutableArray<int> s_diagonalRows = [-1, -1, 1, 1];
    /// <summary>
    /// Row and column tables are read with the same index: entry 0 of the diagonals is (-1, -1), up
    /// and to the left. Reordering one table alone would change the directions.
    /// </summary>
    private static readonly ImmutableArray<int> s_diagonalCols = [-1, 1, 1, -1];
    private static readonly ImmutableArray<int> s_straightRows = [-1, 0, 1, 0];
    private static readonly ImmutableArray<int> s_straightCols = [0, 1, 0, -1];
    private static readonly ImmutableArray<int> s_allRows = [-1, -1, -1, 0, 1, 1, 1, 0];
    private static readonly ImmutableArray<int> s_allCols = [-1, 0, 1, 1, 1, 0, -1, -1];

    private readonly BoardConfig _config;
    private readonly int _rows;
    private readonly int _cols;
    private readonly char[][] _words;   // letters of each config word, spaces removed
    private readonly char[][] _filters;
    /// <summary>
    /// Run stops early once this many words are placed.
    /// </summary>
    private readonly int _target;       // words that can fit on a board of this size at all
    private readonly char[] _cells;
    private readonly char[] _bestCells;
    /// <summary>
    /// Start cells still untried for the word being placed; only the first "count" entries in Place
    /// are live.
    /// </summary>
    private readonly int[] _candidates;
    /// <summary>
    /// Cells the current TryLay filled, kept so that they can be blanked again.
    /// </summary>
    private readonly int[] _written;
    private readonly Placement[] _placements;
    private readonly Placement[] _bestPlacements;
    /// <summary>
    /// A permutation of the indices into the filler letters. Fill only swaps entries, so it stays
    /// complete from cell to cell.
    /// </summary>
    private readonly int[] _fillerOrder;
    private int _placed;
    /// <summary>
    /// Starts below zero so that the first attempt is stored even when it placed no word.
    /// </summary>
    private int _bestPlaced = -1;
    private ulong _random;

    /// <summary>
    /// Word indexes both _words and the config's list; Start is a cell index, row * columns +
    /// column.
    /// </summary>
    private struct Placement
    {
        public int Word;
        public int Start;
        public int RowStep;
        public int ColStep;
    }

    /// <summary>
    /// Negative sizes count as zero, which gives an empty cell array and therefore no start cells.
    /// </summary>
    public BoardGenerator(BoardConfig config, int seed)
    {
        _config = config;
        _rows = Math.Max(0, config.rowSize);
        _cols = Math.Max(0, config.columnSize);
        var filters = new List<char[]>(config.filterWords.Count);
        foreach (var f in config.filterWords)
        {
            var letters = WithoutSpaces(f ?? "");
            // An empty filter must not get in: HoldsFilterWord would find it in every word and
            // nothing could be hidden.
            if (letters.Length > 0)
                filters.Add(letters);
        }
        _filters = filters.ToArray();
        // Unusable words stay as empty arrays instead of being removed, so an index here still
        // names the same word in the config.
        _words = new char[config.words.Count][];
        var longest = Math.Max(_rows, _cols);
        var maxLength = 0;
        for (var i = 0; i < _words.Length; i++)
        {
            _words[i] = WithoutSpaces(config.words[i] ?? "");
            // A word holding a filtered word, read either way, spells it wherever it lies: it can never be
            // hidden, so it is neither tried nor counted towards "every word placed".
            if (HoldsFilterWord(_words[i], _filters))
                _words[i] = [];
            // No line is longer than the longer side: on a 6 by 9 board a 9-letter word counts and
            // a 10-letter word does not. Counting it would keep Run busy until the time is up.
            if (_words[i].Length > 0 && _words[i].Length <= longest)
                _target++;
            maxLength = Math.Max(maxLength, _words[i].Length);
        }
        var cellCount = _rows * _cols;
        _cells = new char[cellCount];
        _bestCells = new char[cellCount];
        _candidates = new int[cellCount];
        _written = new int[Math.Max(1, maxLength)];
        _placements = new Placement[_words.Length];
        _bestPlacements = new Placement[_words.Length];
        _fillerOrder = new int[config.randomCharacters?.Length ?? 0];
        for (var i = 0; i < _fillerOrder.Length; i++)
            _fillerOrder[i] = i;
        _random = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;
        // A zero state would stay zero through every shift and xor, and NextInt would return 0 for
        // ever.
        if (_random == 0)
            _random = 1;
    }

    public Board? Run(long budgetMilliseconds)
    {
        var started = Stopwatch.GetTimestamp();
        // Milliseconds become Stopwatch ticks: 2000 ms at 10,000,000 ticks a second is 20,000,000.
        // A negative budget counts as zero, and the loop still makes one attempt.
        var budget = Math.Max(0, budgetMilliseconds) * Stopwatch.Frequency / 1000;
        do
        {
            Attempt();
            // Only a strictly better attempt replaces the stored one, so ties keep the earlier
            // layout.
            if (_placed > _bestPlaced)
            {
                _bestPlaced = _placed;
                Array.Copy(_cells, _bestCells, _cells.Length);
                Array.Copy(_placements, _bestPlacements, _placed);
            }
        }
        while (_bestPlaced < _target && Stopwatch.GetTimestamp() - started < budget);

        // Fill, CompletesFilterWord and BuildBoard read the working cells, which hold the last
        // attempt and not necessarily the best one.
        Array.Copy(_bestCells, _cells, _cells.Length);
        return Fill() ? BuildBoard() : null;
    }

    /// <summary>
    /// Goes through the words in list order, so long ones get the emptier board. A word that finds
    /// no place is skipped and the rest are still tried.
    /// </summary>
    private void Attempt()
    {
        Array.Fill(_cells, Blank);
        _placed = 0;
        for (var w = 0; w < _words.Length; w++)
            if (_words[w].Length > 0)
                Place(w);
    }

    private void Place(int w)
    {
        // A word can start on a blank cell or on one that already holds its first letter, which
        // lets words cross.
        var letters = _words[w];
        var count = 0;
        for (var cell = 0; cell < _cells.Length; cell++)
            if (_cells[cell] == Blank || _cells[cell] == letters[0])
                _candidates[count++] = cell;

        Span<int> order = stackalloc int[4];
        while (count > 0)
        {
            var pick = NextInt(count);
            var start = _candidates[pick];
            // The last live candidate takes the picked one's slot, so no start is tried twice and
            // the loop ends.
            _candidates[pick] = _candidates[--count];
            // NextInt(101) gives 0 to 100, so 75 of 101 results choose diagonals. Only the chosen
            // family's four directions are tried from this start.
            var diagonal = NextInt(101) < 75;
            var rowSteps = diagonal ? s_diagonalRows : s_straightRows;
            var colSteps = diagonal ? s_diagonalCols : s_straightCols;
            Shuffle(order);
            for (var i = 0; i < 4; i++)
            {
                var d = order[i];
                if (TryLay(letters, start, rowSteps[d], colSteps[d]))
                {
                    _placements[_placed++] = new Placement { Word = w, Start = start, RowStep = rowSteps[d], ColStep = colSteps[d] };
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Either lays the whole word and returns true, or returns false with the cells as they were.
    /// </summary>
    private bool TryLay(char[] letters, int start, int rowStep, int colStep)
    {
        var row = start / _cols;
        var col = start - row * _cols;
        var last = letters.Length - 1;
        var endRow = row + last * rowStep;
        var endCol = col + last * colStep;
        // As unsigned, a negative index becomes huge, so one comparison covers both sides. The
        // start is on the board, so an end on the board means the whole straight line is.
        if ((uint)endRow >= (uint)_rows || (uint)endCol >= (uint)_cols)
            return false;

        // The distance in the array between neighbouring letters: down and to the right on 8
        // columns is 1 * 8 + 1 = 9.
        var step = rowStep * _cols + colStep;
        var anyBlank = false;
        for (int i = 0, cell = start; i <= last; i++, cell += step)
        {
            var c = _cells[cell];
            if (c == Blank)
                anyBlank = true;
            else if (c != letters[i])
                return false;
        }
        // A word lying wholly on letters already there would only repeat part of what is laid, so
        // it needs at least one new cell.
        if (!anyBlank)
            return false;

        var written = 0;
        // Only blank cells are recorded, so an undo leaves the letters shared with earlier words
        // in place.
        for (int i = 0, cell = start; i <= last; i++, cell += step)
            if (_cells[cell] == Blank)
            {
                _cells[cell] = letters[i];
                _written[written++] = cell;
            }

        // The board held no filtered word before, so any new one runs through a cell written just now.
        for (var i = 0; i < written; i++)
            if (CompletesFilterWord(_written[i]))
            {
                for (var j = 0; j < written; j++)
                    _cells[_written[j]] = Blank;
                return false;
            }
        return true;
    }

    /// <summary>Whether a filtered word now reads through this cell in any of the eight directions.</summary>
    internal bool CompletesFilterWord(int cell)
    {
        var c = _cells[cell];
        if (c == Blank)
            return false;
        var row = cell / _cols;
        var col = cell - row * _cols;
        foreach (var filter in _filters)
        {
            var last = filter.Length - 1;
            // Each position k where the filter has this letter is tried as the place of this cell.
            // For "cat" and a cell holding "a", k is 1, so the run starts one cell back and ends
            // one cell on.
            for (var k = 0; k <= last; k++)
            {
                if (filter[k] != c)
                    continue;
                for (var d = 0; d < 8; d++)
                {
                    int dr = s_allRows[d], dc = s_allCols[d];
                    int firstRow = row - k * dr, firstCol = col - k * dc;
                    int lastRow = firstRow + last * dr, lastCol = firstCol + last * dc;
                    if ((uint)firstRow >= (uint)_rows || (uint)firstCol >= (uint)_cols
                        || (uint)lastRow >= (uint)_rows || (uint)lastCol >= (uint)_cols)
                        continue;
                    var step = dr * _cols + dc;
                    var at = firstRow * _cols + firstCol;
                    var i = 0;
                    // Blank cells stop the match, since filters hold no spaces. The comparison is
                    // exact, so upper and lower case differ.
                    while (i <= last && _cells[at] == filter[i])
                    {
                        i++;
                        at += step;
                    }
                    if (i > last)
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Gives each blank cell a random letter that completes no filtered word, and returns false
    /// once a cell has run out of letters. With no filler letters, only a board without blanks
    /// succeeds.
    /// </summary>
    private bool Fill()
    {
        var letters = _config.randomCharacters ?? "";
        for (var cell = 0; cell < _cells.Length; cell++)
        {
            if (_cells[cell] != Blank)
                continue;
            var left = _fillerOrder.Length;
            while (true)
            {
                if (left == 0)
                    return false;
                var pick = NextInt(left);
                var index = _fillerOrder[pick];
                // The tried letter is swapped behind the live part: it cannot be drawn again for
                // this cell but is available for the next.
                _fillerOrder[pick] = _fillerOrder[--left];
                _fillerOrder[left] = index;
                _cells[cell] = letters[index];
                if (!CompletesFilterWord(cell))
                    break;
            }
        }
        return true;
    }

    private Board BuildBoard()
    {
        var board = new Board { rowSize = _rows, columnSize = _cols };
        board.boardCharacters.Capacity = _rows;
        for (var r = 0; r < _rows; r++)
            board.boardCharacters.Add(new List<char>(new ArraySegment<char>(_cells, r * _cols, _cols)));
        board.usedWords.Capacity = _bestPlaced;
        board.wordPlacements.Capacity = _bestPlaced;
        for (var i = 0; i < _bestPlaced; i++)
        {
            // A start index of 19 on 8 columns becomes row 2, column 3. The used word keeps its
            // spaces, while the placement's word has them removed.
            var p = _bestPlacements[i];
            board.usedWords.Add(_config.words[p.Word]);
            board.wordPlacements.Add(new WordPlacement
            {
                word = new string(_words[p.Word]),
                startingPosition = new Position(p.Start / _cols, p.Start % _cols),
                verticalDirection = p.RowStep,
                horizontalDirection = p.ColStep,
            });
        }
        return board;
    }

    /// <summary>Whether any filtered word runs through the letters forwards or backwards.</summary>
    internal static bool HoldsFilterWord(ReadOnlySpan<char> letters, char[][] filters)
    {
        foreach (var filter in filters)
        {
            if (filter.Length > letters.Length)
                continue;
            if (letters.IndexOf(filter) >= 0)
                return true;
            // The backward reading compares with the filter from its end: in "xtac", start 1
            // matches "t", "a", "c" against "cat" read from the right.
            for (var start = 0; start + filter.Length <= letters.Length; start++)
            {
                var k = 0;
                while (k < filter.Length && letters[start + k] == filter[filter.Length - 1 - k])
                    k++;
                if (k == filter.Length)
                    return true;
            }
        }
        return false;
    }

    private static char[] WithoutSpaces(string word)
    {
        var count = 0;
        foreach (var c in word)
            if (c != ' ')
                count++;
        var letters = new char[count];
        var i = 0;
        foreach (var c in word)
            if (c != ' ')
                letters[i++] = c;
        return letters;
    }

    private void Shuffle(Span<int> order)
    {
        // Refilling with 0, 1, 2 and so on makes the result independent of what the span held
        // before.
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = NextInt(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    /// <summary>Uniform in [0, bound): xorshift64* with a multiply-shift reduction.</summary>
    private int NextInt(int bound)
    {
        var x = _random;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _random = x;
        var value = (uint)((x * 0x2545F4914F6CDD1DUL) >> 32);
        // Scales the 32-bit value to the bound: with bound 4, 0xC0000000 is three quarters of the
        // range and gives 3. Callers pass a bound above zero.
        return (int)(((ulong)value * (uint)bound) >> 32);
    }
}
