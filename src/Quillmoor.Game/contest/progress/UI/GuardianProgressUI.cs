using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;
using Quillmoor.HQs;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// The guardian's view of every child of the account: one tab per child, that child's seasons with a bar of
/// the quests done, and the chosen season's quests per track with their points or "em aberto". The records
/// are read again from the server when the screen opens, so it shows what the other children played too.
/// </summary>
public class GuardianProgressUI : Component
{
    internal Button[] _childButtons = [];
    internal Label? _childTotal;
    internal Label? _note;
    internal Transform? _seasonContainer;
    internal ProgressSeasonRowUI? _seasonTemplate;
    internal Label? _detailTitle;
    internal Label[] _trackTitles = [];
    internal Transform[] _trackContainers = [];
    internal ProgressQuestRowUI? _questTemplate;
    internal Color _selectedColor = Color.FromHex("#C4372A");
    internal Color _idleColor = Color.FromHex("#1F6FA8");
    internal Color _rowColor = Color.FromHex("#F1F4FA");
    internal Color _selectedRowColor = Color.FromHex("#D6E9FA");
    internal string[] _trackNames = ["Trilha Livre", "Trilha Pro"];
    internal string _loadingText = "Carregando o progresso…";
    internal string _noSeasonsText = "As temporadas ainda não chegaram. Confira a conexão e volte em instantes.";
    internal string _noChildrenText = "Nenhuma criança cadastrada ainda.";
    internal string _offlineText = "Sem conexão: mostrando os resultados desta sessão.";
    internal string _totalFormat = "{0}: {1} no total";
    internal string _detailFormat = "Temporada {0}: missões feitas e em aberto";
    internal string _trackFormat = "{0} · {1} de {2} · {3}";
    internal string _noQuestsText = "Sem missões nesta trilha.";
    // A mini-game's name as its own screen shows it, by the scene it opens.
    internal Dictionary<string, string> _miniGameNames = new(StringComparer.Ordinal);
    // A kind of question's name as its screen shows it, by the question's type.
    internal Dictionary<string, string> _questionKindNames = new(StringComparer.Ordinal);
    internal Label? _struggles;
    internal string _strugglesFormat = "Precisa de ajuda em: {0}.";
    internal string _questionShareFormat = "{0} (acertou {1} de {2})";
    internal string _gameShareFormat = "{0} (ainda sem pontos)";
    internal string _noStrugglesText = "Vai bem em tudo o que já jogou.";
    internal string _nothingPlayedText = "";

    /// <summary>
    /// Refresh rebuilds _children from this list in the same order, so one index means the same
    /// child in both lists and in _childButtons.
    /// </summary>
    [NonSerialized] private readonly List<Player> _players = new();
    [NonSerialized] private readonly List<ChildProgress> _children = new();
    /// <summary>
    /// Holds season rows and quest rows together, told apart by their parent transform. Season rows
    /// must be added in season order, because MarkSelectedSeason takes their position as the season
    /// index.
    /// </summary>
    [NonSerialized] private readonly List<GameObject> _rows = new();
    [NonSerialized] private bool _loaded;
    // Until the guardian picks a season, the running one is shown, also once the seasons arrive late.
    [NonSerialized] private bool _seasonChosen;

    public IReadOnlyList<ChildProgress> Children => _children;

    /// <summary>The players the progress was read from, in the account's order.</summary>
    public IReadOnlyList<Player> Players => _players;

    public int SelectedChild { get; private set; }

    public int SelectedSeason { get; private set; }

    /// <summary>Raised once the records have been read (from the server, or this session's when it cannot be reached).</summary>
    public Hook OnLoaded { get; } = new();

    private GameController Contest => Runtime.Game.Get<GameController>();

    private AccountController Accounts => Runtime.Game.Get<AccountController>();

    protected override void Start()
    {
        // Set before Load, which can finish at once without a request and put its own note here.
        SetText(_note, _loadingText);
        Contest.OnGetSeasonsControls.AddListener(Refresh);
        Load();
    }


    /// <summary>Reads the group's players with their records; without an answer, the account's own copies stand in.</summary>
    public virtual void Load()
    {
        var account = Accounts.Account;
        var endpoint = Accounts.AccountData?.EndpointGroup;
        if (account is null || endpoint is null)
        {
            Loaded(account?.Players ?? [], _offlineText);
            return;
        }
        Runtime.Game.Server.Get(endpoint, AddressPart.Id(account.Group), answer =>
        {
            if (!IsAlive)
                return;
            if (!answer.Success || !JsonText.TryParse(answer.Text, out var group) || group is not JsonObject)
            {
                Loaded(account.Players, _offlineText);
                return;
            }
            Loaded([.. group.GetArray(Accounts.AccountData!.KeyPlayers).Select(p => new Player(p))], "");
        });
    }

