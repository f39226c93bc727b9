/*
 * Pairs each mini-game scene and each question kind with the tuning keys a band may set and the
 * range of each. The outer names are the ones BandTunings looks a scene or kind up by, and the
 * inner keys are those BandTuning takes. BandTuning returns packaged values without consulting
 * these ranges, so a changed range alters no value by itself. The tables are built once, when the
 * type initialises, and match names by exact case.
 */
using System.Collections.Frozen;

namespace Quillmoor.Levels;

/// <summary>One value a band may set, and the range in which the game stays playable and fair.</summary>
public sealed record TuningLimit(string Key, float Minimum, float Maximum, string Meaning);

/// <summary>Every value the bands may set, per mini-game scene and per kind of question; the content check holds the data to these.</summary>
public static class TuningLimits
{
    /// <summary>
    /// Must stay above Questions: static fields initialise in textual order, so declared below it
    /// this would still be null when the arrays copy the reference.
    /// </summary>
    private static readonly TuningLimit QuestionTime = new("timeScale", 0.6f, 2f, "factor on the question's time limit");

    /// <summary>
    /// A scene listed twice would keep only its last array, since the indexer form overwrites
    /// without an error. Fractions fit the ranges of counts too; BandTuning.Cap drops them, so 7.9
    /// caps at 7.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TuningLimit[]> Games = new Dictionary<string, TuningLimit[]>
    {
        ["word_search"] =
        [
            new("boardScale", 0.5f, 1f, "factor on each board's sides"),
            new("wordLength", 3f, 12f, "longest word on the board"),
            new("words", 3f, 12f, "most words to find on one board"),
            new("timeScale", 0.6f, 2f, "factor on each board's time"),
        ],
        ["scrambled_word"] =
        [
            new("longestEntry", 3f, 8f, "longest word (letters) or sentence (words) played"),
            new("timeScale", 0.6f, 2f, "factor on each level's time"),
        ],
        ["scrambled_image"] =
        [
            new("pictures", 2f, 8f, "most pictures played; the grid grows with each"),
            new("timeScale", 0.6f, 2f, "factor on each picture's time"),
        ],
        ["colorpath"] =
        [
            new("dropInterval", 0.5f, 1.6f, "seconds between two steps falling away behind the child"),
        ],
        ["downthehill"] =
        [
            new("jumpTime", 0.25f, 0.6f, "seconds of one hop"),
            new("reviveTime", 0.3f, 1.2f, "seconds before a fallen child plays on"),
            new("penaltyScale", 0.25f, 1.5f, "factor on the points lost on a bad step or a hole"),
        ],
        ["findobject"] =
        [
            new("timeScale", 0.6f, 2f, "factor on each wave's time"),
            new("tapRadius", 0.4f, 0.9f, "how far from a picture a tap still finds it"),
        ],
        ["popgame"] =
        [
            new("spawnScale", 0.7f, 2f, "factor on the wait between two items"),
            new("glideScale", 0.7f, 2f, "factor on the time an item takes to cross"),
        ],
        ["bouncer"] =
        [
            new("dropScale", 0.7f, 2f, "factor on the wait between two drops"),
            new("fallScale", 0.5f, 2f, "factor on how fast drops fall"),
        ],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The kinds share one QuestionTime instance, so changing its range changes it for them all.
    /// For chooseLetters, BandTuning.Switch counts 0.5 and above as on, and a band that omits the
    /// key gets 0, off.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TuningLimit[]> Questions = new Dictionary<string, TuningLimit[]>
    {
        ["CompleteSentence"] = [QuestionTime, new("chooseLetters", 0f, 1f, "1: the answer is spelled by tapping letters instead of typing")],
        ["ConnectDots"] = [QuestionTime],
        ["MultipleChoice"] = [QuestionTime],
        ["PinPoint"] = [QuestionTime],
        ["Quizz"] = [QuestionTime],
        ["Reorderable"] = [QuestionTime],
        ["SliderIndicator"] = [QuestionTime],
        ["TrueOrFalse"] = [QuestionTime],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The band keys the data may use; "middle" plays the games' own values and may stay out.</summary>
    public static readonly IReadOnlyList<string> BandKeys = [.. SchoolBands.All.Select(b => b.Key())];
}
