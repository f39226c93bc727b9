using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// The roster of the class the teacher opened: a row per child with points and quests, a filter per season
/// ("Todas" and one button per season of the contest), read from the server each time the filter changes.
/// </summary>
public class ClassRosterUI : Component
{
    internal Label? _title;
    internal Label? _code;
    internal Label? _note;
    internal Transform? _filterContainer;
    internal Button? _filterTemplate;
    internal Transform? _container;
    internal RosterRowUI? _rowTemplate;
    internal CountryDatabase? _countryDatabase;
    internal Color _selectedColor = Color.FromHex("#C4372A");
    internal Color _idleColor = Color.FromHex("#1F6FA8");
    internal string _allSeasonsText = "Todas";
    internal string _codeFormat = "Código para as famílias: {0} · {1}";
    internal string _closedText = "Turma fechada: não aceita novos alunos";
    internal string _loadingText = "Carregando a turma…";
    internal string _emptyText = "Ninguém nesta turma ainda. As famílias entram com o código, no perfil da criança.";
    internal string _emptySeasonText = "Ninguém desta turma jogou nesta temporada ainda.";
    internal string _offlineText = "Sem conexão: não deu para carregar a turma. Tente de novo em instantes.";
    internal string _noClassText = "Escolha uma turma na lista de turmas.";

    [NonSerialized] private readonly List<GameObject> _rows = [];
    [NonSerialized] private readonly List<Button> _filters = [];
    [NonSerialized] private List<(string ID, int Number)> _seasons = [];
    [NonSerialized] private int _request;

    /// <summary>The season shown; empty for all of them.</summary>
    public string Season { get; private set; } = "";

    public IReadOnlyList<RosterChild> Children { get; private set; } = [];

    /// <summary>Raised when a roster answer has been shown (or the lack of one said).</summary>
    public Hook OnShown { get; } = new();

    private ClassesController Classes => Runtime.Game.Get<ClassesController>();

    private GameController Contest => Runtime.Game.Get<GameController>();

    protected override void Start()
    {
        Contest.OnGetSeasonsControls.AddListener(ShowFilters);
        if (Classes.Selected is not { } selected)
        {
            SetText(_note, _noClassText);
            return;
        }
        SetText(_title, selected.Company);
        var place = _countryDatabase?.PlaceName(selected.State, selected.City) ?? "";
        var code = string.Format(DisplayNumbers.Culture, _codeFormat, selected.CodeForReading, place.Length > 0 ? place : "—");
        SetText(_code, selected.Closed ? code + " · " + _closedText : code);
        ShowFilters();
        SelectSeason("");
    }

    protected override void OnDestroy() => Runtime.Game.Get<GameController>().OnGetSeasonsControls.RemoveListener(ShowFilters);

    /// <summary>Shows the points and quests of one season (its identifier), or of all when empty.</summary>
    public virtual void SelectSeason(string season)
    {
        Season = season;
        MarkFilters();
        if (Classes.Selected is not { } selected)
            return;
        SetText(_note, _loadingText);
        var request = ++_request;
        Classes.Roster(selected, season, children =>
        {
            // A later choice of filter wins over an answer still on its way.
            if (!IsAlive || request != _request)
                return;
            ShowRows(children);
            OnShown.Invoke();
        });
    }

    /// <summary>The season's name as the season screen gives it, "Temporada 2"; its identifier when unknown.</summary>
    public string SeasonName(string id) =>
        _seasons.FirstOrDefault(s => s.ID == id) is { ID: not null } known && known.Number > 0 ? "Temporada " + known.Number : id;

    private void ShowFilters()
    {
        _seasons = [.. (Contest.SeasonsControl ?? []).Select(t => t.Season).Where(s => s is not null).DistinctBy(s => s!.ID).OrderBy(s => s!.SeasonNumber).Select(s => (s!.ID, s.SeasonNumber))];
        foreach (var filter in _filters)
            Destroy(filter.GameObject);
        _filters.Clear();
        if (_filterContainer is null || !Alive(_filterTemplate))
            return;
        AddFilter(_allSeasonsText, "");
        foreach (var (id, _) in _seasons)
            AddFilter(SeasonName(id), id);
        MarkFilters();
    }

    private void AddFilter(string text, string season)
    {
        var button = Instantiate(_filterTemplate!, _filterContainer);
        button.Name = "Filter " + (season.Length == 0 ? "all" : season);
        // Shown first: the label of a hidden copy is not found among its children.
        button.GameObject.SetActive(true);
        if (button.GetComponentInChildren<Label>() is { } label)
            label.Text = text;
        button.OnClick.AddListener(() => SelectSeason(season), this);
        _filters.Add(button);
    }

    private void MarkFilters()
    {
        for (var i = 0; i < _filters.Count; i++)
        {
            var season = i == 0 ? "" : _seasons[i - 1].ID;
            if (_filters[i].GetComponent<Image>() is { } image)
                image.Color = season == Season ? _selectedColor : _idleColor;
        }
    }

    private void ShowRows(IReadOnlyList<RosterChild>? children)
    {
        foreach (var row in _rows)
            Destroy(row);
        _rows.Clear();
        if (children is null)
        {
            SetText(_note, _offlineText);
            return;
        }
        Children = children;
        // Every child stays in the list under a season filter: who has not played yet is worth seeing too.
        SetText(_note, children.Count == 0 ? _emptyText : Season.Length > 0 && children.All(c => c.Quests == 0) ? _emptySeasonText : "");
        if (_container is null || !Alive(_rowTemplate))
            return;
        foreach (var child in children)
        {
            var row = Instantiate(_rowTemplate, _container);
            row.Show(child, SeasonName);
            row.GameObject.SetActive(true);
            _rows.Add(row.GameObject);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