    public virtual void SelectChild(int index)
    {
        // With three players, index 5 becomes 2. With none, the inner Max keeps the upper bound at
        // 0, since Clamp throws when its maximum is below its minimum.
        SelectedChild = Math.Clamp(index, 0, Math.Max(0, _players.Count - 1));
        // A season picked for one child is not carried over to the next; Refresh goes back to the
        // default season.
        _seasonChosen = false;
        Refresh();
    }

    public virtual void SelectSeason(int index)
    {
        // Stored as given; ShowDetail clamps it when reading. The season rows are not rebuilt
        // here, so the row whose button was clicked survives its own click.
        SelectedSeason = index;
        _seasonChosen = true;
        MarkSelectedSeason();
        ShowDetail();
    }

    /// <summary>Rebuilds the figures from the records and the contest's tracks, keeping the choice of child and season.</summary>
    public virtual void Refresh()
    {
        if (!_loaded)
            return;
        var tracks = Contest.SeasonsControl;
        _children.Clear();
        foreach (var player in _players)
            _children.Add(ProgressReport.For(player, tracks ?? []));
        for (var i = 0; i < _childButtons.Length; i++)
        {
            var button = _childButtons[i];
            button.GameObject.SetActive(i < _children.Count);
            if (i >= _children.Count)
                continue;
            if (button.GetComponentInChildren<Label>() is { } label)
                label.Text = _players[i].FirstName + " · " + DisplayText.Points(_children[i].Points);
            if (button.GetComponent<Image>() is { } image)
                image.Color = i == SelectedChild ? _selectedColor : _idleColor;
        }
        if (_children.Count == 0)
        {
            SetText(_note, _noChildrenText);
            ClearRows();
            return;
        }
        if (tracks is null && _note is not null && _note.Text.Length == 0)
            _note.Text = _noSeasonsText;
        else if (tracks is not null && _note is not null && _note.Text == _noSeasonsText)
            _note.Text = "";
        if (!_seasonChosen)
            SelectedSeason = DefaultSeason();
        var child = _children[SelectedChild];
        SetText(_childTotal, string.Format(DisplayNumbers.Culture, _totalFormat, child.Name, DisplayText.Points(child.Points)));
        // The note (loading, offline) has the same place and goes first.
        SetText(_struggles, _note is { Text.Length: > 0 } ? "" : StrugglesText(child));
        ShowSeasons(child);
        ShowDetail();
    }

    private void Loaded(IEnumerable<Player> players, string note)
    {
        _players.Clear();
        _players.AddRange(players);
        // Must be set before Refresh, which otherwise returns at once. OnLoaded comes last, so its
        // listeners find the reports already built.
        _loaded = true;
        SetText(_note, note);
        // A reload may bring fewer players: with index 3 and two players, the selection moves to
        // 1.
        SelectedChild = Math.Min(SelectedChild, Math.Max(0, _players.Count - 1));
        Refresh();
        OnLoaded.Invoke();
    }

    // The running season first, as that is what a guardian asks about; else the latest that has started.
    private int DefaultSeason()
    {
        if (_children.Count == 0)
            return 0;
        var seasons = _children[SelectedChild].Seasons;
        var now = Contest.CurrentDateTime;
        // The start counts as inside the season and the end as outside, so at the moment one
        // season ends and the next starts, the next is chosen.
        for (var i = 0; i < seasons.Count; i++)
            if (seasons[i].Season.StartAt <= now && now < seasons[i].Season.EndAt)
                return i;
        // Walking backwards finds the latest started season only if the list is in start order.
        // Between season 1 and season 2, index 0 is returned; before any start, the result is also
        // 0.
        for (var i = seasons.Count - 1; i >= 0; i--)
            if (seasons[i].Season.StartAt <= now)
                return i;
        return 0;
    }

    private void ShowSeasons(ChildProgress child)
    {
        if (_seasonContainer is null || !Alive(_seasonTemplate))
            return;
        // ToList takes a copy because the loop removes from _rows. The parent test leaves the
        // quest rows in place.
        foreach (var row in _rows.Where(r => r.Transform.Parent == _seasonContainer).ToList())
        {
            _rows.Remove(row);
            Destroy(row);
        }
        for (var i = 0; i < child.Seasons.Count; i++)
        {
            var row = Instantiate(_seasonTemplate, _seasonContainer);
            row.Show(child.Seasons[i], Contest.CurrentDateTime);
            // The loop variable is shared by all the click handlers; without this copy each of
            // them would pass its final value, the season count.
            var index = i;
            row.GetComponent<Button>()?.OnClick.AddListener(() => SelectSeason(index), this);
            row.GameObject.SetActive(true);
            _rows.Add(row.GameObject);
        }
        MarkSelectedSeason();
    }

