/*
 * Listens for the end of editing on the sibling field from Awake until destruction, and passes the
 * text on only if a submit key went down in that frame.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Games.UI;

/// <summary>Raises <see cref="EnterSubmit"/> when editing of its field ends with one of the submit keys.</summary>
public class InputFieldSubmit : Component
{
    internal Key[] _submitKeys = [Key.Return, Key.KeypadEnter];
    internal EnterSubmitEvent _enterSubmit = new();
    [NonSerialized] private InputField? _input;

    public EnterSubmitEvent EnterSubmit => _enterSubmit;

    protected override void Awake()
    {
        _input = GetComponent<InputField>();
        _input?.OnEndEdit.AddListener(OnEndEdit);
    }

    protected override void OnDestroy() => _input?.OnEndEdit.RemoveListener(OnEndEdit);

    public void OnEndEdit(string txt)
    {
        // Editing can also end by losing focus, which must not submit. Returning at the first
        // match raises the event once even if both keys go down together.
        foreach (var key in _submitKeys)
            if (Runtime.Input.GetKeyDown(key))
            {
                _enterSubmit.Invoke(txt);
                return;
            }
    }
}
