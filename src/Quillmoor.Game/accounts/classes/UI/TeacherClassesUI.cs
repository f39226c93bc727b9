/*
 * Draws the class list held by ClassesController and turns clicks on its rows into calls to that
 * controller. The controller owns the data and updates its list before calling back, so after a
 * load, a creation or a closing this component simply rebuilds its rows from there. Rows refer to
 * classes by their position in that list. Closing takes two steps: AskClose remembers the class
 * and ConfirmClose sends the request. Callbacks first check IsAlive, because an answer can arrive
 * after the component is gone.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// The teacher's classes: one row per class (open its roster, close it), and a new class from the form,
/// whose join code is said at once so the teacher can pass it on.
/// </summary>
public class TeacherClassesUI : Component
{
    internal Transform? _container;
    internal ClassRowUI? _rowTemplate;
    internal Label? _note;
    internal Panel? _closeConfirm;
    internal Label? _closeConfirmText;
    internal CountryDatabase? _countryDatabase;
    internal string _rosterScene = "";
    internal Hook _onCreated = new();
    internal Hook _onCreateFailed = new();
    internal string _loadingText = "Carregando as turmas…";
    internal string _emptyText = "Nenhuma turma ainda. Crie a primeira ao lado: dê um nome, escolha o estado e a cidade.";
    internal string _offlineText = "Sem conexão: não deu para carregar as turmas. Confira a internet e volte em instantes.";
    internal string _createdFormat = "Turma criada! Passe o código {0} às famílias: elas o digitam no perfil da criança.";
    internal string _closedFormat = "A turma {0} foi fechada. Os resultados continuam aqui.";
    internal string _closeFormat = "\"{0}\" não vai mais aceitar novos alunos. As crianças que já estão nela e os resultados continuam.";

    [NonSerialized] private readonly List<ClassRowUI> _rows = [];
    /// <summary>
    /// The class awaiting confirmation, kept as a record rather than an index so that a list
    /// changed in the meantime cannot redirect the closing to another class.
    /// </summary>
    [NonSerialized] private SchoolClass? _closing;

    public IReadOnlyList<ClassRowUI> Rows => _rows;

    public Hook OnCreated => _onCreated;

    private ClassesController Classes => Runtime.Game.Get<ClassesController>();

    protected override void Start()
    {
        SetNote(_loadingText);
        Classes.Load(loaded =>
        {
            if (!IsAlive)
                return;
            // Runs after a failed load too: the controller then keeps the classes it had, and they
            // stay visible under the offline note.
            ShowRows();
            SetNote(!loaded ? _offlineText : Classes.Classes.Count == 0 ? _emptyText : "");
        });
    }

    /// <summary>Opens a class from the form's JSON ("company", "state", "city").</summary>
    public virtual void Create(string data)
    {
        Classes.Create(FormText.Parse(data), made =>
        {
            if (!IsAlive)
                return;
            // A refusal has already gone from the controller to ExceptionsController, so the note
            // is left alone here.
            if (made is null)
            {
                _onCreateFailed.Invoke();
                return;
            }
            ShowRows();
            SetNote(string.Format(DisplayNumbers.Culture, _createdFormat, made.CodeForReading));
            _onCreated.Invoke();
        });
    }

    public virtual void OpenRoster(int index)
    {
        if (index < 0 || index >= Classes.Classes.Count)
            return;
        // Must come before the scene loads, since ClassRosterUI reads the selection in its Start.
        // With no scene name, only the selection changes.
        Classes.Select(Classes.Classes[index]);
        if (_rosterScene.Length > 0)
            Runtime.Scenes.LoadScene(_rosterScene);
    }

    /// <summary>Asks before closing: a closed class takes nobody new.</summary>
    public virtual void AskClose(int index)
    {
        if (index < 0 || index >= Classes.Classes.Count)
            return;
        _closing = Classes.Classes[index];
        if (_closeConfirmText is not null)
            _closeConfirmText.Text = string.Format(DisplayNumbers.Culture, _closeFormat, _closing.Company);
        if (Alive(_closeConfirm))
            _closeConfirm!.Open();
    }

    public virtual void ConfirmClose()
    {
        if (_closing is not { } closing)
            return;
        // Cleared before sending, so a second confirmation does nothing until AskClose runs again.
        _closing = null;
        Classes.Close(closing, closed =>
        {
            if (!IsAlive || closed is null)
                return;
            ShowRows();
            SetNote(string.Format(DisplayNumbers.Culture, _closedFormat, closed.Company));
        });
    }

    private void ShowRows()
    {
        foreach (var row in _rows)
            Destroy(row.GameObject);
        _rows.Clear();
        if (_container is null || !Alive(_rowTemplate))
            return;
        for (var i = 0; i < Classes.Classes.Count; i++)
        {
            var schoolClass = Classes.Classes[i];
            var row = Instantiate(_rowTemplate, _container);
            row.Show(schoolClass, _countryDatabase?.PlaceName(schoolClass.State, schoolClass.City) ?? "");
            // The handlers need their own copy: a for loop's variable is shared, so with 3 classes
            // each click would pass 3, which the range checks reject.
            var index = i;
            row.Open?.OnClick.AddListener(() => OpenRoster(index), this);
            row.Close?.OnClick.AddListener(() => AskClose(index), this);
            row.GameObject.SetActive(true);
            _rows.Add(row);
        }
    }

    private void SetNote(string text)
    {
        if (_note is not null)
            _note.Text = text;
    }
}
