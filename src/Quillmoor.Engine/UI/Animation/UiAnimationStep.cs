namespace Quillmoor.Engine.UI;

/// <summary>What a step of a screen animation changes.</summary>
public enum UiAnimatedProperty
{
    /// <summary>The opacity of the object's display group.</summary>
    Alpha,

    /// <summary>The scale, the same both ways.</summary>
    Scale,

    /// <summary>Horizontal distance from where the layout put it.</summary>
    OffsetX,

    /// <summary>Vertical distance from where the layout put it.</summary>
    OffsetY,
}

/// <summary>One change of a sequence: a property from one value to another over a time, after a wait.</summary>
public sealed record UiAnimationStep(UiAnimatedProperty Property, float From, float To, float Duration, float Delay = 0f, Ease Ease = Ease.OutQuad)
{
    internal float End => Delay + Math.Max(0f, Duration);

    internal float ValueAt(float seconds)
    {
        if (seconds <= Delay)
            return From;
        if (Duration <= 0f || seconds >= End)
            return To;
        return From + (To - From) * Easing.Apply(Ease, (seconds - Delay) / Duration);
    }
}

/// <summary>A text the animator announces when its sequence passes a moment (an animation event).</summary>
public sealed record UiAnimationEvent(float Time, string Text);
