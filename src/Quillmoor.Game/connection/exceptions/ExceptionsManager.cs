using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Exeptions;

/// <summary>Placed in every scene that can show server errors: hands the table over and relays each mapping.</summary>
public class ExceptionsManager : Component
{
    internal ExceptionsData? _exceptionsData;
    internal Hook _onParseException = new();

    protected override void Awake()
    {
        var controller = Errors;
        controller.Initialize(_exceptionsData);
        controller.OnParseException.RemoveListener(Relay);
        controller.OnParseException.AddListener(Relay);
    }

    // An error chosen while no screen could show it is shown by the next one that can.
    protected override void Start()
    {
        if (Errors.TakeUnshown())
            Relay();
    }

    protected override void OnDestroy()
    {
        Errors.OnParseException.RemoveListener(Relay);
        Errors.ScreenLeft();
    }

    private ExceptionsController Errors => Runtime.Game.Get<ExceptionsController>();

    private void Relay() => _onParseException.Invoke();
}
