using Microsoft.Extensions.Logging;
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Seasons;
using Quillmoor.Seasons.Packs;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// The controller of the contest: the server's date-time, both tracks of every season built from the remote
/// settings, the selected player's scores applied to them, the selected track, and the history of visited
/// scenes for going back.
/// </summary>
public partial class GameController : ProcessController<GameController>
{
    private const string FreeTrackKey = "free";
    private const string ProTrackKey = "pro";
    private const string QuestsKey = "quests";

    public GameController(GameContext context)
        : base(context)
    {
        CurrentDateTime = context.Clock.LocalNow;
        var scenes = context.Runtime.Scenes;
        // Made with the game, usually before the first scene: the loose default scene is no place to go back to.
        if (scenes.ActiveSceneBuildIndex >= 0)
            History.Add(scenes.ActiveSceneBuildIndex);
        scenes.SceneLoaded += UpdateHistory;
    }

    public GameConfig? GameConfig { get; private set; }

    public List<SeasonControl>? SeasonsControl { get; private set; }

    public SeasonControl? SelectedSeason { get; private set; }

    /// <summary>The contest's current date-time: the device's until the server's has been fetched.</summary>
    public DateTime CurrentDateTime { get; private set; }

    /// <summary>Build indices of visited scenes, oldest first.</summary>
    public List<int> History { get; } = new();

    public Hook OnGetSeasonsControls { get; } = new();

    public Hook OnQuestFinished { get; } = new();

    public Hook OnQuestEnded { get; } = new();

    private Services Platform => Context.Runtime.Services;

    private AccountController Accounts => Context.Get<AccountController>();

    private SeasonsController Seasons => Context.Get<SeasonsController>();

    /// <summary>Takes the first configuration handed over and registers on the login and catalogue notices, once per run.</summary>
    public virtual void Initialize(GameConfig? gameConfig)
    {
        if (GameConfig is not null || gameConfig is null)
            return;
        GameConfig = gameConfig;
        Platform.Application.TargetFrameRate = gameConfig.TargetFrameRate;
        Platform.Application.SleepTimeout = gameConfig.SleepTimeout;
        var accounts = Accounts;
        accounts.OnLoginSuccess.AddListener(OnLogin);
        accounts.OnAutomaticLoginSuccess.AddListener(OnLogin);
        accounts.OnAdminSignupLoginSuccess.AddListener(OnLogin);
        ConnectQuestRun();
        Seasons.OnFetchSuccess.AddListener(GetSeasonsControls);
        Context.Get<SeasonPacksController>().OnPackReady.AddListener(GetSeasonsControls);
        if (Platform.Application.IsMobile)
            Platform.Push.Start(gameConfig.PushAppID);
    }

    /// <summary>Hooks the quest run onto the finished notices of the quest item controllers.</summary>
    partial void ConnectQuestRun();

    /// <summary>After any login: listen to the account's player selection exactly once.</summary>
    protected virtual void OnLogin()
    {
        if (Accounts.Account is not { } account)
            return;
        account.OnPlayerSelected.RemoveListener(ProccessSeasons);
        account.OnPlayerSelected.AddListener(ProccessSeasons);
    }

    protected void UpdateHistory(Scene scene, LoadSceneMode mode)
    {
        if (History.Count == 0 || History[^1] != scene.BuildIndex)
            History.Add(scene.BuildIndex);
    }

    /// <summary>Goes back to the previously visited scene, loading it without blocking.</summary>
    public virtual void Back()
    {
        if (History.Count <= 1)
            return;
        History.RemoveAt(History.Count - 1);
        Context.Runtime.Scenes.LoadSceneAsync(History[^1]);
    }

    /// <summary>Fetches the server's date-time; a value with a zone becomes the device's local reading.</summary>
    public virtual void GetCurrentDateTime(Endpoint? endpoint = null, string dateTimeKey = "dateTime", Action? OnSuccess = null, Action? OnFail = null)
    {
        if (endpoint is null)
        {
            OnFail?.Invoke();
            return;
        }
        Context.Server.Get(endpoint, "", answer =>
        {
            if (!answer.Success)
            {
                OnFail?.Invoke();
                return;
            }
            Platform.DebugLog.Write(answer.Text);
            JsonText.TryParse(answer.Text, out var body);
            // A text in another format leaves the date-time as it was; neither callback runs.
            if (!ContestDates.TryParseServerDate(body.GetText(dateTimeKey), Context.Clock.LocalZone, out var now))
                return;
            CurrentDateTime = now;
            OnSuccess?.Invoke();
        });
    }

