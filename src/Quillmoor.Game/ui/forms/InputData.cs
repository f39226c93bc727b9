/*
 * Gives a form one text value to read, write, check and clear, whichever kind of control sits on
 * the object. Initialize picks the control and subscribes to its changes, which are passed on
 * through OnValueChanged. Reading DataValue goes through Read and, for a dropdown, the optional
 * _getParser; setting it goes through Write and the optional _parser, which may deliver its result
 * later. Validated judges the text that Read returns. Write and Reset initialise on demand, while
 * Read does not, so before Initialize the value is empty and not valid.
 */
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// One field of a form: wraps the text input, dropdown, toggle or toggle group on its object, names the JSON
/// key of its value, and knows whether that value is acceptable (required, minimum length, validator).
/// For a toggle that is one option of a group, <see cref="DataName"/> is also the value the option stands for.
/// </summary>
public class InputData : Component
{
    internal string _dataName = "";
    internal bool _required;
    internal InputValidator? _validator;
    /// <summary>
    /// Used only when a value is written to an input field or a dropdown; toggles and groups take
    /// the text as given.
    /// </summary>
    internal InputDataParser? _parser;
    internal InputGetParser? _getParser;
    /// <summary>
    /// Counts characters and applies to an input field only; zero or less turns the check off.
    /// </summary>
    internal int _minLength;
    /// <summary>
    /// Makes a dropdown's value the option's text instead of its index; ignored when _getParser is
    /// set.
    /// </summary>
    internal bool _dropdownValueAsText;
    internal Hook _onEmptySubmit = new();
    internal Hook _onValueChanged = new();

    [NonSerialized] private InputField? _inputField;
    [NonSerialized] private Dropdown? _dropdown;
    [NonSerialized] private Toggle? _toggle;
    [NonSerialized] private ToggleGroup? _toggleGroup;
    /// <summary>
    /// The toggles subscribed to in Initialize, kept so that RemoveListeners detaches from those
    /// same ones even if the group's list has changed since.
    /// </summary>
    [NonSerialized] private List<CustomToggle>? _groupToggles;

    public string DataName
    {
        get => _dataName;
        set => _dataName = value ?? "";
    }

    public bool Required => _required;
    public InputValidator? Validator => _validator;
    public int MinLength => _minLength;
    public bool Initialized { get; private set; }
    public Hook OnEmptySubmit => _onEmptySubmit;
    public Hook OnValueChanged => _onValueChanged;

    /// <summary>The control this field reads, once initialised.</summary>
    public Selectable? Control => (Selectable?)_inputField ?? (Selectable?)_dropdown ?? _toggle;

    protected override void Start()
    {
        if (!Initialized)
            Initialize();
    }

    /// <summary>
    /// May be called again: it drops the old subscriptions before finding the control anew, so a
    /// change never raises the hook twice.
    /// </summary>
    public virtual void Initialize()
    {
        Initialized = true;
        RemoveListeners();
        _inputField = GetComponent<InputField>();
        // Each lookup runs only when the earlier ones found nothing, so at most one of the four
        // control fields is set; an input field wins over a dropdown, then a toggle, then a group.
        _dropdown = _inputField is null ? GetComponent<Dropdown>() : null;
        _toggle = _inputField is null && _dropdown is null ? GetComponent<Toggle>() : null;
        _toggleGroup = _inputField is null && _dropdown is null && _toggle is null ? GetComponent<ToggleGroup>() : null;
        if (_inputField is not null)
            _inputField.OnValueChanged.AddListener(ValueChanged);
        else if (_dropdown is not null)
            _dropdown.OnValueChanged.AddListener(ValueChanged);
        else if (_toggle is not null)
            _toggle.OnValueChanged.AddListener(ValueChanged);
        else if (_toggleGroup is not null)
        {
            _groupToggles = UIExtension.Toggles(_toggleGroup);
            if (_groupToggles is not null)
                foreach (var t in _groupToggles)
                    t.OnValueChanged.AddListener(ValueChanged);
        }
    }

    /// <summary>
    /// Runs before each new subscription and on destruction, when a control may already be gone,
    /// hence the check on each one.
    /// </summary>
    private void RemoveListeners()
    {
        if (EngineObject.Alive(_inputField))
            _inputField.OnValueChanged.RemoveListener(ValueChanged);
        if (EngineObject.Alive(_dropdown))
            _dropdown.OnValueChanged.RemoveListener(ValueChanged);
        if (EngineObject.Alive(_toggle))
            _toggle.OnValueChanged.RemoveListener(ValueChanged);
        if (_groupToggles is not null)
            foreach (var t in _groupToggles)
                if (EngineObject.Alive(t))
                    t.OnValueChanged.RemoveListener(ValueChanged);
        _groupToggles = null;
    }

    protected override void OnDestroy() => RemoveListeners();

    /// <summary>
    /// The three overloads match the controls' event types and drop the argument; listeners read
    /// DataValue for the current value.
    /// </summary>
    public virtual void ValueChanged(string text) => _onValueChanged.Invoke();

