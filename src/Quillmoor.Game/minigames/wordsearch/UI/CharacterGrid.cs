/*
 * Shows a Board as pooled letter items and turns pointer or keyboard input into line selections.
 * Initialize hides the prefab and fills the pool; Setup then clears the old board, works out the
 * cell size and places one item per cell. Pointer events and Update share one path:
 * BeginSelection, then SelectTowards for each move, then EndSelection, which asks the controller
 * whether the line is a word. New selections and moves need the controller's board to be active.
 * The cell size, scale and grid size set during Setup are used both to place cells and to find the
 * one under the pointer, so they must change together.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.WordSearch.UI;

/// <summary>
/// The letter grid: lays a board's cells out centred in its container, and lets the player mark a line of
/// cells by dragging (or with the arrow keys and Enter). A selection always ends on a row, a column or a
/// diagonal from its start; on release it goes to the controller, and a found word's cells keep its colour.
/// </summary>
public class CharacterGrid : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IUsesEscape
{
    /// <summary>
    /// Besides capping a cell's side, this is the size at which the spacing applies in full;
    /// smaller cells shrink the spacing in the same ratio.
    /// </summary>
    internal float _maxCellSize = 64f;
    internal Vector2 _spacing = new(4f, 4f);
    internal Padding _padding = Padding.All(8f);
    internal CharacterGridItem? _characterPrefab;
    internal RectTransform? _gridContainer;
    internal DisplayGroup? _gridDisplayGroup;
    internal Color[] _foundColors = [new(0.55f, 0.85f, 0.45f)];
    internal RectTransform? _keyboardCursor;

    [NonSerialized] private Board? _currentBoard;
    /// <summary>
    /// Items are reused from board to board and never removed; the current board uses the first
    /// rows * columns of them, row by row.
    /// </summary>
    [NonSerialized] private readonly List<CharacterGridItem> _characterPool = new();
    /// <summary>
    /// The current board's items by row, then column; ItemAt reads from here.
    /// </summary>
    [NonSerialized] private readonly List<List<CharacterGridItem>> _characterItems = new();
    /// <summary>
    /// The cells of the selection being drawn. Found cells are moved out of it to
    /// _highlightedFoundCharacters.
    /// </summary>
    [NonSerialized] private readonly List<CharacterGridItem> _highlightedCharacters = new();
    /// <summary>
    /// Working list of PositionHighlight, kept apart because the new line is compared with the one
    /// still lit.
    /// </summary>
    [NonSerialized] private readonly List<CharacterGridItem> _line = new();
    [NonSerialized] private readonly HashSet<CharacterGridItem> _highlightedFoundCharacters = new();
    [NonSerialized] private float _currentScale = 1f;
    [NonSerialized] private float _currentCellSize;
    [NonSerialized] private Vector2 _gridSize;
    [NonSerialized] private bool _isSelecting;
    [NonSerialized] private CharacterGridItem? _startCharacter;
    [NonSerialized] private CharacterGridItem? _lastEndCharacter;
    [NonSerialized] private Position _keyboardCell;
    [NonSerialized] private int _foundCount;
    [NonSerialized] private TweenHandle? _fade;

    public bool IsSelecting => _isSelecting;

    // Esc first drops a selection being drawn; only the next one asks to leave the game.
    [NonSerialized] private long _escapeFrame = -1;

    /// <summary>
    /// Cancelling clears _isSelecting at once, so the frame number keeps this true for the rest of
    /// that frame. Otherwise code asking later in the frame would take the same key press as a wish
    /// to leave.
    /// </summary>
    public bool UsesEscape => _isSelecting || _escapeFrame == Runtime.Clock.FrameCount;
    public float CurrentCellSize => _currentCellSize;
    public float CurrentScale => _currentScale;
    public IReadOnlyCollection<CharacterGridItem> FoundCharacters => _highlightedFoundCharacters;
    public IReadOnlyList<CharacterGridItem> HighlightedCharacters => _highlightedCharacters;

    /// <summary>The cell where the keyboard cursor stands.</summary>
    public Position KeyboardCell => _keyboardCell;

    /// <summary>
    /// Coordinates off the grid give none, so callers can pass computed positions unchecked.
    /// </summary>
    public CharacterGridItem? ItemAt(int row, int col)
        => row >= 0 && row < _characterItems.Count && col >= 0 && col < _characterItems[row].Count ? _characterItems[row][col] : null;

    /// <summary>
    /// False also when there is no game or no controller to claim.
    /// </summary>
    private bool Accepting => Runtime.GameOrNone?.Claimed<WordSearchController>() is { ActiveBoardState: BoardState.BoardActive };

    public virtual void Initialize()
    {
        if (_characterPrefab is null || _gridContainer is null)
            return;
        _characterPrefab.GameObject.SetActive(false);
        // Tops the pool up to 25 items, so a second call adds none. Setup makes more when a board
        // needs them.
        while (_characterPool.Count < 25)
            _characterPool.Add(MakeItem());
        _keyboardCursor?.GameObject.SetActive(false);
    }

    public virtual void Setup(Board board)
    {
        Clear();
        _currentBoard = board;
        // This also sets _gridSize and has to run before the scale and CellCentre, which depend on
        // its results.
        _currentCellSize = SetupGridContainer(board.rowSize, board.columnSize);
        _currentScale = _maxCellSize > 0 ? _currentCellSize / _maxCellSize : 1f;
        var used = 0;
        for (var r = 0; r < board.rowSize; r++)
        {
            var row = new List<CharacterGridItem>(board.columnSize);
            for (var c = 0; c < board.columnSize; c++)
            {
                // The pool grows only when a board needs more cells than it holds: an 8 by 8 board
                // after Initialize takes the 25 ready items and makes 39 more.
                if (used == _characterPool.Count)
                    _characterPool.Add(MakeItem());
                var item = _characterPool[used++];
                item.Row = r;
                item.Col = c;
                var rt = item.GameObject.RectTransform!;
                // Anchors and pivot in the middle make the anchored position an offset from the
                // container's centre, which is what CellCentre returns.
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.SizeDelta = new Vector2(_currentCellSize, _currentCellSize);
                rt.AnchoredPosition = CellCentre(r, c);
                if (item.CharacterText is { } label)
                {
                    // Only the label is in capitals; the board keeps its letters as generated.
                    label.Text = char.ToUpperInvariant(board[r, c]).ToString();
                    label.FontSize = _currentCellSize * 0.62f;
                }
                item.GameObject.SetActive(true);
                row.Add(item);
            }
            _characterItems.Add(row);
        }
        // The keyboard starts near the middle, at row 4, column 4 on an 8 by 8 board. The cursor
        // is placed there but stays hidden, as Clear left it, until a key is used.
        _keyboardCell = new Position(board.rowSize / 2, board.columnSize / 2);
        PlaceKeyboardCursor();
        if (_gridDisplayGroup is { } group)
        {
            _fade?.Cancel();
            _fade = Runtime.Tweens.Value(0f, 1f, 0.4f, a => group.Alpha = a).SetEase(Ease.OutQuad).SetOwner(group);
        }
    }

    /// <summary>Every cell back to the pool, rows forgotten, lit and found cells dropped, the grid transparent.</summary>
    public virtual void Clear()
    {
        foreach (var item in _characterPool)
            item.GameObject.SetActive(false);
        _characterItems.Clear();
        _highlightedCharacters.Clear();
        _highlightedFoundCharacters.Clear();
        _currentBoard = null;
        _isSelecting = false;
        _startCharacter = _lastEndCharacter = null;
        _foundCount = 0;
        // The fade has to stop before the alpha is set, or it would go on raising it over the
        // cleared grid.
        _fade?.Cancel();
        if (_gridDisplayGroup is not null)
            _gridDisplayGroup.Alpha = 0f;
        _keyboardCursor?.GameObject.SetActive(false);
    }

    /// <summary>The side of one cell: the largest that fits the container once margins and spacing are taken off.</summary>
    public virtual float SetupGridContainer(int rows, int columns)
    {
        // A size of zero also makes GetCharacterItemAtPosition find no cell.
        if (_gridContainer is null || rows <= 0 || columns <= 0)
            return 0f;
        var size = _gridContainer.Size;
        // With 600 units left after the padding, 8 columns and spacing 4, a cell could be (600 -
        // 28) / 8 = 71.5 wide; the cap then makes it 64.
        var width = (size.X - _padding.Horizontal - _spacing.X * (columns - 1)) / columns;
        var height = (size.Y - _padding.Vertical - _spacing.Y * (rows - 1)) / rows;
        var cell = MathF.Max(0f, MathF.Min(_maxCellSize, MathF.Min(width, height)));
        // The fit above used the full spacing, so shrinking it here can only leave more margin. A
        // cell of 32 with a maximum of 64 gets spacing 2, and 8 columns take 8 * 32 + 7 * 2 = 270.
        var spacing = _spacing * (_maxCellSize > 0 ? cell / _maxCellSize : 1f);
        _gridSize = new Vector2(columns * cell + (columns - 1) * spacing.X, rows * cell + (rows - 1) * spacing.Y);
        return cell;
    }

    /// <summary>
    /// The distance between neighbouring cell centres: 32 + 4 * 0.5 = 34 for a half-size cell. It
    /// must use the same ratio as the spacing in SetupGridContainer.
    /// </summary>
    private Vector2 Pitch => new Vector2(_currentCellSize, _currentCellSize) + _spacing * _currentScale;

    /// <summary>A cell's centre relative to the container's centre (y up, row 0 at the top).</summary>
    private Vector2 CellCentre(int row, int col)
        => new(-_gridSize.X / 2f + _currentCellSize / 2f + col * Pitch.X, _gridSize.Y / 2f - _currentCellSize / 2f - row * Pitch.Y);

    /// <summary>The cell whose (cell + spacing) rectangle holds the screen point, or none.</summary>
    public virtual CharacterGridItem? GetCharacterItemAtPosition(Vector2 screenPoint)
    {
        if (_gridContainer is null || _currentBoard is null || _currentCellSize <= 0f)
            return null;
        // Measured from the container's centre, the origin CellCentre also uses.
        var local = _gridContainer.InverseTransformPoint(screenPoint) - _gridContainer.Rect.Center;
        var pitch = Pitch;
        // Reverses CellCentre. Adding half a pitch shares each gap between its two neighbours.
        // Floor matters left of the grid: -0.3 becomes -1, which ItemAt rejects, while a plain
        // cast would give column 0.
        var col = (int)MathF.Floor((local.X + _gridSize.X / 2f - _currentCellSize / 2f + pitch.X / 2f) / pitch.X);
        var row = (int)MathF.Floor((_gridSize.Y / 2f - local.Y - _currentCellSize / 2f + pitch.Y / 2f) / pitch.Y);
        return ItemAt(row, col);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A press outside the cells, or while the board is not active, starts nothing.
        if (!Accepting || GetCharacterItemAtPosition(eventData.Position) is not { } cell)
            return;
        _keyboardCursor?.GameObject.SetActive(false);
        BeginSelection(cell);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (_isSelecting && Accepting)
            UpdateSelectingHighlight(eventData.Position);
    }

    /// <summary>
    /// Not tied to Accepting, so a selection still open when the board stops being active is closed
    /// as well; EndSelection then drops it without asking the controller.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => EndSelection();

    /// <summary>The end follows the pointer (or stays where it was when the pointer is off the cells), snapped to a line.</summary>
    public virtual void UpdateSelectingHighlight(Vector2 screenPosition)
    {
        var pointed = GetCharacterItemAtPosition(screenPosition) ?? _lastEndCharacter;
        if (pointed is not null)
            SelectTowards(pointed);
    }

    /// <summary>Lights every cell on the line from <paramref name="start"/> to <paramref name="end"/>; cells left behind go out unless found.</summary>
    public virtual void PositionHighlight(CharacterGridItem start, CharacterGridItem end)
    {
        _line.Clear();
        // From row 2, column 1 to row 5, column 4 both steps are 1 and n is 3, so four cells are
        // lit. The two ends must share a row, column or diagonal, which SelectTowards ensures by
        // snapping.
        var rowStep = Math.Sign(end.Row - start.Row);
        var colStep = Math.Sign(end.Col - start.Col);
        var n = Math.Max(Math.Abs(end.Row - start.Row), Math.Abs(end.Col - start.Col));
        for (var i = 0; i <= n; i++)
            if (ItemAt(start.Row + i * rowStep, start.Col + i * colStep) is { } cell)
                _line.Add(cell);
        // Only cells that left the line go out; those on both the old and the new line stay lit.
        foreach (var cell in _highlightedCharacters)
            if (!_line.Contains(cell))
                cell.Unhighlight();
        foreach (var cell in _line)
            cell.Highlight();
        _highlightedCharacters.Clear();
        _highlightedCharacters.AddRange(_line);
    }

    /// <summary>Keeps a value's size from <paramref name="a"/> and its sign from <paramref name="b"/>.</summary>
    public static int AssignKeepSign(int a, int b) => Math.Abs(a) * Math.Sign(b);

    protected override void Update()
    {
        if (_currentBoard is null || !Accepting)
            return;
        var input = Runtime.Input;
        // Moving the mouse hides the keyboard cursor, but an arrow or confirm key in the same
        // frame shows it again, because keys are handled further down.
        if (input.GetAxis("Mouse X") != 0f || input.GetAxis("Mouse Y") != 0f)
            _keyboardCursor?.GameObject.SetActive(false);
        // Row 0 is at the top, so up is -1. One vertical and one horizontal arrow pressed in the
        // same frame move the cursor diagonally.
        var dr = input.GetKeyDown(Key.UpArrow) ? -1 : input.GetKeyDown(Key.DownArrow) ? 1 : 0;
        var dc = input.GetKeyDown(Key.LeftArrow) ? -1 : input.GetKeyDown(Key.RightArrow) ? 1 : 0;
        if (dr != 0 || dc != 0)
        {
            // The cursor stops at the edges and does not wrap round.
            _keyboardCell = new Position(
                Math.Clamp(_keyboardCell.row + dr, 0, _currentBoard.rowSize - 1),
                Math.Clamp(_keyboardCell.col + dc, 0, _currentBoard.columnSize - 1));
            PlaceKeyboardCursor();
            _keyboardCursor?.GameObject.SetActive(true);
            if (_isSelecting && ItemAt(_keyboardCell.row, _keyboardCell.col) is { } pointed)
                SelectTowards(pointed);
        }
        // The same keys begin a selection at the cursor and, pressed again, submit it.
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
        {
            _keyboardCursor?.GameObject.SetActive(true);
            if (!_isSelecting && ItemAt(_keyboardCell.row, _keyboardCell.col) is { } cell)
                BeginSelection(cell);
            else
                EndSelection();
        }
        else if (input.GetKeyDown(Key.Escape) && _isSelecting)
        {
            // Noted as the selection is dropped, so that UsesEscape still holds for this frame.
            _escapeFrame = Runtime.Clock.FrameCount;
            CancelSelection();
        }
    }

    /// <summary>
    /// The start is also the first end, so a release without any move submits a line of one cell.
    /// </summary>
    private void BeginSelection(CharacterGridItem cell)
    {
        _startCharacter = cell;
        _lastEndCharacter = cell;
        _isSelecting = true;
        PositionHighlight(cell, cell);
    }

    private void SelectTowards(CharacterGridItem pointed)
    {
        if (_startCharacter is null || _currentBoard is null)
            return;
        var start = new Position(_startCharacter.Row, _startCharacter.Col);
        // The end can differ from the cell pointed at. From row 0, column 0, pointing at row 1,
        // column 3 ends at row 0, column 3, while pointing at row 2, column 3 ends at row 2,
        // column 2.
        var end = SelectionSnap.Snap(start, new Position(pointed.Row, pointed.Col), _currentBoard.columnSize);
        // Without a cell at the snapped end, the previous end and its highlight stay.
        if (ItemAt(end.row, end.col) is not { } endCell)
            return;
        _lastEndCharacter = endCell;
        PositionHighlight(_startCharacter, endCell);
    }

    private void EndSelection()
    {
        if (!_isSelecting)
            return;
        var start = _startCharacter;
        var end = _lastEndCharacter;
        // The controller is asked only while the board is active, and any answer other than none
        // counts as a found word.
        if (start is not null && end is not null && Accepting && Runtime.GameOrNone?.Claimed<WordSearchController>() is { } controller
            && controller.OnWordSelected(new Position(start.Row, start.Col), new Position(end.Row, end.Col)) is not null)
        {
            // Colours are used in turn and start over: with three, the fourth found word gets the
            // first again. An empty list gives white.
            var color = _foundColors.Length > 0 ? _foundColors[_foundCount++ % _foundColors.Length] : Color.White;
            foreach (var cell in _highlightedCharacters)
            {
                _highlightedFoundCharacters.Add(cell);
                cell.MarkFound(color);
            }
            // Emptied before CancelSelection, which would otherwise unhighlight the cells just
            // marked as found.
            _highlightedCharacters.Clear();
        }
        CancelSelection();
    }

    /// <summary>
    /// Ends the selection without asking the controller. EndSelection also finishes here, so a
    /// rejected line goes dark the same way.
    /// </summary>
    private void CancelSelection()
    {
        foreach (var cell in _highlightedCharacters)
            cell.Unhighlight();
        _highlightedCharacters.Clear();
        _isSelecting = false;
        _startCharacter = null;
        _lastEndCharacter = null;
    }

    /// <summary>
    /// Needs the cell and grid sizes from Setup. It moves the cursor without showing it, and makes
    /// it 10 units larger than a cell so that it stands out by 5 on each side.
    /// </summary>
    private void PlaceKeyboardCursor()
    {
        if (_keyboardCursor is null)
            return;
        _keyboardCursor.AnchorMin = _keyboardCursor.AnchorMax = _keyboardCursor.Pivot = new Vector2(0.5f, 0.5f);
        _keyboardCursor.SizeDelta = new Vector2(_currentCellSize + 10f, _currentCellSize + 10f);
        _keyboardCursor.AnchoredPosition = CellCentre(_keyboardCell.row, _keyboardCell.col);
    }

    /// <summary>
    /// Needs the prefab to be set. The new item stays inactive until Setup gives it a cell.
    /// </summary>
    private CharacterGridItem MakeItem()
    {
        var item = Instantiate(_characterPrefab!.GameObject, _gridContainer).GetComponent<CharacterGridItem>()!;
        item.GameObject.SetActive(false);
        return item;
    }
}
