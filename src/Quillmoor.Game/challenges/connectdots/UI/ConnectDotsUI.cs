/*
 * Builds the two columns of a pairs question from item templates, turns taps into joins and marks
 * the joins at the end. ConfigCells stamps each template with its connection number, shuffles the
 * right column and clones the items into cells whose buttons call Pick. Pick keeps one waiting
 * item per column, and CheckConnections joins them once both are set, after BreakConnections has
 * freed their old partners. Each join lives in three places that must change together: both items'
 * ConnectedItem, the left item's line and the challenge's order array.
 */
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;

namespace Quillmoor.Challenges.ConnectDotsChallenge.UI;

/// <summary>
/// The pairs screen: the left column in the authored order, the right one shuffled; a tap in each column
/// (in either order) joins the two items with a line, freeing whatever either was joined to before.
/// </summary>
public class ConnectDotsUI : ChallengeUI
{
    internal RectTransform[] _initialCells = [];
    internal RectTransform[] _finalCells = [];
    [NonSerialized] internal ConnectDots? _connectDots;
    [NonSerialized] internal Item?[] _initialCellsControls = [];
    /// <summary>
    /// Indexed by cell, which after the shuffle is not the connection number; match items through
    /// ConnectionIndex. Entries without a template or a cell stay null.
    /// </summary>
    [NonSerialized] internal Item?[] _finalCellsControls = [];
    [NonSerialized] internal Item? _currentInitialItem;
    [NonSerialized] internal Item? _currentFinalItem;

    public IReadOnlyList<Item?> InitialItems => _initialCellsControls;

    public IReadOnlyList<Item?> FinalItems => _finalCellsControls;

    public override void Initialize()
    {
        base.Initialize();
        ConfigCells();
    }

    /// <summary>
    /// Each left item shows whether its join is right, and a wrong or missing one has its line moved to the
    /// right partner; the right-column items are only locked.
    /// </summary>
    protected override void RevealAnswer()
    {
        foreach (var item in _initialCellsControls)
        {
            if (item is null)
                continue;
            var right = item.ConnectedItem is { } partner && partner.ConnectionIndex == item.ConnectionIndex;
            item.Reveal(right);
            // The search goes by ConnectionIndex because the partner may sit in any cell; a null
            // entry compares unequal and is passed over.
            if (!right && Array.Find(_finalCellsControls, f => f?.ConnectionIndex == item.ConnectionIndex) is { } rightPartner)
                item.ShowRightPartner(rightPartner);
        }
        foreach (var item in _finalCellsControls)
            if (item?.Button is { } button)
                button.Interactable = false;
    }

    public virtual void ConfigCells()
    {
        if (Challenge is not ConnectDots connectDots)
            return;
        _connectDots = connectDots;
        var n = connectDots.Connections.Length;
        var left = new Item?[n];
        var right = new Item?[n];
        for (var i = 0; i < n; i++)
        {
            left[i] = connectDots.Connections[i].InitialItem;
            right[i] = connectDots.Connections[i].FinalItem;
            // Stamped on the templates before the shuffle and the cloning, so each clone still
            // knows its pair wherever it lands.
            if (left[i] is { } l)
                l.ConnectionIndex = i;
            if (right[i] is { } r)
                r.ConnectionIndex = i;
        }
        _initialCellsControls = new Item?[n];
        _finalCellsControls = new Item?[n];
        ChallengeShuffle.Shuffle(right);
        for (var i = 0; i < n && i < _initialCells.Length && i < _finalCells.Length; i++)
        {
            var initial = Place(left[i], _initialCells[i]);
            _initialCellsControls[i] = initial;
            initial?.Button?.OnClick.AddListener(() => Pick(ref _currentInitialItem, initial));
            var final = Place(right[i], _finalCells[i]);
            _finalCellsControls[i] = final;
            final?.Button?.OnClick.AddListener(() => Pick(ref _currentFinalItem, final));
        }
        if (_initialCellsControls.Length > 0 && _initialCellsControls[0]?.Button is { } first)
            first.Select();
    }

    private static Item? Place(Item? template, RectTransform cell)
    {
        if (template is null)
            return null;
        var item = Instantiate(template, cell);
        item.GameObject.SetActive(true);
        if (item.GameObject.RectTransform is { } rect)
            rect.Stretch();
        item.Initialize();
        return item;
    }

    /// <summary>
    /// Works on the column's own field through the ref, so one method serves both columns; every
    /// tap ends with a check for a complete pair.
    /// </summary>
    private void Pick(ref Item? current, Item item)
    {
        // A second tap in the same column replaces the first; tapping the picked item again lets it go.
        current?.SetPicked(false);
        current = current == item ? null : item;
        current?.SetPicked(true);
        CheckConnections();
    }

    public virtual void CheckConnections()
    {
        if (_currentInitialItem is not { } initial || _currentFinalItem is not { } final)
            return;
        // Must come first, while both items still hold their old partners; run after the new join,
        // it would undo that join.
        BreakConnections();
        initial.DrawLineTo(final);
        initial.SetConnectedItem(final);
        final.SetConnectedItem(initial);
        _connectDots?.SetConnectionOrder(initial.ConnectionIndex, final);
        initial.SetPicked(false);
        final.SetPicked(false);
        // With both picks emptied, the next join needs a fresh tap in each column.
        _currentInitialItem = null;
        _currentFinalItem = null;
    }

    /// <summary>
    /// With A joined to 1 and B to 2, picking A and 2 frees A and 1 in the first block, then B and
    /// 2 in the second, clearing both left items' entries. If the picked two are already joined to
    /// each other, the first block frees both and the second finds nothing to do.
    /// </summary>
    public virtual void BreakConnections()
    {
        if (_currentInitialItem is { ConnectedItem: { } oldFinal } initial)
        {
            oldFinal.SetConnectedItem(null);
            initial.SetConnectedItem(null);
            initial.DrawLineTo(null);
            _connectDots?.ClearConnectionOrder(initial.ConnectionIndex);
        }
        if (_currentFinalItem is { ConnectedItem: { } oldInitial } final)
        {
            oldInitial.SetConnectedItem(null);
            oldInitial.DrawLineTo(null);
            final.SetConnectedItem(null);
            // The order array is indexed by left items, so the old left partner's number is used,
            // not the right item's.
            _connectDots?.ClearConnectionOrder(oldInitial.ConnectionIndex);
        }
    }
}
