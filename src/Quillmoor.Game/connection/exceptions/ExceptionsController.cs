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
            OnParseException.Invoke();
            return;
        }
        Exception = table?.GenericException;
        OnParseException.Invoke();
    }

    /// <summary>A refusal that came as plain text only announces that an error happened.</summary>
    public virtual void Parse(string data) => OnParseException.Invoke();
}
