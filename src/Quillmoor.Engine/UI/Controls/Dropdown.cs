using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Shows the chosen option of a list of texts; tapping it opens the list over everything else, and tapping an
/// option chooses it (<see cref="OnValueChanged"/> with its index). Tapping outside the list closes it.
/// With a <see cref="Prompt"/>, nothing is chosen (<see cref="NoChoice"/>) until the player picks an option.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The list opens on a canvas above every other.</summary>
    public const int ListSortingOrder = 30000;

    private List<string> _options = new();
    private int _value;
    private Label? _captionText;
    private float _itemHeight = 48f;
    private float _maxListHeight = 320f;
    private Color _listColor = Color.White;
    private IntEvent _onValueChanged = new();
    private string? _prompt;

    /// <summary>The value while nothing is chosen (only with a <see cref="Prompt"/>).</summary>
    public const int NoChoice = -1;

    [NonSerialized] private Canvas? _list;

    /// <summary>The option texts; call <see cref="RefreshShownValue"/> after changing them directly.</summary>
    public List<string> Options => _options;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public Label? CaptionText { get => _captionText; set => _captionText = value; }

    /// <summary>Shown while nothing is chosen; setting one starts the list with no choice.</summary>
    public string? Prompt
    {
        get => _prompt;
        set
        {
            _prompt = value;
            if (value is not null)
                _value = NoChoice;
            RefreshShownValue();
        }
    }

    /// <summary>Whether an option is chosen (always, without a prompt).</summary>
    public bool HasChoice => _value >= 0 && _value < _options.Count;

    public float ItemHeight { get => _itemHeight; set => _itemHeight = Math.Max(1f, value); }
    public float MaxListHeight { get => _maxListHeight; set => _maxListHeight = Math.Max(_itemHeight, value); }
    public Color ListColor { get => _listColor; set => _listColor = value; }

    public IntEvent OnValueChanged => _onValueChanged;

    public bool IsExpanded => EngineObject.Alive(_list);

    /// <summary>The open list's option buttons, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> ShownItems => IsExpanded ? _list!.GetComponentsInChildren<Button>().Where(b => b.Name.StartsWith("Item ", StringComparison.Ordinal)).ToList() : [];

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = _prompt is null ? 0 : NoChoice;
        RefreshShownValue();
    }

    protected internal override void Start() => RefreshShownValue();

    private void Set(int value, bool notify)
    {
        var lowest = _prompt is null ? 0 : NoChoice;
        var clamped = _options.Count == 0 ? lowest : Math.Clamp(value, lowest, _options.Count - 1);
        if (clamped == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = clamped;
        RefreshShownValue();
        if (notify)
            _onValueChanged.Invoke(_value);
    }

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (EngineObject.Alive(_captionText))
            _captionText.Text = HasChoice ? _options[_value] : _prompt ?? "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            Show();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
            Show();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <summary>Opens the list below the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0)
            return;
        _list = UiFactory.CreateCanvas($"{Name} List", ListSortingOrder);
        var screen = _list.RectTransform;

        // A clear blocker over the whole screen closes the list when tapped outside it.
        var blocker = UiFactory.CreateImage(screen, "Blocker", Vector2.Zero, Color.Clear);
        blocker.RectTransform.Stretch();
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);

        var own = RectTransform.WorldRect;
        var height = Math.Min(_maxListHeight, _options.Count * _itemHeight);
        var top = own.YMin >= height ? own.YMin : own.YMax + height;
        var view = UiFactory.CreateScrollView(screen, new Vector2(own.Width, height), "Options");
        view.GameObject.GetComponent<Image>()!.Color = _listColor;
        view.RectTransform().Position = new Vector2(own.Center.X, top - height / 2f);

        var content = view.Content!;
        for (var i = 0; i < _options.Count; i++)
        {
            var item = UiFactory.CreateButton(content, _options[i], new Vector2(own.Width, _itemHeight), $"Item {i}");
            item.GetComponent<Image>()!.Color = i == _value ? new Color(0.85f, 0.92f, 1f) : _listColor;
            var label = item.GetComponentInChildren<Label>()!;
            label.HorizontalAlignment = HorizontalAlignment.Left;
            label.RectTransform.Stretch(10f, 0f, 10f, 0f);
            if (EngineObject.Alive(_captionText))
            {
                label.Font = _captionText.Font;
                label.FontSize = _captionText.FontSize;
                label.Color = _captionText.Color;
            }
            var index = i;
            item.OnClick.AddListener(() => Choose(index));
        }
        UiSystem.For(Runtime).RebuildLayout(screen);
        // Bring the chosen option into view.
        if (_options.Count * _itemHeight > height)
            view.VerticalNormalizedPosition = 1f - (float)Math.Max(0, _value) / Math.Max(1, _options.Count - 1);
    }

    public void Hide()
    {
        if (EngineObject.Alive(_list))
            Destroy(_list.GameObject);
        _list = null;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
        Select();
    }
}
