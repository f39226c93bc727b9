using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// A small form of an e-mail field and, for logins, a password field: checks both are filled and hands the
/// JSON text ("email", "password") to its submit hook, which the screen binds to the account operations.
/// </summary>
public class CredentialsFormUI : Component
{
    internal InputField? _email;
    internal InputField? _password;
    internal Label? _feedback;
    internal StringEvent _onSubmit = new();
    internal string _missingText = "Preencha o e-mail e a senha.";
    internal string _badEmailText = "Confira o e-mail: ele precisa ter @ e um ponto, como nome@escola.com.";
    internal string _accentEmailText = "O e-mail não pode ter acentos, ç nem espaços. Confira o endereço.";

    internal string _recoverySentText = "Pronto! Se o e-mail tiver uma conta, o link chega em alguns minutos.";
    internal string _recoveryNoMailText = "Este computador não está configurado para enviar e-mails, então o link não vai chegar. " +
        "Peça a quem cuida do servidor do jogo para configurar o envio de e-mails ou para criar uma senha nova para você.";

    [NonSerialized] private bool _complaining;

    public StringEvent OnSubmit => _onSubmit;

    protected override void Start()
    {
        _email?.OnValueChanged.AddListener(Edited);
        _password?.OnValueChanged.AddListener(Edited);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Alive(_email))
            _email.OnValueChanged.RemoveListener(Edited);
        if (EngineObject.Alive(_password))
            _password.OnValueChanged.RemoveListener(Edited);
    }

    // A complaint about what was typed goes once the typing changes, so it never outlives the mistake.
    private void Edited(string text)
    {
        if (_complaining)
            ShowFeedback("");
    }

    /// <summary>Says what happens next after a recovery request: the e-mail is on its way, or it cannot be sent from here.</summary>
    public void ShowRecoveryOutcome()
    {
        var sent = Runtime.GetSystem<Quillmoor.Utilities.GameContext>()?.Find<AccountController>()?.RecoveryMailSent ?? true;
        ShowFeedback(sent ? _recoverySentText : _recoveryNoMailText);
    }

    public virtual void Submit()
    {
        var email = _email?.Text.Trim() ?? "";
        var password = _password?.Text ?? "";
        if (email.Length == 0 || (_password is not null && password.Length == 0))
        {
            Complain(_missingText);
            return;
        }
        if (Quillmoor.UI.InputEmailValidator.HasForbiddenCharacter(email))
        {
            Complain(_accentEmailText);
            return;
        }
        var at = email.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || email.IndexOf('.', at) < 0)
        {
            Complain(_badEmailText);
            return;
        }
        ShowFeedback("");
        var form = new JsonObject { ["email"] = email };
        if (_password is not null)
            form["password"] = password;
        _onSubmit.Invoke(JsonText.Write(form));
    }

    /// <summary>Forgets the typed password, so it never stays on screen after a refusal or a logout.</summary>
    public void ClearPassword()
    {
        if (_password is not null)
            _password.Text = "";
    }

    /// <summary>Empties the form and its message, so a pop-up opened again starts fresh.</summary>
    public void Clear()
    {
        if (_email is not null)
            _email.Text = "";
        ClearPassword();
        ShowFeedback("");
    }

    private void Complain(string text)
    {
        ShowFeedback(text);
        _complaining = true;
    }

    public void ShowFeedback(string text)
    {
        _complaining = false;
        if (_feedback is not null)
            _feedback.Text = text;
    }
}
