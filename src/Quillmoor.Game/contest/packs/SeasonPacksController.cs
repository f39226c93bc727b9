using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.Packs;
using Quillmoor.Utilities;

namespace Quillmoor.Seasons.Packs;

/// <summary>
/// The seasons that come as downloaded packs. A listed pack the game does not hold is downloaded in the
/// background into a hidden file, checked against its listing and its manifest, unpacked whole into the data
/// folder and only then added to the resources (a second source beside the packaged one) and its identifiers
/// to the database. A pack that fails is dropped and asked for again later; a held pack plays offline.
/// </summary>
public sealed class SeasonPacksController : ProcessController<SeasonPacksController>
{
    public const string FolderName = "packs";
    /// <summary>Seconds of play after a failed download before it is asked for again.</summary>
    public const float RetryAfterSeconds = 30f;

    private readonly Dictionary<string, SeasonPackState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Download> _downloads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _mounted = new(StringComparer.Ordinal);
    private readonly HashSet<string> _waiting = new(StringComparer.Ordinal);
    private string? _lastList;
    private ScriptableUniqueIDDatabase? _database;
    private HttpClient? _client;
    private ILogger? _log;

    public SeasonPacksController(GameContext context)
        : base(context)
    {
    }

    /// <summary>Limits a pack must keep to, read from the remote settings whenever the season list is.</summary>
    public PackLimits Limits { get; private set; } = PackLimits.Default;

    /// <summary>Where downloads go; tests put a handler in front of the network here.</summary>
    public HttpMessageHandler? Handler { get; set; }

    /// <summary>Raised on the main thread when a pack was added, so the tracks are built again with its quests.</summary>
    public Hook OnPackReady { get; } = new();

    private ILogger Log => _log ??= Context.Runtime.Services.LoggerFactory.CreateLogger<SeasonPacksController>();

    public string Folder => Path.Combine(Context.Runtime.Services.Application.PersistentDataPath, FolderName);

    /// <summary>Whether a version of the season's pack has been added and can be played (a newer one may be on its way).</summary>
    public bool Holds(string? season) => season is not null && _mounted.ContainsKey(season);

    public SeasonPackState StateOf(string? season) =>
        season is not null && _states.TryGetValue(season, out var state) ? state : new SeasonPackState(SeasonPackPhase.Packaged);

    /// <summary>
    /// For every pack the season list names: adds it when it is held, else starts its download. Called before
    /// the tracks are built, so a held season has its quests at once.
    /// </summary>
    public void Prepare(string? seasonList, ScriptableUniqueIDDatabase database)
    {
        _lastList = seasonList;
        _database = database;
        Limits = LimitsFromSettings();
        foreach (var listing in SeasonPackListing.In(seasonList))
        {
            if (_mounted.TryGetValue(listing.Season, out var version) && version == listing.Version)
                continue;
            var installed = InstalledFolder(listing);
            if (Directory.Exists(installed) && Mount(listing, installed, database))
                continue;
            if (_downloads.ContainsKey(listing.Season))
                continue;
            if (_waiting.Contains(listing.Season))
                continue;
            // Without the server's address yet there is nowhere to ask; the next season list asks again.
            if (string.IsNullOrEmpty(Context.Server.Config?.Address))
                continue;
            Start(listing, database);
        }
    }

    /// <summary>The operator's limits under "packLimits" in the remote settings; a missing one keeps its default.</summary>
    private PackLimits LimitsFromSettings() =>
        Engine.Json.JsonText.TryParse(Context.Runtime.Services.RemoteSettings.GetString(LimitsKey), out var node) ? PackLimits.From(node) : PackLimits.Default;

    public const string LimitsKey = PackLimits.SettingsKey;

