/*
 * Checks the pieces of the challenge screen one by one: clock and bar, score markers, helper
 * picture, feedback panel and the wording of points. Run starts a challenge whose screen template
 * carries the given markers, after which the pieces are looked up among the active components. The
 * helper and feedback tests build their component by hand instead, and it reads the controller's
 * current challenge, so a challenge must have been run first.
 */
using System.Numerics;
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Challenges;

public sealed class ChallengeScreenPartsTests : GameTest
{
    /// <summary>
    /// Markers belong to the screen template and sections to the challenge. They are passed
    /// separately because their numbers need not agree, and matching them up is part of what is
    /// tested.
    /// </summary>
    private AnswerChallenge Run(float time, float maximum, float[] markers, params (float, float)[] sections)
    {
        var challenge = ChallengeFixture.Make(time, maximum, sections);
        challenge._challengeUI = ChallengeFixture.Template(markers);
        Host.Runtime.Resources.Add("ch_parts", challenge);
        ChallengesController.Instance.RunChallenge("ch_parts");
        return challenge;
    }

    /// <summary>
    /// Takes the first active match and throws when there is none, so a lookup also checks that the
    /// component is showing.
    /// </summary>
    private static T Find<T>(Func<T, bool> which) where T : Component
        => EngineObject.FindObjectsByType<T>().First(c => which(c) && c.GameObject.ActiveInHierarchy);

    private static string Text(string name) => Find<Label>(l => l.Name == name).Text;

    [Fact]
    public void Clock_shows_minutes_and_seconds_left_and_the_bar_follows_the_remaining_time()
    {
        Run(90f, 100f, []);
        Assert.Equal(("01:30", "01:30"), (Text("Limit"), Text("Remaining")));
        // This leaves 74.8 of 90 seconds. The clock drops the fraction and shows 01:14, while the
        // bar holds the seconds themselves, compared to 2 decimals.
        Host.StepSeconds(15.2f, 0.1f);
        Assert.Equal("01:14", Text("Remaining"));
        Assert.Equal(74.8f, Find<Slider>(_ => true).Value, 2);
    }

    [Fact]
    public void A_five_second_clock_counts_down_from_its_first_frame_to_zero_at_the_end()
    {
        var challenge = Run(5f, 100f, []);
        var seen = new List<string>();
        // This listener is added after the screen's own, so by the time it runs the label already
        // shows the new value.
        challenge.OnTimerUpdate.AddListener(_ => seen.Add(Text("Remaining")));
        Assert.Equal("00:05", Text("Remaining"));
        Host.StepSeconds(5f, 0.25f);
        // The first frame leaves 4.75 seconds, which reads 00:04 because fractions are dropped.
        Assert.Equal("00:04", seen[0]);
        Assert.Equal("00:00", seen[^1]);
        // 5 seconds in frames of 0.25 make 20 updates, the one that reaches zero included.
        Assert.Equal(20, seen.Count);
    }

    [Fact]
    public void A_second_timer_initialize_does_not_double_the_updates()
    {
        var challenge = Run(60f, 100f, []);
        var timer = Find<TimerUI>(_ => true);
        timer.Initialize();
        timer.Initialize();
        // Repeated initialization must leave a single subscription, or each frame would update the
        // clock several times.
        Assert.Equal(1, challenge.OnTimerUpdate.ListenerCount);
    }

    [Fact]
    public void Markers_take_the_first_section_at_least_as_large_and_line_up_smallest_first()
    {
        // Marker 50 takes section 60, and marker 25 takes 30, although 60 is listed first and is
        // large enough too. No section reaches 100, so that marker stays uninitialized. The "Full"
        // marker shows the maximum score.
        Run(60f, 100f, [100f, 50f, 25f], (60f, 75f), (30f, 40f));
        var marker100 = Find<TimeSectionUI>(m => m.Time == 100f && m.Name == "Marker");
        var marker50 = Find<TimeSectionUI>(m => m.Time == 50f);
        var marker25 = Find<TimeSectionUI>(m => m.Time == 25f);
        var full = Find<TimeSectionUI>(m => m.Name == "Full");

        Assert.False(marker100.Initialized);
        Assert.Equal(60f, marker50._timeSection!.Time);
        Assert.Equal(30f, marker25._timeSection!.Time);
        Assert.Equal(("100", "75", "40"), (Points(full), Points(marker50), Points(marker25)));
        // The width follows the matched section and not the marker's own time: section 60 gives
        // 240, which is 4 units per percent.
        Assert.Equal(240f, marker50.Size);
        Assert.Equal(new Vector2(240, 20), marker50.Fill!.Size);
        // Each points label sits where the next shorter fill ends.
        Assert.Equal(0f, Label(marker25).AnchoredPosition.X);
        // Section 30 is 120 units wide at 4 per percent, so the label of marker 50 starts there;
        // the full label starts at 240, where the fill for section 60 ends.
        Assert.Equal(120f, Label(marker50).AnchoredPosition.X);
        Assert.Equal(240f, Label(full).AnchoredPosition.X);
    }

