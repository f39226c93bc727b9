/*
 * Fills a container with one avatar choice per entry of a JSON array kept in the remote settings.
 * Initialize builds at once when the key is present; otherwise, if the last update did not come
 * from the server, it subscribes to the settings, and OnSettingsUpdated builds on the first update
 * that brings the key. The _waiting flag is true only while that subscription stands, which tells
 * OnDestroy whether there is something to undo.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;
using Quillmoor.UI;

namespace Quillmoor.Contest.UI;

/// <summary>The avatar picker: one choice per name of the "avatars" setting, built once.</summary>
public class AvatarsUI : Component
{
    public const string SettingKey = "avatars";

    internal AvatarSelectorUI? _template;
    internal ToggleGroup? _container;
    [NonSerialized] private bool _waiting;

    public bool Initialized { get; private set; }

    private IRemoteSettings Settings => Runtime.Services.RemoteSettings;

    public virtual void Initialize()
    {
        if (Initialized)
            return;
        // Set before any work, so a second call neither doubles the choices nor subscribes twice.
        Initialized = true;
        if (Settings.HasKey(SettingKey))
        {
            Build();
            return;
        }
        if (!Settings.CameFromServerInLastUpdate)
        {
            _waiting = true;
            Settings.OnUpdated += OnSettingsUpdated;
        }
    }

    private void OnSettingsUpdated(bool fromServer)
    {
        if (!_waiting || !Settings.HasKey(SettingKey))
            return;
        // Unsubscribing first keeps later updates from building the list again.
        StopWaiting();
        Build();
    }

    private void StopWaiting()
    {
        _waiting = false;
        Settings.OnUpdated -= OnSettingsUpdated;
    }

    private void Build()
    {
        if (_template is null)
            return;
        JsonText.TryParse(Settings.GetString(SettingKey), out var list);
        // Text that does not parse to an array adds no choices.
        if (list is not System.Text.Json.Nodes.JsonArray names)
            return;
        var parent = _container is not null ? _container.Transform : Transform;
        foreach (var entry in names)
        {
            var name = entry.AsText();
            var choice = Instantiate(_template.GameObject, parent);
            choice.Name = name;
            choice.SetActive(true);
            choice.GetComponent<CustomToggle>()?.SetGroup(_container);
            choice.GetComponent<AvatarSelectorUI>()?.Initialize(name, Runtime.Resources.Load<Sprite>(name));
        }
    }

    protected override void OnDestroy()
    {
        if (_waiting)
            StopWaiting();
    }
}
