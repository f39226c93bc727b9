/*
 * Runs bodies through a headless host and checks where gravity, velocity and spin leave them for
 * the dynamic, kinematic and static types. The constructor adds the world systems to the host's
 * runtime before a test makes its first body. Each test then creates bodies through the helper,
 * steps the host and reads the transform. The frame length equals the fixed physics step, so the
 * number of frames is also the number of physics steps.
 */
using System.Numerics;

namespace Quillmoor.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    private const float Dt = GameClock.FixedStep;
    private readonly HeadlessHost _host = new();

    public BodyMotionTests() => WorldSystems.AddTo(_host.Runtime);

    private static Rigidbody2D Body(RigidbodyType2D type, float gravityScale = 1f, Vector2 velocity = default)
    {
        var body = new GameObject("body").AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = type;
            b.GravityScale = gravityScale;
        });
        body.Velocity = velocity;
        return body;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.01f)]
    [InlineData(-1f)]
    public void A_dynamic_body_falls_with_gravity_times_its_scale(float scale)
    {
        var body = Body(RigidbodyType2D.Dynamic, scale);
        const int steps = 50;

        // Fifty steps of 0.02 s make one second. With scale 1 the drop is 9.81 · 0.0004 · 1275,
        // about 5.003 units, a little more than the 4.905 of continuous motion.
        _host.StepFrames(steps, Dt);

        // Speed is raised before each move, so after n steps the drop is g·s·dt²·n(n+1)/2.
        var expectedY = -9.81f * scale * Dt * Dt * steps * (steps + 1) / 2f;
        Assert.Equal(expectedY, body.Transform.Position.Y, 3);
        Assert.Equal(-9.81f * scale * Dt * steps, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Transform.Position.X);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_by_gravity_but_by_its_velocity_and_spin()
    {
        var resting = Body(RigidbodyType2D.Kinematic);
        var gliding = Body(RigidbodyType2D.Kinematic, velocity: new Vector2(1f, 2f));
        gliding.AngularVelocity = 90f;

        // One second in all, so the gliding body travels exactly its velocity and turns 90
        // degrees.
        _host.StepFrames(50, Dt);

        Assert.Equal(Vector2.Zero, resting.Transform.Position);
        Assert.Equal(Vector2.Zero, resting.Velocity);
        Assert.Equal(1f, gliding.Transform.Position.X, 3);
        Assert.Equal(2f, gliding.Transform.Position.Y, 3);
        Assert.Equal(90f, gliding.Transform.Rotation, 2);
    }

    [Fact]
    public void Switching_a_placed_body_to_dynamic_lets_gravity_take_over()
    {
        var body = Body(RigidbodyType2D.Kinematic);
        _host.StepFrames(10, Dt);
        Assert.Equal(Vector2.Zero, body.Transform.Position);

        body.IsKinematic = false;
        _host.StepFrames(1, Dt);

        // The body has no speed when it turns dynamic, so the first step gives it -9.81 · Dt and
        // moves it by that speed times Dt, about -0.0039.
        Assert.Equal(-9.81f * Dt * Dt, body.Transform.Position.Y, 5);
    }

    [Fact]
    public void Static_and_unsimulated_bodies_stay_where_they_are_put()
    {
        var fixedBody = Body(RigidbodyType2D.Static, velocity: new Vector2(3f, 3f));
        var switchedOff = Body(RigidbodyType2D.Dynamic, velocity: new Vector2(3f, 3f));
        // This body has both a velocity and gravity acting on it, so staying at exactly zero shows
        // that neither is applied while Simulated is false.
        switchedOff.Simulated = false;

        _host.StepFrames(10, Dt);

        Assert.Equal(Vector2.Zero, fixedBody.Transform.Position);
        Assert.Equal(Vector2.Zero, switchedOff.Transform.Position);
    }

    [Fact]
    public void Global_gravity_can_be_changed()
    {
        var body = Body(RigidbodyType2D.Dynamic);
        Physics2D.Gravity = new Vector2(1f, 0f);

        _host.StepFrames(1, Dt);

        // The first step raises the speed to Dt and then moves the body Dt · Dt. Y stays exactly 0
        // because the new vector replaces the downward pull and is not added to it.
        Assert.Equal(Dt * Dt, body.Transform.Position.X, 6);
        Assert.Equal(0f, body.Transform.Position.Y);
    }
}
