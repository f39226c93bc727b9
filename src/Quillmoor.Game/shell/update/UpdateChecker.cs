using Microsoft.Extensions.Logging;
using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>
/// Compares the version the server publishes with the installed one and raises <see cref="OnOutdated"/> when
/// the published one is newer, so a pop-up can offer the update. Checks with the values at hand and again
/// when fresh ones arrive from the server.
/// </summary>
public class UpdateChecker : Component
{
    internal string _keyAndroid = "versionAndroid";
    internal string _playstoreID = StoreId;
    internal string _keyiOS = "versioniOS";
#pragma warning disable IDE1006 // kept under its given name for the other mobile platform
    internal string itunesID = StoreId;
#pragma warning restore IDE1006
    internal Hook _onOutdated = new();
    /// <summary>Authored: raise the hook at most once, so stored and fresh values do not offer the update twice.</summary>
    internal bool _raiseOnce;
    [NonSerialized] private bool _raised;
    [NonSerialized] private float _retryDelay = FirstRetryDelay;
    [NonSerialized] private TimerHandle? _retry;
    [NonSerialized] private bool _warned;

    /// <summary>Seconds before the settings are asked for again after a failed fetch; doubling up to <see cref="LongestRetryDelay"/>.</summary>
    public const float FirstRetryDelay = 2f;

    public const float LongestRetryDelay = 300f;

    /// <summary>The application's identifier at the stores.</summary>
    public const string StoreId = "br.org.quillmoor.jogo";

    public const string StoreAddressPrefix = "market://details?id=";

    public Hook OnOutdated => _onOutdated;

    private IRemoteSettings Settings => Runtime.Services.RemoteSettings;

    protected override void Start() => Check();

    public virtual void Check()
    {
        var settings = Settings;
        settings.OnUpdated -= CheckAfterUpdate;
        if (!settings.CameFromServerInLastUpdate)
        {
            settings.OnUpdated += CheckAfterUpdate;
            settings.FetchNow();
        }
        if (!settings.HasKey(_keyAndroid))
            return;
        var published = settings.GetString(_keyAndroid);
        var installed = Runtime.Services.Application.Version;
        switch (AppVersion.Compare(published, installed))
        {
            case > 0 when !(_raiseOnce && _raised):
                _raised = true;
                _onOutdated.Invoke();
                break;
            case null when !_warned:
                _warned = true;
                Runtime.Services.LoggerFactory.CreateLogger<UpdateChecker>().LogWarning("The published version \"{Published}\" or the installed \"{Installed}\" is not a version number; no update is offered",
                    published, installed);
                break;
        }
    }

    /// <summary>Opens the game's page at the store.</summary>
    public virtual void UpdateApp()
    {
        if (!Runtime.Services.Application.OpenUrl(StoreAddressPrefix + _playstoreID))
            Runtime.Services.LoggerFactory.CreateLogger<UpdateChecker>().LogInformation("The store page could not be opened on this device");
    }

    protected override void OnDestroy()
    {
        Settings.OnUpdated -= CheckAfterUpdate;
        _retry?.Cancel();
    }

    /// <summary>
    /// Fresh values compare at once; a failed fetch (server down, settings missing) asks again only after a
    /// growing pause, never once a frame.
    /// </summary>
    private void CheckAfterUpdate(bool fromServer)
    {
        if (!IsAlive)
            return;
        if (fromServer)
        {
            _retryDelay = FirstRetryDelay;
            Check();
            return;
        }
        Settings.OnUpdated -= CheckAfterUpdate;
        _retry?.Cancel();
        var delay = _retryDelay;
        _retryDelay = Math.Min(_retryDelay * 2f, LongestRetryDelay);
        _retry = Runtime.Timers.Start(delay, FetchAgain, useRealTime: true, owner: this);
    }

    // The values at hand were compared already; only fresh ones can tell something new.
    private void FetchAgain()
    {
        var settings = Settings;
        settings.OnUpdated -= CheckAfterUpdate;
        settings.OnUpdated += CheckAfterUpdate;
        settings.FetchNow();
    }
}