    private string InstalledFolder(SeasonPackListing listing) =>
        Path.Combine(Folder, listing.Season, listing.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private bool Mount(SeasonPackListing listing, string folder, ScriptableUniqueIDDatabase database)
    {
        PackManifest manifest;
        try
        {
            manifest = PackManifest.Parse(File.ReadAllText(Path.Combine(folder, PackManifest.FileName)));
        }
        catch (Exception failure) when (failure is IOException or PackRefusedException)
        {
            Log.LogWarning("The held pack of season {Season} cannot be read; it is fetched again", listing.Season);
            Directory.Delete(folder, recursive: true);
            return false;
        }
        if (manifest.Season != listing.Season || manifest.Version != listing.Version
            || manifest.Identifiers.Keys.Any(name => database.ScriptablesID.TryGetValue(name, out var id) && id != manifest.Identifiers[name]))
        {
            Refuse(listing, "its manifest names another season or version, or gives a packaged item another identifier");
            Directory.Delete(folder, recursive: true);
            return false;
        }
        // A newer version of a season in play replaces the files of the one added before.
        if (_mounted.TryGetValue(listing.Season, out var earlier) && earlier != listing.Version)
            Context.Runtime.Resources.RemoveSecondSource(Path.Combine(Folder, listing.Season, earlier.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var manifestFile = Path.Combine(folder, PackManifest.FileName);
        if (Context.Runtime.Resources.AddSecondSource(folder, path => path != manifestFile) is { } clash)
        {
            Refuse(listing, $"its file \"{clash}\" has the name of a resource the game holds already");
            return false;
        }
        foreach (var (name, id) in manifest.Identifiers)
            database.ScriptablesID[name] = id;
        _mounted[listing.Season] = listing.Version;
        // Earlier versions of the season are no longer listed; their files go.
        foreach (var old in Directory.EnumerateDirectories(Path.GetDirectoryName(folder)!).Where(d => d != folder && !Path.GetFileName(d).StartsWith('.')))
            TryDelete(old);
        _states[listing.Season] = new SeasonPackState(SeasonPackPhase.Ready, 1);
        return true;
    }

    private void Refuse(SeasonPackListing listing, string why)
    {
        Log.LogWarning("The pack of season {Season} version {Version} was refused: {Reason}", listing.Season, listing.Version, why);
        _states[listing.Season] = new SeasonPackState(SeasonPackPhase.NotReady);
        // Asked for again after a while of play, from the latest season list.
        if (_waiting.Add(listing.Season))
            Context.Runtime.Timers.Start(RetryAfterSeconds, () =>
            {
                _waiting.Remove(listing.Season);
                if (_database is { } database)
                    Prepare(_lastList, database);
            }, useRealTime: true);
    }

    private void Start(SeasonPackListing listing, ScriptableUniqueIDDatabase database)
    {
        var address = (Context.Server.Config?.Address ?? "") + listing.Path;
        var download = new Download(listing);
        _downloads[listing.Season] = download;
        _states[listing.Season] = new SeasonPackState(SeasonPackPhase.Downloading, 0);
        if (listing.Size > Limits.MaxPackBytes)
        {
            Finish(download, database, new PackRefusedException([new PackFault("", $"o pacote tem {listing.Size} bytes, acima do limite de {Limits.MaxPackBytes}.")]));
            return;
        }
        _client ??= Handler is null ? new HttpClient() : new HttpClient(Handler, disposeHandler: false);
        var limits = Limits;
        var folder = Folder;
        var target = InstalledFolder(listing);
        var main = Context.Runtime.MainThread;
        _ = Task.Run(async () =>
        {
            Exception? failure = null;
            try
            {
                await Fetch(_client, address, download, folder, limits, target).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The edge of a background task: whatever went wrong, the download ends as failed and is tried again.
                failure = e;
            }
            main.Post(() => Finish(download, database, failure));
        });
    }

    private void Finish(Download download, ScriptableUniqueIDDatabase database, Exception? failure)
    {
        var listing = download.Listing;
        _downloads.Remove(listing.Season);
        if (failure is not null)
        {
            Refuse(listing, failure.Message);
            return;
        }
        if (Mount(listing, InstalledFolder(listing), database))
            OnPackReady.Invoke();
    }

    /// <summary>The season's progress while downloading; read every frame by its card.</summary>
    public SeasonPackState Poll(string? season)
    {
        if (season is not null && _downloads.TryGetValue(season, out var download))
            return new SeasonPackState(SeasonPackPhase.Downloading, download.Progress);
        return StateOf(season);
    }

    // Runs off the main thread. A ".part" file left by an interrupted download is continued with a range
    // request when the server still serves the same pack (If-Range on its SHA-256), or started again.
    private static async Task Fetch(HttpClient client, string address, Download download, string folder, PackLimits limits, string target)
    {
        var listing = download.Listing;
        var downloads = Path.Combine(folder, ".downloads");
        Directory.CreateDirectory(downloads);
        var part = Path.Combine(downloads, $"{listing.Season}-{listing.Version}.zip.part");
        var have = File.Exists(part) ? new FileInfo(part).Length : 0;
        if (have > listing.Size)
        {
            File.Delete(part);
            have = 0;
        }
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        if (have > 0)
        {
            request.Headers.Range = new RangeHeaderValue(have, null);
            request.Headers.IfRange = new RangeConditionHeaderValue(new EntityTagHeaderValue($"\"{listing.Sha256}\""));
        }
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable && have == listing.Size)
        {
            // The whole pack is here already.
        }
        else if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"the server answered {(int)response.StatusCode}");
        else
        {
            var append = response.StatusCode == HttpStatusCode.PartialContent;
            if (!append)
                have = 0;
            await using var input = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            await using var output = new FileStream(part, append ? FileMode.Append : FileMode.Create, FileAccess.Write);
            var buffer = new byte[81920];
            int read;
            while ((read = await input.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                have += read;
                if (have > listing.Size || have > limits.MaxPackBytes)
                {
                    output.Close();
                    File.Delete(part);
                    throw new PackRefusedException([new PackFault("", "the download is longer than the listed pack")]);
                }
                await output.WriteAsync(buffer.AsMemory(0, read)).ConfigureAwait(false);
                download.Progress = (double)have / listing.Size;
            }
        }
        if (have < listing.Size)
            throw new IOException($"the download stopped at {have} of {listing.Size} bytes; it goes on from there next time");
        string sha;
        await using (var check = File.OpenRead(part))
            sha = Convert.ToHexStringLower(await SHA256.HashDataAsync(check).ConfigureAwait(false));
        try
        {
            if (sha != listing.Sha256)
                throw new PackRefusedException([new PackFault("", "the downloaded pack does not match the SHA-256 of its listing")]);
            PackArchive.Install(part, limits, target);
        }
        finally
        {
            File.Delete(part);
        }
    }

    private void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException failure)
        {
            Log.LogInformation(failure, "An earlier pack folder could not be removed yet");
        }
    }

    private sealed class Download(SeasonPackListing listing)
    {
        public SeasonPackListing Listing { get; } = listing;

        // Written by the download's thread, read by the card each frame.
        private long _progressBits;

        public double Progress
        {
            get => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _progressBits));
            set => Interlocked.Exchange(ref _progressBits, BitConverter.DoubleToInt64Bits(value));
        }
    }
}
