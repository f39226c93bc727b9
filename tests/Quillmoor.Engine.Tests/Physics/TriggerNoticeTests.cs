/*
 * Checks when colliders report enter, stay and exit, and to which objects. Tests place a gate at
 * the origin and a ball on the x axis, step the host one physics step per frame, then compare the
 * lines each side logged. Every line begins with its step number, so the tests fix the timing of a
 * notice as well as its order. The last theory needs no stepping and asks two colliders directly
 * whether their shapes overlap.
 */
using System.Numerics;

namespace Quillmoor.Engine.Tests.Physics;

public sealed class TriggerNoticeTests
{
    private const float Step = GameClock.FixedStep;

    /// <summary>Writes each notice with the number of the physics step it came in.</summary>
    private sealed class NoticeLog : Component
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Rounding absorbs float error in the summed clock: a quotient of 5.9999 must count as
        /// step 6, and a plain cast would give 5.
        /// </summary>
        private string Now => ((int)Math.Round(Runtime.Current.Clock.FixedTime / Step)).ToString(System.Globalization.CultureInfo.InvariantCulture);

        protected internal override void OnTriggerEnter2D(Collider2D other) => Lines.Add($"{Now} enter {other.Name}");
        protected internal override void OnTriggerStay2D(Collider2D other) => Lines.Add($"{Now} stay {other.Name}");
        protected internal override void OnTriggerExit2D(Collider2D other) => Lines.Add($"{Now} exit {other.Name}");
    }

    private readonly HeadlessHost _host = new();

    public TriggerNoticeTests() => WorldSystems.AddTo(_host.Runtime);

    /// <summary>
    /// The box keeps its default size, one unit wide, so it reaches 0.5 to each side of the origin.
    /// The log sits on the same object as the collider and hears its notices.
    /// </summary>
    private static (GameObject go, NoticeLog log) Gate(bool isTrigger = true)
    {
        var go = new GameObject("gate");
        go.AddComponent<BoxCollider2D>(b => b.IsTrigger = isTrigger);
        return (go, go.AddComponent<NoticeLog>());
    }

    /// <summary>A ball of radius 0.5 gliding right at 10 units a second (0.2 a step), gravity-free.</summary>
    private static (GameObject go, Rigidbody2D body, NoticeLog log) Ball(float startX)
    {
        var go = new GameObject("ball");
        go.Transform.Position = new Vector2(startX, 0f);
        var body = go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        body.Velocity = new Vector2(10f, 0f);
        go.AddComponent<CircleCollider2D>();
        return (go, body, go.AddComponent<NoticeLog>());
    }

    private void RunSteps(int steps) => _host.StepFrames(steps, Step);

    [Fact]
    public void Passing_through_a_trigger_gives_one_enter_a_stay_on_each_later_step_and_one_exit_to_both_sides()
    {
        var (_, gateLog) = Gate();
        // After step k the ball is at -2.1 + 0.2k: it overlaps the gate (|x| < 1) from step 6 to step 15.
        var (_, _, ballLog) = Ball(-2.1f);

        // The ball is at -1.1 after step 5, -0.9 after step 6, 0.9 after step 15 and 1.1 after
        // step 16. Starting at -2.1 and not -2 keeps it off exactly -1 and 1, where float error
        // would decide. The steps after 16 show that nothing follows the exit.
        RunSteps(20);

        var expected = new List<string> { "6 enter {0}" };
        // The doubled braces leave a literal {0} in the interpolated string, so string.Format can
        // later put in the name of the other side for each log.
        for (var k = 7; k <= 15; k++)
            expected.Add($"{k} stay {{0}}");
        expected.Add("16 exit {0}");
        Assert.Equal(expected.Select(l => string.Format(l, "ball")), gateLog.Lines);
        Assert.Equal(expected.Select(l => string.Format(l, "gate")), ballLog.Lines);
    }

    [Fact]
    public void Two_areas_that_are_not_triggers_get_no_notices()
    {
        var (_, gateLog) = Gate(isTrigger: false);
        // The ball is at 0.1, 0.3 and 0.5 over the three steps, inside the box each time, so the
        // silence comes only from the missing trigger.
        var (_, _, ballLog) = Ball(-0.1f);

        RunSteps(3);

        Assert.Empty(gateLog.Lines);
        Assert.Empty(ballLog.Lines);
    }

    [Fact]
    public void An_area_under_a_body_that_is_not_simulated_takes_no_part_until_switched_on()
    {
        var (_, gateLog) = Gate();
        var (ball, body, _) = Ball(0f);
        body.Simulated = false;

        RunSteps(3);
        Assert.Empty(gateLog.Lines);
        Assert.Equal(Vector2.Zero, ball.Transform.Position);

        body.Simulated = true;
        RunSteps(2);
        // The clock kept counting while the body was off, so the first notice carries step 4. The
        // ball then moves to 0.2 and 0.4, still inside, which gives an enter and a stay.
        Assert.Equal(["4 enter ball", "5 stay ball"], gateLog.Lines);
    }

    [Fact]
    public void Switching_an_overlapping_area_off_ends_the_overlap_with_an_exit_to_both_sides()
    {
        var (gate, gateLog) = Gate();
        var (_, body, ballLog) = Ball(0f);
        body.Velocity = Vector2.Zero;
        RunSteps(2);

        // The exit comes during the next physics step, numbered 3, and not inside this call. Step
        // 4 adds nothing more.
        gate.SetActive(false);
        RunSteps(2);

        Assert.Equal(["1 enter gate", "2 stay gate", "3 exit gate"], ballLog.Lines);
        // The switched-off side hears of the end too, so it can drop what it held about the other.
        Assert.Equal(["1 enter ball", "2 stay ball", "3 exit ball"], gateLog.Lines);
    }

    [Fact]
    public void An_area_on_a_child_of_a_body_reports_to_the_body_object_as_well()
    {
        var (_, _) = Gate();
        var (ball, body, ballLog) = Ball(5f);
        body.Velocity = Vector2.Zero;
        // The ball's own circle stays at x = 5, far from the gate. The foot, at local -5, lands at
        // world 0, so it alone touches the gate and the ball's notice can only have come through
        // its child.
        var foot = new GameObject("foot", ball.Transform);
        foot.Transform.LocalPosition = new Vector2(-5f, 0f);
        foot.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.2f, 0.2f));
        var footLog = foot.AddComponent<NoticeLog>();

        RunSteps(1);

        Assert.Equal(["1 enter gate"], footLog.Lines);
        Assert.Equal(["1 enter gate"], ballLog.Lines);
    }

    /// <summary>
    /// The box corner is at (0.5, 0.5). From (0.9, 0.9) it is about 0.57 away, outside the radius
    /// of 0.5; from (0.8, 0.8) it is about 0.42 away, inside. Bounding boxes would overlap in both
    /// cases, so they cannot decide this.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, true)] // circle centre inside the box
    [InlineData(0.9f, 0f, 0.5f, true)] // circle reaching in from the side
    [InlineData(0.9f, 0.9f, 0.5f, false)] // near the corner, but the corner is outside the circle
    [InlineData(0.8f, 0.8f, 0.5f, true)]
    [InlineData(1.0f, 0f, 0.5f, false)] // touching the edge only
    public void A_circle_and_a_box_overlap_by_their_true_shapes(float x, float y, float radius, bool overlaps)
    {
        var box = new GameObject("box").AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
        var circleObject = new GameObject("circle");
        circleObject.Transform.Position = new Vector2(x, y);
        var circle = circleObject.AddComponent<CircleCollider2D>(c => c.Radius = radius);

        Assert.Equal(overlaps, box.Overlaps(circle));
        // Asked from both sides, because the answer must not depend on which collider is the
        // receiver.
        Assert.Equal(overlaps, circle.Overlaps(box));
    }
}
