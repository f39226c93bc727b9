using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// Beside the team code field of a child's profile: once a whole class code is typed, shows which class and
/// school it names, before anything is saved, and says plainly what that class's teacher will see of the
/// child. Only whole codes are looked up, once each, since wrong ones count toward the server's limit.
/// </summary>
public class ClassCodePreviewUI : Component
{
    public const int CodeLength = 8;

    internal InputField? _field;
    internal Label? _label;
    internal Label? _notice;
    // The form's own message line shares the notice's place: a message, when there is one, goes first.
    internal Label? _feedback;
    internal CountryDatabase? _countryDatabase;
    internal string _foundFormat = "Turma: {0}{1}";
    internal string _noticeText = "Ao salvar, a professora ou o professor desta turma verá o primeiro nome e a inicial do sobrenome, o ano escolar, os pontos e as missões feitas. Nunca a data de nascimento, o seu e-mail ou o avatar.";
    internal string _closedFormat = "A turma {0} está fechada e não aceita novos alunos.";
    internal string _notFoundText = "Não achamos uma turma com esse código. Confira com a professora ou o professor.";
    internal string _heldBackText = "Foram muitos códigos errados seguidos. Espere alguns minutos e tente de novo.";
    internal string _offlineText = "Sem conexão: não deu para conferir o código agora.";
    internal string _checkingText = "Conferindo o código…";

    [NonSerialized] private string _shownFor = "";
    [NonSerialized] private string _noticeWanted = "";

    /// <summary>The class the typed code names; none until one is found.</summary>
    public SchoolClass? Found { get; private set; }

    protected override void Update()
    {
        if (_notice is not null)
            _notice.Text = _feedback is { Text.Length: > 0 } ? "" : _noticeWanted;
        var code = Normalize(_field?.Text ?? "");
        if (code == _shownFor)
            return;
        _shownFor = code;
        Found = null;
        SetNotice("");
        if (code.Length != CodeLength)
        {
            SetText("");
            return;
        }
        SetText(_checkingText);
        Runtime.Game.Get<ClassesController>().Lookup(code, (answer, found) =>
        {
            // The field may have changed while the answer was on its way.
            if (!IsAlive || code != _shownFor)
                return;
            Found = found;
            SetNotice(found is { Closed: false } ? _noticeText : "");
            SetText(found is not null ? Describe(found) : answer.StatusCode switch
            {
                404 => _notFoundText,
                429 => _heldBackText,
                _ => _offlineText,
            });
        });
    }

    /// <summary>As the server compares codes: capitals, no spaces or dashes.</summary>
    public static string Normalize(string typed) => string.Concat(typed.Where(c => c is not (' ' or '-' or '.'))).ToUpperInvariant();

    private string Describe(SchoolClass found)
    {
        if (found.Closed)
            return string.Format(DisplayNumbers.Culture, _closedFormat, found.Company);
        var place = _countryDatabase?.PlaceName(found.State, found.City) ?? "";
        return string.Format(DisplayNumbers.Culture, _foundFormat, found.Company, place.Length > 0 ? " (" + place + ")" : "");
    }

    private void SetNotice(string text)
    {
        _noticeWanted = text;
        if (_notice is not null)
            _notice.Text = _feedback is { Text.Length: > 0 } ? "" : text;
    }

    private void SetText(string text)
    {
        if (_label is not null)
            _label.Text = text;
    }
}
