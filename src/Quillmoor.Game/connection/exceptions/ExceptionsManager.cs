using Quillmoor.Engine;

namespace Quillmoor.Exeptions;

/// <summary>Placed in every scene that can show server errors: hands the table over and relays each mapping.</summary>
public class ExceptionsManager : Component
{
    internal ExceptionsData? _exceptionsData;
    internal Hook _onParseException = new();

    protected override void Awake()
    {
        var controller = ExceptionsController.Instance;
        controller.Initialize(_exceptionsData);
        controller.OnParseException.RemoveListener(Relay);
        controller.OnParseException.AddListener(Relay);
    }

    protected override void OnDestroy() => ExceptionsController.Instance.OnParseException.RemoveListener(Relay);

    private void Relay() => _onParseException.Invoke();
}
