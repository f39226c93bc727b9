using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Games.UI;

/// <summary>
/// A screen, pop-up or dialog that opens and closes, optionally through authored animations bound to
/// <see cref="OnOpen"/> and <see cref="OnClose"/> (which must end by calling <see cref="Opened"/> and
/// <see cref="Closed"/>). Panels that must not overlap open one at a time through the game's <see cref="PanelQueue"/>.
/// </summary>
public class Panel : Component
{
    public enum Mode
    {
        None = 0,
        Normal = 1,
        Enqueued = 2,
    }

    internal Mode _autoOpen;
    internal Hook _onOpen = new();
    internal Hook _onOpenFinished = new();
    internal Hook _onClose = new();
    internal Hook _onCloseFinished = new();
    [NonSerialized] private DisplayGroup? _panel;
    [NonSerialized] private GameObject? _ownObject;

    public Mode AutoOpen => _autoOpen;
    public Hook OnOpen => _onOpen;
    public Hook OnOpenFinished => _onOpenFinished;
    public Hook OnClose => _onClose;
    public Hook OnCloseFinished => _onCloseFinished;

    // Run state, not authored: a copy of a set-up template must set itself up again.
    /// <summary>From the start of opening to the start of closing.</summary>
    [field: NonSerialized]
    public bool OnScreen { get; private set; }

    [field: NonSerialized]
    public bool Initialized { get; private set; }

    protected override void Awake() => Initialize();

    /// <summary>Runs once: finds the display group and applies <see cref="AutoOpen"/>.</summary>
    protected virtual void Initialize()
    {
        if (Initialized)
            return;
        Initialized = true;
        _panel = GetComponent<DisplayGroup>();
        if (_panel is null)
            return;
        _ownObject = GameObject;
        switch (_autoOpen)
        {
            case Mode.Normal:
                Open();
                break;
            case Mode.Enqueued:
                OpenEnqueued();
                break;
            default:
                SetShown(alpha: 0f, reacts: false);
                _ownObject.SetActive(false);
                break;
        }
    }

    private bool Ready
    {
        get
        {
            Initialize();
            return _panel is not null && Alive(_panel);
        }
    }

    /// <summary>Opens now, whatever else is showing.</summary>
    public void Open()
    {
        if (Ready && !OnScreen)
            ProccessOpen();
    }

    /// <summary>Opens when the queue gives this panel its turn.</summary>
    public void OpenEnqueued()
    {
        if (!Ready || OnScreen)
            return;
        var queue = Runtime.Game.Panels;
        if (!ReferenceEquals(queue.ActivePanel, this))
        {
            queue.Enqueue(this);
            return;
        }
        ProccessOpen();
    }

    protected virtual void ProccessOpen()
    {
        _ownObject!.SetActive(true);
        SetShown(alpha: 1f, reacts: true);
        if (_onOpen.AuthoredCount > 0)
            _onOpen.Invoke();
        else
            Opened();
        OnScreen = true;
    }

    public virtual void Toggle()
    {
        if (!Ready)
            return;
        if (OnScreen)
            Close();
        else
            Open();
    }

    public virtual void ToggleEnqueued()
    {
        if (!Ready)
            return;
        if (OnScreen)
            Close();
        else
            OpenEnqueued();
    }

    public virtual void Close()
    {
        if (!Ready || !OnScreen)
            return;
        _panel!.Interactable = false;
        _panel.BlocksTaps = false;
        if (_onClose.AuthoredCount > 0)
            _onClose.Invoke();
        else
            Closed();
        OnScreen = false;
    }

    /// <summary>The opening animation calls this when it ends.</summary>
    public virtual void Opened() => _onOpenFinished.Invoke();

    /// <summary>The closing animation calls this when it ends.</summary>
    public virtual void Closed()
    {
        _onCloseFinished.Invoke();
        if (!IsAlive || _panel is null)
            return;
        _panel.Alpha = 0f;
        _ownObject?.SetActive(false);
    }

    private void SetShown(float alpha, bool reacts)
    {
        _panel!.Alpha = alpha;
        _panel.Interactable = reacts;
        _panel.BlocksTaps = reacts;
    }
}
