using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>An arrow-key move sent to the selected element.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }

    public MoveDirection MoveDirection { get; internal set; }

    /// <summary>The direction as a y-up vector.</summary>
    public Vector2 MoveVector => MoveDirection switch
    {
        MoveDirection.Left => -Vector2.UnitX,
        MoveDirection.Right => Vector2.UnitX,
        MoveDirection.Up => Vector2.UnitY,
        MoveDirection.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };
}
