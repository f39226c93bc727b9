using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by tapping or dragging along the
/// track (or the arrows while selected). <see cref="OnValueChanged"/> is raised once for each change of the
/// value; with <see cref="WholeNumbers"/> the value snaps to integers, so a drag reports each integer once.
/// </summary>
public class Slider : Selectable, IDragHandler, ILateLayout
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private FloatEvent _onValueChanged = new();
    private float _keyboardStep;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, from 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction { get => _direction; set => _direction = value; }

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect { get => _fillRect; set => _fillRect = value; }

    /// <summary>Placed at the value; its parent is the track the pointer is measured against.</summary>
    public RectTransform? HandleRect { get => _handleRect; set => _handleRect = value; }

    public FloatEvent OnValueChanged => _onValueChanged;

    /// <summary>How far one arrow press moves the value; 0 for the default (1 with whole numbers, else a tenth of the range).</summary>
    public float KeyboardStep { get => _keyboardStep; set => _keyboardStep = Math.Max(0f, value); }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Clean(float value)
    {
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        return _wholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool notify)
    {
        var clean = Clean(value);
        if (clean == _value)
            return;
        _value = clean;
        UpdateVisuals();
        if (notify)
            _onValueChanged.Invoke(_value);
    }

    private bool IsHorizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The rectangle the pointer is measured against.</summary>
    private RectTransform Track => _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track.WorldRect;
        var fraction = IsHorizontal
            ? (track.Width <= 0 ? 0 : (screen.X - track.X) / track.Width)
            : (track.Height <= 0 ? 0 : (screen.Y - track.Y) / track.Height);
        fraction = Math.Clamp(fraction, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - fraction : fraction;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var along = IsHorizontal
            ? eventData.MoveDirection switch { MoveDirection.Left => -1, MoveDirection.Right => 1, _ => 0 }
            : eventData.MoveDirection switch { MoveDirection.Down => -1, MoveDirection.Up => 1, _ => 0 };
        if (along == 0)
        {
            base.OnMove(eventData);
            return;
        }
        if (IsReversed)
            along = -along;
        var step = _keyboardStep > 0f ? _keyboardStep : _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        Value = _value + along * step;
        eventData.Use();
    }

    void ILateLayout.AfterLayout() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = IsHorizontal ? 0 : 1;
        if (EngineObject.Alive(_fillRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (IsReversed)
                min = SetAxis(min, axis, 1f - n);
            else
                max = SetAxis(max, axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (EngineObject.Alive(_handleRect))
        {
            var at = IsReversed ? 1f - n : n;
            _handleRect.AnchorMin = SetAxis(Vector2.Zero, axis, at);
            _handleRect.AnchorMax = SetAxis(Vector2.One, axis, at);
        }
    }

    private static Vector2 SetAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
