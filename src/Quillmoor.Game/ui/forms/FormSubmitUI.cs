using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// The submit button's side of a form: says plainly which field needs attention (with the field's own
/// message), selects that field, and submits only when every required field is acceptable. The message goes
/// as soon as that field is put right, so an old complaint never stands beside a mended field.
/// </summary>
public class FormSubmitUI : Component
{
    internal FormUI? _form;
    internal Label? _feedback;
    internal string _defaultMessage = "Preencha os campos que faltam.";
    internal string _emailCharactersMessage = "O e-mail não pode ter acentos, ç nem espaços. Confira o endereço.";

    [NonSerialized] private InputData? _flagged;

    public virtual void Submit()
    {
        if (_form is null)
            return;
        foreach (var input in _form.Inputs)
        {
            if (!EngineObject.Alive(input) || !input.Required || input.Validated)
                continue;
            var value = input.DataValue;
            var message = input.Validator is InputEmailValidator && InputEmailValidator.HasForbiddenCharacter(value)
                ? _emailCharactersMessage
                : input.GetComponent<FieldMessageUI>()?.Message is { Length: > 0 } own ? own : _defaultMessage;
            Show(message);
            _flagged = input;
            input.Control?.Select();
            return;
        }
        Show("");
        _form.Submit();
    }

    protected override void Update()
    {
        if (_flagged is null)
            return;
        if (!EngineObject.Alive(_flagged) || _flagged.Validated)
        {
            _flagged = null;
            Show("");
        }
    }

    public void Show(string text)
    {
        if (text.Length == 0)
            _flagged = null;
        if (_feedback is not null)
            _feedback.Text = text;
    }
}
