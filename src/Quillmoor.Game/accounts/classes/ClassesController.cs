using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement;

/// <summary>
/// A teacher's classes on the server: the list, a new class, closing one, a class's roster and results, and
/// the lookup of a join code that a guardian types. Any account can hold classes, beside or instead of
/// children, so a teacher signs up, logs in and is looked after exactly as a guardian is. Refusals show the
/// server's message; every answer goes back to the caller.
/// </summary>
public class ClassesController : ProcessController<ClassesController>
{
    private readonly List<SchoolClass> _classes = [];

    public ClassesController(GameContext context)
        : base(context)
    {
    }

    /// <summary>The classes last read, oldest first.</summary>
    public IReadOnlyList<SchoolClass> Classes => _classes;

    /// <summary>The class whose roster the teacher opened; none before.</summary>
    public SchoolClass? Selected { get; private set; }

    private Endpoint? Endpoint => Context.Get<AccountController>().AccountData?.EndpointClasses;

    public virtual void Select(SchoolClass? schoolClass) => Selected = schoolClass;

    /// <summary>Reads the caller's classes; false when there is no answer (the list keeps what it had).</summary>
    public virtual void Load(Action<bool> done)
    {
        if (Endpoint is not { } endpoint)
        {
            done(false);
            return;
        }
        Context.Server.Get(endpoint, "", answer =>
        {
            if (!answer.Success || !JsonText.TryParse(answer.Text, out var list) || list is not JsonArray array)
            {
                done(false);
                return;
            }
            _classes.Clear();
            _classes.AddRange(array.Select(SchoolClass.From));
            if (Selected is { } selected)
                Selected = _classes.FirstOrDefault(c => c.ID == selected.ID) ?? selected;
            done(true);
        });
    }

    /// <summary>Opens a class from the form's data ("company", "state", "city"); none when refused.</summary>
    public virtual void Create(JsonNode? data, Action<SchoolClass?> done) =>
        Send("", data as JsonObject ?? [], answer =>
        {
            var made = SchoolClass.From(answer);
            _classes.Add(made);
            return made;
        }, done);

    /// <summary>Stops new joins to the class; the children and their records stay.</summary>
    public virtual void Close(SchoolClass schoolClass, Action<SchoolClass?> done) =>
        Send(AddressPart.Id(schoolClass.ID) + "/close", [], answer =>
        {
            var closed = SchoolClass.From(answer);
            var at = _classes.FindIndex(c => c.ID == closed.ID);
            if (at >= 0)
                _classes[at] = closed;
            if (Selected?.ID == closed.ID)
                Selected = closed;
            return closed;
        }, done);

    /// <summary>The roster, with each child's points and quests of <paramref name="season"/> (all seasons when empty); none without an answer.</summary>
    public virtual void Roster(SchoolClass schoolClass, string season, Action<IReadOnlyList<RosterChild>?> done)
    {
        if (Endpoint is not { } endpoint)
        {
            done(null);
            return;
        }
        var query = season.Length == 0 ? "" : "?season=" + Uri.EscapeDataString(season);
        Context.Server.Get(endpoint, AddressPart.Id(schoolClass.ID) + "/roster" + query, answer =>
        {
            JsonText.TryParse(answer.Text, out var roster);
            if (!answer.Success || roster is not JsonObject)
            {
                if (!answer.Success)
                    Context.Get<ExceptionsController>().Parse(roster);
                done(null);
                return;
            }
            done([.. roster.GetArray("players").Select(RosterChild.From)]);
        });
    }

    /// <summary>The class's results file as the server writes it; the answer as it came.</summary>
    public virtual void Results(SchoolClass schoolClass, Action<HttpAnswer> done)
    {
        if (Endpoint is not { } endpoint)
        {
            done(HttpAnswer.NoResponse);
            return;
        }
        Context.Server.Get(endpoint, AddressPart.Id(schoolClass.ID) + "/results.csv", done);
    }

    /// <summary>The class a join code names, for the guardian to see before saving; the status tells a wrong code (404) from a held-back one (429).</summary>
    public virtual void Lookup(string code, Action<HttpAnswer, SchoolClass?> done)
    {
        if (Endpoint is not { } endpoint)
        {
            done(HttpAnswer.NoResponse, null);
            return;
        }
        Context.Server.Get(endpoint, "code/" + AddressPart.Id(code), answer =>
        {
            JsonText.TryParse(answer.Text, out var found);
            done(answer, answer.Success && found is JsonObject ? SchoolClass.From(found) : null);
        });
    }

    private void Send(string suffix, JsonObject body, Func<JsonNode?, SchoolClass> accepted, Action<SchoolClass?> done)
    {
        if (Endpoint is not { } endpoint)
        {
            done(null);
            return;
        }
        Context.Server.Post(endpoint, suffix, body, answer =>
        {
            JsonText.TryParse(answer.Text, out var record);
            if (!answer.Success)
            {
                Context.Get<ExceptionsController>().Parse(record);
                done(null);
                return;
            }
            done(accepted(record));
        });
    }
}