    public virtual void ValueChanged(int index) => _onValueChanged.Invoke();

    public virtual void ValueChanged(bool on) => _onValueChanged.Invoke();

    public string DataValue
    {
        get => Read();
        set => Write(value ?? "");
    }

    /// <summary>
    /// Returns an empty string when nothing is chosen or no control was found, which Validated
    /// counts as missing.
    /// </summary>
    private string Read()
    {
        if (EngineObject.Alive(_inputField))
            return _inputField.Text;
        if (EngineObject.Alive(_dropdown))
        {
            if (!_dropdown.HasChoice)
                return "";
            // The index counts from zero, so the third option reads as "2" unless a parser or the
            // option's text replaces it.
            var index = _dropdown.Value.ToString(CultureInfo.InvariantCulture);
            if (_getParser is not null)
                return _getParser.Parse(Runtime.Game, DataName, index);
            if (_dropdownValueAsText)
                return _dropdown.Value < _dropdown.Options.Count ? _dropdown.Options[_dropdown.Value] : "";
            return index;
        }
        if (EngineObject.Alive(_toggle))
            return _toggle.IsOn ? "true" : "false";
        if (EngineObject.Alive(_toggleGroup))
        {
            // The value of a group is the DataName of the InputData beside its first switched-on
            // toggle; an option without one reads as empty.
            foreach (var t in UIExtension.Toggles(_toggleGroup) ?? [])
                if (EngineObject.Alive(t) && t.IsOn)
                    return t.GetComponent<InputData>()?.DataName ?? "";
        }
        return "";
    }

    private void Write(string value)
    {
        if (!Initialized)
            Initialize();
        if (EngineObject.Alive(_inputField))
        {
            // Held in a local because the parser may answer after a delay, when the control could
            // be gone; if it never answers, the text stays as it was.
            var field = _inputField;
            if (_parser is null)
                field.Text = value;
            else
                _parser.Parse(Runtime.Game, DataName, value, parsed =>
                {
                    if (EngineObject.Alive(field))
                        field.Text = parsed;
                });
        }
        else if (EngineObject.Alive(_dropdown))
        {
            var dropdown = _dropdown;
            if (_parser is null)
                SelectOption(dropdown, value);
            else
                // A converted position selects that option; text the converter passed through selects its option.
                _parser.Parse(Runtime.Game, DataName, value, parsed =>
                {
                    if (EngineObject.Alive(dropdown))
                        SelectOption(dropdown, parsed);
                });
        }
        else if (EngineObject.Alive(_toggle))
        {
            // Only the exact text "true" switches the toggle on; "True" or "1" switches it off.
            _toggle.IsOn = value == "true";
        }
        else if (EngineObject.Alive(_toggleGroup))
        {
            // Switches on the first option whose DataName equals the value; with no match the
            // group keeps its present choice.
            foreach (var t in UIExtension.Toggles(_toggleGroup) ?? [])
                if (EngineObject.Alive(t) && t.GetComponent<InputData>()?.DataName == value)
                {
                    t.IsOn = true;
                    return;
                }
        }
    }

    /// <summary>
    /// Whole-number text is taken as a position before option texts are searched: "2" selects the
    /// third option, "São Paulo" the option with exactly that text.
    /// </summary>
    private static void SelectOption(Dropdown dropdown, string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            dropdown.Value = index;
            return;
        }
        var found = dropdown.Options.IndexOf(value);
        // Unknown text falls back to the first option, since IndexOf gives -1.
        dropdown.Value = found < 0 ? 0 : found;
    }

    /// <summary>Whether the value is acceptable: present, long enough, not an off toggle, and passing the validator.</summary>
    public bool Validated
    {
        get
        {
            var value = DataValue;
            if (value.Length == 0)
                return false;
            // Length is not checked for other controls, whose text may be a short index: a
            // dropdown at "3" would fail a minimum of 2.
            if (EngineObject.Alive(_inputField) && _minLength > 0 && value.Length < _minLength)
                return false;
            // An off toggle reads as "false", so a required toggle has to be on.
            if (value == "false")
                return false;
            return _validator is null || _validator.Validate(Runtime.Game, value);
        }
    }

    /// <summary>
    /// Clears the control directly, without _parser; a dropdown goes back to no choice when it has
    /// a prompt, otherwise to its first option.
    /// </summary>
    public virtual void Reset()
    {
        if (!Initialized)
            Initialize();
        if (EngineObject.Alive(_inputField))
            _inputField.Text = "";
        else if (EngineObject.Alive(_dropdown))
            _dropdown.Value = _dropdown.Prompt is null ? 0 : Dropdown.NoChoice;
        else if (EngineObject.Alive(_toggle))
            _toggle.IsOn = false;
        else if (EngineObject.Alive(_toggleGroup))
            _toggleGroup.SetAllTogglesOff();
    }
}
