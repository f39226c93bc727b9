using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Utilities;

namespace Quillmoor.Exeptions;

/// <summary>Turns a refused request's "message" into the title and message the error pop-up shows.</summary>
public class ExceptionsController : ProcessController<ExceptionsController>
{
    public ExceptionsController(GameContext context)
        : base(context)
    {
    }

    public Exception? Exception { get; private set; }

    public ExceptionsData? ExceptionsData { get; private set; }

    public Hook OnParseException { get; } = new();

    /// <summary>The last error was chosen while no screen could show it (between scenes, or in one without a pop-up).</summary>
    public bool HasUnshown { get; private set; }

    /// <summary>Hands the unshown error to a screen that can show it now; true once.</summary>
    public bool TakeUnshown()
    {
        var unshown = HasUnshown && Exception is not null;
        HasUnshown = false;
        return unshown;
    }

    // Whether the child closed the pop-up of the last error; until then a screen that goes away hands it on.
    private bool _told = true;

    /// <summary>The child closed the pop-up showing the last error.</summary>
    public void Told() => _told = true;

    /// <summary>
    /// A screen that could show errors is going away: an error it was given but the child never closed (its pop-up
    /// still opening, or queued behind another, when the scene changed) is shown again by the next screen.
    /// </summary>
    public void ScreenLeft()
    {
        if (!_told && Exception is not null)
            HasUnshown = true;
    }

    private void Announce()
    {
        _told = false;
        OnParseException.Invoke();
        HasUnshown = OnParseException.ListenerCount + OnParseException.AuthoredCount == 0;
    }

    /// <summary>The first table handed over stays for the whole run.</summary>
    public virtual void Initialize(ExceptionsData? exceptionsData)
    {
        if (ExceptionsData is null)
            ExceptionsData = exceptionsData;
    }

    /// <summary>Chooses the entry for the body's "message", or the generic one.</summary>
    public virtual void Parse(JsonNode? data)
    {
        var table = ExceptionsData;
        if (data is not null && table is not null && table.Exceptions.Count > 0 && data is JsonObject body
            && !(body.TryGetPropertyValue("message", out var message) && message is null)
            && table.Exceptions.TryGetValue(data.GetText("message"), out var entry))
        {
            Exception = entry;
            entry.Parse();
            Announce();
            return;
        }
        Exception = table?.GenericException;
        Announce();
    }

    /// <summary>A refusal that came as plain text only announces that an error happened.</summary>
    public virtual void Parse(string data) => Announce();
}
