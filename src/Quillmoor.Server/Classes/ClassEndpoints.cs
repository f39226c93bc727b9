/*
 * Maps the class routes in one group behind RequireCaller, which attaches the Caller that the
 * handlers read. Roster and export load the class first, answer 404 if there is none and 403 if
 * the caller is not its owner, and only then fetch children or scores; closing leaves that check
 * to the store. The code lookup has no owner check and relies on ClassCodeGuard to limit guessing.
 * ClassRecords shapes the JSON answers.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Exports;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;
using Quillmoor.Contest;

namespace Quillmoor.ContestServer.Classes;

/// <summary>
/// CreateAsync does not bind to this type but reads the properties itself, so a field added here
/// also needs a case in its switch.
/// </summary>
internal sealed record ClassBody(string company, string? state, string? city);

/// <summary>
/// A teacher's classes. Any account may open classes (a teacher signs up as a guardian does); every route
/// on one class answers its owner only, so a teacher never reads a child outside their classes and a
/// guardian never a class's roster. The code lookup is how a guardian sees which class a code names.
/// </summary>
internal static class ClassEndpoints
{
    private const int MaxNameLength = 100;
    private const int MaxPlaceLength = 40;

    public static void Map(RouteGroupBuilder api)
    {
        var classes = api.MapGroup("classes").WithTags("classes").RequireCaller();

        classes.MapPost("", CreateAsync).AcceptsJson<ClassBody>().Produces<ErrorBody>(StatusCodes.Status429TooManyRequests)
            .WithSummary("""{"company": "5º ano B – Escola ...", "state", "city"} → 201 with the class and its join code.""");

        classes.MapGet("", ListAsync)
            .WithSummary("The caller's classes, oldest first.");

        classes.MapGet("code/{code}", LookupAsync)
            .WithSummary("A join code (any letter case, dashes and spaces ignored) → the class's name and place, to show before joining. Wrong codes count toward the limit on guessing, per client address and per account.");

        classes.MapGet("{id}/roster", RosterAsync)
            .WithSummary("?season= → the class and its children: first name, last name's initial, school year, points, quests.");

        classes.MapGet("{id}/results.csv", ExportAsync)
            .WithSummary("The class's results as the guardians' export writes them, with the class's name in a last column.");

        classes.MapPost("{id}/close", CloseAsync)
            .WithSummary("Stops new joins; the children and their records stay.");
    }

    private static async Task<Created<ClassShape>> CreateAsync(HttpContext context, JsonBody json, ClassStore classes, ClientLimits limits)
    {
        // Runs before the body is read, so a malformed body does not get round the limit.
        await limits.ClassCreationAsync(context);
        var body = await json.ReadObjectAsync(context.Request);
        string? company = null, state = null, city = null;
        // An unknown property is refused by name rather than ignored. If a name reaches this loop
        // twice, the later value wins, a null included.
        foreach (var property in body.EnumerateObject())
        {
            switch (property.Name)
            {
                case "company":
                    company = Text(property, MaxNameLength);
                    break;
                case "state":
                    state = Text(property, MaxPlaceLength);
                    break;
                case "city":
                    city = Text(property, MaxPlaceLength);
                    break;
                default:
                    throw ApiException.InvalidField(property.Name);
            }
        }
        // Text has already trimmed the name and turned a blank one into null, so missing, null and
        // blank names all end here, as does "5B" with its two characters; "5ºB" passes.
        if (company is null || company.Length < 3)
            throw ApiException.InvalidField("company");
        var created = await classes.CreateAsync(Caller.From(context).UserId, company, state, city, context.RequestAborted);
        return TypedResults.Created("classes/" + created.Id, ClassRecords.Shape(created));
    }

    private static async Task<Ok<ClassShape[]>> ListAsync(HttpContext context, ClassStore classes) =>
        TypedResults.Ok((await classes.OwnedByAsync(Caller.From(context).UserId, context.RequestAborted)).Select(ClassRecords.Shape).ToArray());

    private static async Task<Results<Ok<ClassPreviewShape>, NotFoundRefusal, TooManyRequestsRefusal>> LookupAsync(string code, HttpContext context, TeamStore teams, ClassStore classes, ClassCodeGuard guard)
    {
        // Asked before any lookup, so a caller who is held back gets the same answer for a right
        // code as for a wrong one.
        if (guard.IsHeldBack(context))
            return new TooManyRequestsRefusal();
        var typed = ClassCodes.Normalize(code);
        // Only a class's own code: identifiers, and the fixed teams' codes, are not what a guardian is given.
        var team = typed.Length == ClassCodes.Length ? await teams.FindTeamAsync(typed, context.RequestAborted) : null;
        // The team found is loaded again as a class and its code compared with what was typed. A
        // team that is no class gives null, and a class reached by something other than its own
        // code fails the comparison.
        var found = team is null ? null : await classes.GetAsync(team.Id, context.RequestAborted);
        if (found is null || found.Code != typed)
        {
            // A code of the wrong length lands here too and counts as a miss. A hit returns below
            // without recording anything, so looking up right codes uses up none of the allowance.
            guard.Failed(context);
            return new NotFoundRefusal();
        }
        // The preview leaves out the join code and the number of players, since the caller need
        // not own the class.
        return TypedResults.Ok(ClassRecords.Preview(found));
    }

    private static async Task<Results<RosterResult, BadRequestRefusal, ForbiddenRefusal, NotFoundRefusal>> RosterAsync(string id, HttpContext context, ClassStore classes)
    {
        // A missing parameter reads as an empty string, which becomes null below and makes the
        // roster count all seasons together.
        var season = context.Request.Query["season"].ToString().Trim();
        if (season.Length > 100)
            return new BadRequestRefusal(ErrorMessages.InvalidField, "season");
        var row = await classes.GetAsync(id, context.RequestAborted);
        if (row is null)
            return new NotFoundRefusal();
        if (row.OwnerId != Caller.From(context).UserId)
            return new ForbiddenRefusal();
        // Must stay after the owner check, so that no child's record is loaded for anyone else.
        var children = await classes.MembersAsync(id, context.RequestAborted);
        return ClassRecords.Roster(row, children, season.Length == 0 ? null : season);
    }

    private static async Task<Results<FileContentHttpResult, ForbiddenRefusal, NotFoundRefusal>> ExportAsync(
        string id, HttpContext context, ClassStore classes, ResultsExportStore store, SettingsDocument settings)
    {
        var row = await classes.GetAsync(id, context.RequestAborted);
        if (row is null)
            return new NotFoundRefusal();
        if (row.OwnerId != Caller.From(context).UserId)
            return new ForbiddenRefusal();
        var catalogue = ResultsExportEndpoints.SeasonCatalogue.From(settings.Read());
        // The class's name is set on each row here and printed only because Write is given
        // classColumn: true; the two belong together.
        var rows = (await store.ClassScoresAsync(id, context.RequestAborted)).Select(score => catalogue.Row(score) with { Class = row.Company });
        return TypedResults.File(ResultsCsv.Write(rows, ResultsExportEndpoints.Zone, classColumn: true), ResultsCsv.ContentType, "resultados-turma.csv");
    }

    private static async Task<Results<Ok<ClassShape>, ForbiddenRefusal, NotFoundRefusal>> CloseAsync(string id, HttpContext context, ClassStore classes)
    {
        // The caller's id goes along so that the store can refuse a class of another owner. Value
        // is read only when there is no refusal, and a refusal other than Forbidden is answered as
        // 404.
        var closed = await classes.CloseAsync(id, Caller.From(context).UserId, context.RequestAborted);
        return closed.Refusal switch
        {
            StoreRefusal.None => TypedResults.Ok(ClassRecords.Shape(closed.Value!)),
            StoreRefusal.Forbidden => new ForbiddenRefusal(),
            _ => new NotFoundRefusal(),
        };
    }

    /// <summary>
    /// Reads one optional text field, null meaning not given. A number is taken as it was written,
    /// so 101 becomes "101" and 1e3 stays "1e3"; true, false, objects and arrays are refused under
    /// the property's name.
    /// </summary>
    private static string? Text(JsonProperty property, int maxLength)
    {
        var text = property.Value.ValueKind switch
        {
            JsonValueKind.String => property.Value.GetString()!.Trim(),
            JsonValueKind.Number => property.Value.GetRawText(),
            JsonValueKind.Null => null,
            _ => throw ApiException.InvalidField(property.Name),
        };
        // Measured after trimming, so a name of exactly 100 characters with spaces around it still
        // fits.
        if (text is not null && text.Length > maxLength)
            throw ApiException.InvalidField(property.Name);
        // A string of spaces is empty by now and becomes null, so a blank state or city is stored
        // the same way as one left out.
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