    private void MarkSelectedSeason()
    {
        var rows = _rows.Where(r => r.Transform.Parent == _seasonContainer).ToList();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].GetComponent<Image>() is { } image)
                image.Color = i == SelectedSeason ? _selectedRowColor : _rowColor;
    }

    private void ShowDetail()
    {
        // Removes the quest rows of the season shown before, even when the method then returns
        // with nothing to show.
        foreach (var row in _rows.Where(r => _trackContainers.Contains(r.Transform.Parent)).ToList())
        {
            _rows.Remove(row);
            Destroy(row);
        }
        if (_children.Count == 0 || _children[SelectedChild].Seasons.Count == 0)
        {
            SetText(_detailTitle, "");
            foreach (var title in _trackTitles)
                title.Text = "";
            return;
        }
        var seasons = _children[SelectedChild].Seasons;
        // The stored index may lie beyond this child's list: 5 with two seasons shows the second
        // one.
        var season = seasons[Math.Clamp(SelectedSeason, 0, seasons.Count - 1)];
        SetText(_detailTitle, string.Format(DisplayNumbers.Culture, _detailFormat, season.Season.SeasonNumber));
        for (var t = 0; t < _trackContainers.Length && t < _trackTitles.Length; t++)
        {
            var track = season.Tracks.FirstOrDefault(x => x.Track == t);
            var name = t < _trackNames.Length ? _trackNames[t] : "";
            // With 3 of 8 quests done the title reads "Trilha Livre · 3 de 8 · " and then the
            // points. An absent track and one without quests read the same.
            _trackTitles[t].Text = track is null || track.Quests.Count == 0
                ? name + " · " + _noQuestsText
                : string.Format(DisplayNumbers.Culture, _trackFormat, name, track.Done, track.Quests.Count, DisplayText.Points(track.Points));
            if (track is null || !Alive(_questTemplate))
                continue;
            foreach (var quest in track.Quests)
            {
                var row = Instantiate(_questTemplate, _trackContainers[t]);
                row.Show(quest, Title(quest));
                row.GameObject.SetActive(true);
                _rows.Add(row.GameObject);
            }
        }
    }

    /// <summary>Where the child struggles, in plain words: the kinds of question and the games with low shares.</summary>
    public string StrugglesText(ChildProgress child)
    {
        if (!child.Seasons.Any(s => s.Done > 0))
            return _nothingPlayedText;
        var struggles = ProgressReport.Struggles(child, KindOf);
        if (struggles.Count == 0)
            return _noStrugglesText;
        var parts = struggles.Select(s => s.IsGame
            ? string.Format(DisplayNumbers.Culture, _gameShareFormat, s.Name)
            : string.Format(DisplayNumbers.Culture, _questionShareFormat, s.Name, s.WithPoints, s.Done));
        return string.Format(DisplayNumbers.Culture, _strugglesFormat, string.Join(", ", parts));
    }

    private (string Name, bool IsGame)? KindOf(QuestProgress quest)
    {
        Asset? item;
        try
        {
            item = Runtime.Resources.Load<Asset>(quest.Path);
        }
        catch (InvalidOperationException)
        {
            // An item this build cannot read is left out of the figures rather than taking the screen down.
            return null;
        }
        return item switch
        {
            Challenge challenge when _questionKindNames.TryGetValue(challenge.GetType().Name, out var kind) => (kind, false),
            MiniGames.MiniGame game when _miniGameNames.TryGetValue(game.Scene, out var name) => (name, true),
            _ => null,
        };
    }

    private void ClearRows()
    {
        foreach (var row in _rows)
            Destroy(row);
        _rows.Clear();
    }

    /// <summary>What a parent recognises a quest by: a comic's title, a challenge's question, a mini-game's name, else its kind.</summary>
    public string Title(QuestProgress quest)
    {
        var kind = ResultsCsv.KindName(quest.Type);
        // An empty title or question, a scene without an entry in _miniGameNames, or no asset at
        // all falls through to the kind alone, such as "Quadrinho".
        return Runtime.Resources.Load<Asset>(quest.Path) switch
        {
            HQ { Book.Title: { Length: > 0 } title } => kind + " · " + title,
            Challenge { MainText: { Length: > 0 } text } => kind + " · " + text,
            MiniGames.MiniGame game when _miniGameNames.TryGetValue(game.Scene, out var name) => kind + " · " + name,
            _ => kind,
        };
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
