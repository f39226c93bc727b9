using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Games.UI;

/// <summary>
/// A panel's authored opening and closing: the panel fades in while its card grows into place, and fades out
/// when it closes; each ends by telling the panel (<see cref="Panel.Opened"/>, <see cref="Panel.Closed"/>).
/// Bind <see cref="PlayOpen"/> to the panel's open hook and <see cref="PlayClose"/> to its close hook.
/// </summary>
public class PanelAnimation : Component
{
    internal Panel? _panel;
    internal DisplayGroup? _group;
    internal Transform? _card;
    internal float _openSeconds = 0.3f;
    internal float _closeSeconds = 0.2f;
    internal float _startScale = 0.9f;

    [NonSerialized] private TweenHandle? _running;

    public virtual void PlayOpen()
    {
        _running?.Cancel();
        var panel = _panel;
        if (panel is null)
            return;
        var group = _group;
        var card = _card;
        var from = _startScale;
        _running = Runtime.Tweens.Value(0f, 1f, _openSeconds, t =>
        {
            if (group is not null)
                group.Alpha = t;
            if (card is not null)
                card.LocalScale = Vector2.One * (from + (1f - from) * t);
        }, panel.Opened, useRealTime: true).SetEase(Ease.OutQuad).SetOwner(this);
    }

    public virtual void PlayClose()
    {
        _running?.Cancel();
        var panel = _panel;
        if (panel is null)
            return;
        var group = _group;
        _running = Runtime.Tweens.Value(1f, 0f, _closeSeconds, t =>
        {
            if (group is not null)
                group.Alpha = t;
        }, panel.Closed, useRealTime: true).SetOwner(this);
    }
}