    [Fact]
    public void A_marker_reports_its_own_section_and_is_passed_once_by_later_ones()
    {
        // Section 10 has no marker of its own. It is there to pass marker 25, and to show that the
        // markers already passed do not report it again.
        var challenge = Run(60f, 100f, [50f, 25f], (50f, 75f), (25f, 40f), (10f, 20f));
        var heard = new List<string>();
        foreach (var marker in EngineObject.FindObjectsByType<TimeSectionUI>().Where(m => m.Initialized))
        {
            // The full marker has no section, which is how it is told apart from the others here.
            var name = marker._timeSection is null ? "full" : $"{marker.Time}";
            marker._onSectionReached.AddListener(() => heard.Add($"{name} reached"));
            marker._onSectionPassed.AddListener(() => heard.Add($"{name} passed"));
        }
        // Running out the clock crosses all three sections: reaching 50 passes the full marker, 25
        // passes marker 50, and 10 passes marker 25 and leaves the score at 20.
        Host.StepSeconds(60f, 0.25f);
        Assert.Equal(1, heard.Count(h => h == "full passed"));
        Assert.Equal(1, heard.Count(h => h == "50 passed"));
        Assert.Equal(1, heard.Count(h => h == "50 reached"));
        Assert.Equal(1, heard.Count(h => h == "25 reached"));
        Assert.Equal(1, heard.Count(h => h == "25 passed"));
        Assert.False(ChallengesController.Instance.InChallenge);
        Assert.Equal(20f, challenge.Score);
    }

    private static string Points(TimeSectionUI marker) => marker._labelsPoints[0].Text;

    private static RectTransform Label(TimeSectionUI marker) => marker._labelsPoints[0].RectTransform;

    [Fact]
    public void A_wide_picture_is_shown_at_most_the_maximum_width_keeping_its_ratio()
    {
        var challenge = ChallengeFixture.Make(30f, 100f);
        // The pixel buffer needs 4 bytes for each of the 400 by 300 pixels. The picture's ratio is
        // 4 to 3, and its width is expected to be cut from 400 to 200.
        challenge._helperImage = new Sprite(Texture.FromPixels("picture", 400, 300, new byte[400 * 300 * 4]));
        Host.Runtime.Resources.Add("ch_picture", challenge);
        challenge._challengeUI = ChallengeFixture.Template();
        ChallengesController.Instance.RunChallenge("ch_picture");
        var (helper, shows, hides) = Helper();
        helper.Initialize();
        Assert.Equal((1, 0), (shows(), hides()));
        Assert.Equal(200f, helper._helperImage!.RectTransform.Size.X);
        Assert.Equal(4f / 3f, helper._aspectRatioFitter!.AspectRatio, 3);

        // Without a picture the helper must raise its hide hook and not its show hook.
        challenge._helperImage = null;
        var (second, shows2, hides2) = Helper();
        second.Initialize();
        Assert.Equal((0, 1), (shows2(), hides2()));
    }

    /// <summary>
    /// Returns functions because the counters change later, when the caller runs Initialize; plain
    /// numbers would be fixed at 0. The image and the fitter are put on the object before HelperUI,
    /// which is not handed either of them.
    /// </summary>
    private static (HelperUI, Func<int>, Func<int>) Helper()
    {
        var go = GameObject.CreateUI("Picture");
        go.AddComponent<Image>();
        go.AddComponent<AspectRatioFitter>(f => f.AspectMode = AspectMode.WidthControlsHeight);
        var helper = go.AddComponent<HelperUI>();
        var shows = 0;
        var hides = 0;
        helper._onShow.AddListener(() => shows++);
        helper._onHide.AddListener(() => hides++);
        return (helper, () => shows, () => hides);
    }

    [Fact]
    public void Feedback_panel_shows_the_score_when_it_opens()
    {
        var challenge = Run(60f, 100f, [], (50f, 80f));
        // 29 of 60 seconds remain, so section 50 has applied and there is a reduced score of 80 to
        // show.
        Host.StepSeconds(31f, 0.25f);
        challenge.FinishChallenge();
        var go = GameObject.CreateUI("Feedback");
        go.AddComponent<DisplayGroup>();
        var label = UiFactory.CreateLabel(go.Transform, "", 20, "Gained");
        var feedback = go.AddComponent<ChallengeFeedbackUI>(f => f._labelScore = [label]);
        feedback.Open();
        Assert.Equal("80", label.Text);
        // Changing the setting does not redraw the label, so UpdateScore is called for the form
        // with plus sign and unit.
        feedback._gainWithUnit = true;
        feedback.UpdateScore();
        Assert.Equal("+80 pontos", label.Text);
    }

    /// <summary>
    /// Both 1 and 1.5 take the singular, while 0 takes the plural. Decimals are written with a
    /// comma.
    /// </summary>
    [Theory]
    [InlineData(100f, "100 pontos")]
    [InlineData(1f, "1 ponto")]
    [InlineData(1.5f, "1,5 ponto")]
    [InlineData(2f, "2 pontos")]
    [InlineData(0f, "0 pontos")]
    public void A_score_reads_with_its_word_in_singular_below_two(float score, string text)
        => Assert.Equal(text, Quillmoor.Utilities.DisplayNumbers.Points(score));
}
