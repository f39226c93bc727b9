using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement;

/// <summary>Shows on its button that a request is under way, and gives the button back when it is answered.</summary>
public class SubmmitButton : Component
{
    internal Label? _label;
    internal string _onSubmmitText = "Verificando...";
    [NonSerialized] private Button? _button;
    [NonSerialized] private string _defaultText = "";

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _defaultText = _label?.Text ?? "";
    }

    public void Submmit()
    {
        if (_button is null)
            return;
        _button.Interactable = false;
        if (_label is not null)
            _label.Text = _onSubmmitText;
    }

    public void Reset()
    {
        if (_button is null)
            return;
        _button.Interactable = true;
        if (_label is not null)
            _label.Text = _defaultText;
    }
}
