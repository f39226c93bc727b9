using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.ReorderableChallenge.UI;

/// <summary>
/// The reorder screen: the items start shuffled in the source cells and are dragged into the answer cells.
/// With the keyboard, Enter or Space on a cell picks its item up and on another cell puts it there. After
/// every placement the answer is read again from what the answer cells hold, so an item taken back out of a
/// cell no longer counts there.
/// </summary>
public class ReorderableUI : ChallengeUI
{
    internal ReorderableControl[] _dragCells = [];
    internal ReorderableControl[] _dropCells = [];
    [NonSerialized] internal Item[] _items = [];
    [NonSerialized] internal Reorderable? _reorderable;
    [NonSerialized] internal Item? _picked;

    /// <summary>The item picked up with the keyboard, waiting for its cell.</summary>
    public Item? Picked => _picked;

    public override void Initialize()
    {
        base.Initialize();
        ConfigCells();
    }

    private void ConfigCells()
    {
        if (Challenge is not Reorderable reorderable)
            return;
        _reorderable = reorderable;
        _items = [.. reorderable.Items];
        ChallengeShuffle.Shuffle(_items);
        ConfigItems(reorderable);
    }

    private void ConfigItems(Reorderable reordarable)
    {
        for (var i = 0; i < _items.Length && i < _dragCells.Length; i++)
        {
            var cell = _dragCells[i];
            var item = Instantiate(_items[i]);
            item.GameObject.SetActive(true);
            if (item.DragItem is { } drag && cell.Cell is { } dropCell)
                dropCell.Put(drag);
            else
                item.Transform.SetParent(cell.Transform, worldPositionStays: false);
        }
        // Only as many places as pieces.
        for (var i = _items.Length; i < _dragCells.Length; i++)
            _dragCells[i].GameObject.SetActive(false);
        for (var i = _items.Length; i < _dropCells.Length; i++)
            _dropCells[i].GameObject.SetActive(false);
        Centre(_dragCells);
        Centre(_dropCells);
        foreach (var cell in _dragCells)
            Listen(cell);
        foreach (var cell in _dropCells)
            Listen(cell);
        if (_dragCells.Length > 0)
            _dragCells[0].GetComponent<Selectable>()?.Select();
    }

    /// <summary>With fewer pieces than places the row left is moved to the middle again.</summary>
    private static void Centre(ReorderableControl[] row)
    {
        var shown = row.Where(c => c.GameObject.ActiveSelf && c.GameObject.RectTransform is not null).Select(c => c.GameObject.RectTransform!).ToList();
        if (shown.Count == 0 || shown.Count == row.Length)
            return;
        var middle = (shown.Min(r => r.AnchoredPosition.X) + shown.Max(r => r.AnchoredPosition.X)) / 2f;
        foreach (var rect in shown)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.AnchoredPosition.X - middle };
    }

    /// <summary>
    /// Every piece moves to its right place, so after a wrong answer the child sees the right order; then each
    /// answer cell shows whether it held its own piece (after the move, so its mark stands over the piece).
    /// </summary>
    protected override void RevealAnswer()
    {
        SetPicked(null);
        var pieces = new List<Item>();
        foreach (var cell in _dragCells)
        {
            if (cell.Item?.DragItem is { } drag)
                drag.Draggable = false;
            if (cell.GetComponent<Selectable>() is { } control)
                control.Interactable = false;
        }
        var right = new bool[Math.Min(_dropCells.Length, _reorderable?.Items.Length ?? 0)];
        for (var i = 0; i < _dropCells.Length; i++)
        {
            if (_dropCells[i].Item?.DragItem is { } drag)
                drag.Draggable = false;
            if (i < right.Length)
                right[i] = _dropCells[i].Item is { } item && item.Order == i;
        }
        foreach (var cell in _dragCells.Concat(_dropCells))
            if (cell.Item is { } piece)
                pieces.Add(piece);
        // Moved from code, without placement notices: the answer already judged stays as it was given.
        foreach (var piece in pieces)
            if (piece.DragItem is { } drag && piece.Order >= 0 && piece.Order < _dropCells.Length && _dropCells[piece.Order].Cell is { } place)
                place.Put(drag);
        for (var i = 0; i < right.Length; i++)
            _dropCells[i].Reveal(right[i]);
    }

    private void Listen(ReorderableControl cell)
    {
        cell.OnDroppedInDropCell.AddListener(ReadAnswer);
        cell.OnDroppedInDragCell.AddListener(ReadAnswer);
        if (cell.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(() => Press(cell));
    }

    private void ReadAnswer()
    {
        if (_reorderable is null)
            return;
        for (var i = 0; i < _dropCells.Length; i++)
        {
            if (_dropCells[i].Item is { } item)
                _reorderable.SetOrder(i, item);
            else
                _reorderable.ClearOrder(i);
        }
    }

    /// <summary>A key press (or a tap) on a cell: picks its item up, or puts the picked item there.</summary>
    private void Press(ReorderableControl cell)
    {
        if (_picked is null || !Alive(_picked))
        {
            SetPicked(cell.Item);
            return;
        }
        var picked = _picked;
        SetPicked(null);
        if (picked.DragItem is { } drag && cell.Cell is { } target && target.Item != drag)
            target.Receive(drag);
    }

    private void SetPicked(Item? item)
    {
        _picked?.SetPicked(false);
        _picked = item;
        _picked?.SetPicked(true);
    }
}
