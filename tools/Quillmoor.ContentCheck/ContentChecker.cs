/*
 * Joins the faults met while loading the content with those of each check and returns them as one
 * sorted list without repeats.
 */
using Quillmoor.ContentCheck.Checks;

namespace Quillmoor.ContentCheck;

/// <summary>Runs every check on one content set; the findings come sorted by file and key.</summary>
public static class ContentChecker
{
    public static readonly IReadOnlyList<IContentCheck> Checks =
    [
        new SeasonQuestCheck(),
        new QuestItemIdentifierCheck(),
        new AssetReferenceCheck(),
        new AuthoredValueCheck(),
        new AnswerShapeCheck(),
        new AccentSpellingCheck(),
        new CreditsCheck(),
        new BandTuningCheck(),
    ];

    /// <summary>
    /// Finding is a record, so Distinct drops those equal in file, key and message; the sort is
    /// stable, so ties keep read faults first, then the order of Checks.
    /// </summary>
    public static IReadOnlyList<Finding> Run(ContentSet content) =>
        [.. content.ReadFaults.Concat(Checks.SelectMany(c => c.Run(content)))
            .Distinct()
            .OrderBy(f => f.File, StringComparer.Ordinal)
            .ThenBy(f => f.Key, StringComparer.Ordinal)];
}
