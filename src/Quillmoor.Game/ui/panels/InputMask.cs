using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Games.UI;

/// <summary>
/// Keeps a text field in a fixed pattern such as a date: "#" is a slot for one typed character, every other
/// character of the pattern is put in by the mask.
/// </summary>
public class InputMask : Component
{
    internal string _format = "##/##/####";
    [NonSerialized] private string _output = "";
    [NonSerialized] private int _index;
    [NonSerialized] private InputField? _inputField;
    [NonSerialized] private readonly List<char> _ignoreChars = new();
    [NonSerialized] private bool _caretOnEnd;

    public string Format => _format;

    protected override void Awake()
    {
        _inputField = GetComponent<InputField>();
        if (_inputField is null)
            return;
        _inputField.CharacterLimit = _format.Length;
        _inputField.OnValueChanged.AddListener(OnValueChanged);
        foreach (var c in _format)
            if (c != '#' && !_ignoreChars.Contains(c))
                _ignoreChars.Add(c);
    }

    protected override void OnDestroy() => _inputField?.OnValueChanged.RemoveListener(OnValueChanged);

    public virtual void OnValueChanged(string input)
    {
        if (string.IsNullOrEmpty(input) || _inputField is null)
            return;
        var output = _format.ToCharArray();
        _index = 0;
        _caretOnEnd = _inputField.Text.Length - _inputField.CaretPosition == 1;
        var placed = false;
        foreach (var c in input)
        {
            if (_ignoreChars.Contains(c))
                continue;
            var slot = Array.IndexOf(output, '#');
            if (slot < 0)
                break; // the pattern is full: what was typed beyond it is dropped
            output[slot] = c;
            _index = slot;
            placed = true;
        }
        // A filled pattern keeps its closing characters ("(123)"); a partial one stops after the last typed one.
        _output = !placed ? "" : Array.IndexOf(output, '#') < 0 ? new string(output) : new string(output, 0, _index + 1);
        CancelInvoke(nameof(UpdateText));
        Invoke(nameof(UpdateText), 0.05f);
    }

    /// <summary>Puts the formatted text in the field; it formats to itself, so the change notice ends there.</summary>
    public virtual void UpdateText()
    {
        if (_inputField is null)
            return;
        _inputField.Text = _output;
        if (_caretOnEnd)
            _inputField.CaretPosition = _output.Length;
    }
}
