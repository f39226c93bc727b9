using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.ConnectDotsChallenge;

/// <summary>
/// One tappable item of a column. A left item owns the line drawn from it to its partner; both columns' items
/// say through hooks when they are picked (tapped, waiting for the other end) and when they are joined or freed.
/// </summary>
public class Item : Component
{
    internal Button? _button;
    internal Polyline? _linerRenderer;
    internal RectTransform? _linerRendererParent;
    internal Hook _onConnected = new();
    internal Hook _onDisconnected = new();
    internal Hook _onPicked = new();
    internal Hook _onUnpicked = new();
    internal Hook _onRevealedRight = new();
    internal Hook _onRevealedWrong = new();
    internal Hook _onRightPartnerShown = new();

    /// <summary>The connection this item belongs to; set on the template by each run, so clones carry it.</summary>
    public int ConnectionIndex;

    public Button? Button => _button;

    public Polyline? Line => _linerRenderer;

    public RectTransform? LineParent => _linerRendererParent;

    [field: NonSerialized]
    public Item? ConnectedItem { get; protected set; }

    [field: NonSerialized]
    public bool Picked { get; private set; }

    public virtual void Initialize()
    {
        if (_linerRenderer is not null)
        {
            _linerRenderer.Points.Clear();
            _linerRenderer.Points.Add(Vector2.Zero);
            _linerRenderer.Points.Add(Vector2.Zero);
        }
        SetConnectedItem(null);
        if (_button is not null)
            _button.Interactable = true;
    }

    public virtual void SetConnectedItem(Item? connection)
    {
        ConnectedItem = connection;
        if (connection is not null)
            _onConnected.Invoke();
        else
            _onDisconnected.Invoke();
    }

    /// <summary>The question has ended: the item can no longer be tapped and shows whether its join was right.</summary>
    public virtual void Reveal(bool right)
    {
        if (_button is not null)
            _button.Interactable = false;
        SetPicked(false);
        if (right)
            _onRevealedRight.Invoke();
        else
            _onRevealedWrong.Invoke();
    }

    /// <summary>After a wrong join: the line goes to the partner that was right, so the child sees the right pair.</summary>
    public virtual void ShowRightPartner(Item partner)
    {
        DrawLineTo(partner);
        _onRightPartnerShown.Invoke();
    }

    /// <summary>Marks the item as the one tapped last in its column and still waiting for its other end.</summary>
    public void SetPicked(bool picked)
    {
        if (Picked == picked)
            return;
        Picked = picked;
        if (picked)
            _onPicked.Invoke();
        else
            _onUnpicked.Invoke();
    }

    /// <summary>Draws this item's line to the anchor of <paramref name="partner"/>, or folds it away when none.</summary>
    public void DrawLineTo(Item? partner)
    {
        if (_linerRenderer is not { } line || line.Points.Count < 2)
            return;
        var anchor = partner?._linerRendererParent ?? partner?.RectTransform();
        line.Points[1] = anchor is null ? line.Points[0] : line.RectTransform.InverseTransformPoint(anchor.Position);
        line.GameObject.SetActive(true);
    }
}