    /// <summary>Reads the season list from the remote settings, waiting for fresh values when it is not there yet.</summary>
    public virtual void FetchSeasons()
    {
        var settings = Platform.RemoteSettings;
        settings.OnUpdated -= FetchSeasonsOnUpdate;
        var config = GameConfig;
        if (config is null)
            return;
        if (settings.HasKey(config.SeasonsKey))
        {
            Seasons.GetSeasons(settings.GetString(config.SeasonsKey), config.IDKey,
                config.SeasonNumberKey, config.StartAtKey, config.EndAtKey, CurrentDateTime);
            return;
        }
        if (!settings.CameFromServerInLastUpdate)
            settings.OnUpdated += FetchSeasonsOnUpdate;
    }

    private void FetchSeasonsOnUpdate(bool fromServer) => FetchSeasons();

    /// <summary>Builds both tracks of every season that published its quests, then announces them.</summary>
    public virtual void GetSeasonsControls()
    {
        var database = GameConfig?.ScriptableUniqueIDDatabase;
        if (database is null)
            return;
        var tracks = new List<SeasonControl>();
        var settings = Platform.RemoteSettings;
        // Downloaded seasons add their quest items first; one still on its way gets its quests when it arrives.
        if (GameConfig is { } config && settings.HasKey(config.SeasonsKey))
            Context.Get<SeasonPacksController>().Prepare(settings.GetString(config.SeasonsKey), database);
        foreach (var season in Seasons.Seasons ?? [])
        {
            if (!settings.HasKey(season.ID))
                continue;
            if (!JsonText.TryParse(settings.GetString(season.ID), out var data, out var repeated) || data is not JsonObject)
                Log.LogWarning("The quests of season {Season} are not a JSON object; the season has no quests", season.ID);
            else if (repeated > 0)
                Log.LogWarning("The quests of season {Season} name {Count} members more than once; the last of each is used", season.ID, repeated);
            var free = BuildQuests(data.GetObject(FreeTrackKey).GetArray(QuestsKey), database);
            var pro = BuildQuests(data.GetObject(ProTrackKey).GetArray(QuestsKey), database);
            tracks.Add(new SeasonControl(season, 0, free));
            tracks.Add(new SeasonControl(season, 1, pro));
        }
        SeasonsControl = tracks;
        // The child may have been chosen before the season data arrived: new tracks start from that child's records.
        ProccessSeasons();
        OnGetSeasonsControls.Invoke();
    }

    private static List<Quest> BuildQuests(JsonArray entries, ScriptableUniqueIDDatabase database)
    {
        var quests = new List<Quest>();
        foreach (var entry in entries)
        {
            var path = entry.GetText("id");
            if (database.ScriptablesID.TryGetValue(path, out var id))
                quests.Add(new Quest(id, path, entry.GetText("type")));
        }
        return quests;
    }

    /// <summary>Applies the selected player's score records to every quest of every track.</summary>
    protected virtual void ProccessSeasons()
    {
        var player = Accounts.Account?.CurrentPlayer;
        var tracks = SeasonsControl;
        if (player is null || tracks is null || !player.Info.TryGetValue("scores", out var scoresText))
            return;
        if (!JsonText.TryParse(scoresText, out var node) || node is not JsonArray)
            Log.LogWarning("A player's \"scores\" is not a JSON array; it is read as no scores");
        var records = node as JsonArray ?? new JsonArray();
        if (records.Count == 0)
        {
            foreach (var track in tracks)
                track.Quests?.ForEach(q => q.Uncomplete());
            return;
        }
        foreach (var track in tracks)
        {
            if (track.Quests is null)
                continue;
            foreach (var quest in track.Quests)
            {
                quest.Uncomplete();
                foreach (var record in records)
                    if (record.GetText("id") == quest.ID)
                    {
                        quest.Complete(record.GetFloat("score"));
                        break;
                    }
                track.Reset();
            }
        }
    }

    public virtual SeasonControl? GetSeasonControl(string? id, int track = 0)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        return SeasonsControl?.Find(t => t.Season.ID == id && t.Type == track);
    }

    public virtual void SelectSeason(string? seasonID, int track = 0) => SelectedSeason = GetSeasonControl(seasonID, track);

    /// <summary>How far the selected track's quests of one type are done; the season's dates play no part.</summary>
    public virtual Status GetQuestStatus(string? questType)
    {
        if (string.IsNullOrEmpty(questType) || SelectedSeason?.Quests is not { } quests)
            return Status.Locked;
        var count = 0;
        var completed = 0;
        foreach (var quest in quests)
            if (quest.Type == questType)
            {
                count++;
                if (quest.Completed)
                    completed++;
            }
        if (count == 0)
            return Status.Locked;
        return completed == count ? Status.Completed : Status.Unlocked;
    }

    public virtual Quest? GetLastQuestOfType(string? questType)
    {
        if (string.IsNullOrEmpty(questType) || SelectedSeason?.Quests is not { } quests)
            return null;
        return quests.LastOrDefault(q => q.Type == questType);
    }
}
