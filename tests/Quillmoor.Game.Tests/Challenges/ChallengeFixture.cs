/*
 * Supplies the challenge tests with a controllable challenge and a screen built entirely in code.
 * AnswerChallenge takes its verdict from a field that the test sets, so scoring and timing can be
 * tested without a real game. ChallengeFixture.Make fills in its time, maximum score and time
 * sections, and Template wires labels, a timer bar and markers into a ChallengeUI whose events
 * drive the timer and the closing.
 */
using System.Numerics;
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Game.Tests.Challenges;

/// <summary>A kind for framework tests: the answer is whatever the test sets before finishing.</summary>
public sealed class AnswerChallenge : Challenge
{
    /// <summary>
    /// Set it after the challenge has started: each start resets it to false, so an earlier value
    /// is lost and the finish counts as wrong.
    /// </summary>
    public bool Answer;
    /// <summary>
    /// Counts starts and is never reset, so a test can tell a restart from a single run.
    /// </summary>
    public int Starts;

    protected override void ProccessStartChallenge()
    {
        Answer = false;
        Starts++;
    }

    protected override void ProccessFinishChallenge() => IsCorrect = Answer;
}

/// <summary>Builds a challenge and a plain screen template: question and score labels, a bar with markers, a picture.</summary>
public static class ChallengeFixture
{
    /// <summary>
    /// Sections are passed as (time, score) pairs and kept in the given order; with none, the
    /// challenge gets an empty array, not null.
    /// </summary>
    public static AnswerChallenge Make(float time, float maximum, params (float Time, float Score)[] sections)
    {
        var challenge = new AnswerChallenge
        {
            _id = "id-test",
            _time = time,
            _maximumScore = maximum,
            _mainText = "Quanto é 2 + 2?",
            _timeSections = sections.Select(s => new TimeSection { _time = s.Time, _score = s.Score }).ToArray(),
        };
        challenge.Name = "ch_test";
        return challenge;
    }

    /// <summary>The template; its close hook carries an authored listener that ends by calling Closed, as screens must.</summary>
    public static ChallengeUI Template(params float[] markerShares)
    {
        var root = GameObject.CreateUI("Screen Template");
        root.AddComponent<Canvas>();
        root.AddComponent<DisplayGroup>();
        var question = UiFactory.CreateLabel(root.Transform, "", 20, "Question");
        var score = UiFactory.CreateLabel(root.Transform, "", 20, "Score");
        var bar = UiFactory.CreateSlider(root.Transform, new Vector2(400, 20));
        var remaining = UiFactory.CreateLabel(root.Transform, "", 20, "Remaining");
        var limit = UiFactory.CreateLabel(root.Transform, "", 20, "Limit");
        var markers = markerShares.Select(share => Marker(bar.Transform, share)).ToArray();
        var timer = bar.GameObject.AddComponent<TimerUI>(t =>
        {
            t._labelRemainingTime = remaining;
            t._labelTime = limit;
            // The full-time marker is separate from the sections and sits at share 100, the end of
            // the bar.
            t._maximumTimeSection = Marker(bar.Transform, 100f, "Full");
            t._timeSections = markers;
        });
        var screen = root.AddComponent<ChallengeUI>(s =>
        {
            // Keeps the screen from opening by itself, so the test decides when it opens.
            s._autoOpen = Quillmoor.Games.UI.Panel.Mode.None;
            s._labelsMainText = [question];
            s._labelsScore = [score];
        });
        // Without this binding nothing would call Closed when the close hook fires, and the screen
        // would not finish closing.
        screen._onClose.Bind(screen, nameof(ChallengeUI.Closed));
        // The timer is set up when opening has finished, so its labels and markers are not filled
        // before then.
        screen._onOpenFinished.Bind(timer, nameof(TimerUI.Initialize));
        return screen;
    }

    private static TimeSectionUI Marker(Transform bar, float share, string name = "Marker")
    {
        var container = UiFactory.CreateRect(bar, name, new Vector2(400, 20));
        var fill = UiFactory.CreateRect(container, "Fill", new Vector2(400, 20));
        // Anchors and pivot sit at the left middle, so a change of width extends the fill to the
        // right and leaves its start in place. The label below is anchored to the same edge, 18
        // units higher, so that it can be moved along the bar.
        fill.AnchorMin = fill.AnchorMax = new Vector2(0, 0.5f);
        fill.Pivot = new Vector2(0, 0.5f);
        var points = UiFactory.CreateLabel(container, "", 14, "Points");
        points.RectTransform.AnchorMin = points.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        points.RectTransform.AnchoredPosition = new Vector2(0, 18);
        return container.GameObject.AddComponent<TimeSectionUI>(m =>
        {
            m._time = share;
            m._container = container;
            m._fill = fill;
            m._labelsPoints = [points];
        });
    }
}
