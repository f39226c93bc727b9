using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;
using Quillmoor.Exeptions;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// The account itself on "Minha conta": the consent the guardian gave at signup (when, and which text), a new
/// password, and deleting the whole account with every child's data. The last two ask for the password.
/// </summary>
public class AccountCareUI : Component
{
    internal Label? _consentLabel;
    internal Label? _message;
    internal Hook _onPasswordChanged = new();
    internal Hook _onPasswordFailed = new();
    internal Hook _onDeleteFailed = new();
    internal string _consentFormat = "Consentimento dado em {0}, ao aviso de privacidade versão {1}.";
    internal string _noConsentText = "O servidor não tem o registro do consentimento desta conta (conta criada antes desse registro).";
    internal string _offlineText = "Sem conexão: o registro do consentimento não pôde ser lido agora.";
    internal string _passwordChangedText = "Senha trocada. Em outros aparelhos será preciso entrar de novo.";

    /// <summary>Raised when the account is gone; the controller has logged out by then.</summary>
    public Hook OnDeleted { get; } = new();

    public Hook OnPasswordChanged => _onPasswordChanged;

    private AccountController Accounts => Runtime.Game.Get<AccountController>();

    protected override void Start() => LoadConsent();

    public virtual void LoadConsent()
    {
        if (Accounts.Account?.Admin is not { } admin || Accounts.AccountData?.EndpointUser is not { } endpoint)
            return;
        Runtime.Game.Server.Get(endpoint, AddressPart.Id(admin.ID) + "/consent", answer =>
        {
            if (!IsAlive || _consentLabel is null)
                return;
            JsonText.TryParse(answer.Text, out var consent);
            if (answer.Success && DateTimeOffset.TryParse(consent.GetText("agreedAt"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            {
                var local = TimeZoneInfo.ConvertTime(at, TimeZoneInfo.Local);
                _consentLabel.Text = string.Format(DisplayNumbers.Culture, _consentFormat, local.ToString("dd/MM/yyyy 'às' HH:mm", CultureInfo.InvariantCulture), consent.GetText("version"));
            }
            else
            {
                _consentLabel.Text = answer.StatusCode == 404 ? _noConsentText : _offlineText;
            }
        });
    }

    /// <summary>From the password form's JSON: "currentPassword" and the new "password".</summary>
    public virtual void ChangePassword(string data) =>
        Send("/password", FormText.Parse(data) as JsonObject ?? [], () =>
        {
            SetMessage(_passwordChangedText);
            _onPasswordChanged.Invoke();
        }, _onPasswordFailed);

    /// <summary>From the deletion form's JSON: "password". Afterwards the device forgets the account too.</summary>
    public virtual void DeleteAccount(string data) =>
        Send("/delete", FormText.Parse(data) as JsonObject ?? [], () =>
        {
            Accounts.Logout();
            OnDeleted.Invoke();
        }, _onDeleteFailed);

    private void Send(string suffix, JsonObject body, Action accepted, Hook failed)
    {
        if (Accounts.Account?.Admin is not { } admin || Accounts.AccountData?.EndpointUser is not { } endpoint)
        {
            failed.Invoke();
            return;
        }
        Runtime.Game.Server.Post(endpoint, AddressPart.Id(admin.ID) + suffix, body, answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            if (!answer.Success)
            {
                Runtime.Game.Get<ExceptionsController>().Parse(response);
                if (IsAlive)
                    failed.Invoke();
                return;
            }
            accepted();
        });
    }

    private void SetMessage(string text)
    {
        if (_message is not null)
            _message.Text = text;
    }
}
