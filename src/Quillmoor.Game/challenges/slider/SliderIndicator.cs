namespace Quillmoor.Challenges.SliderIndicatorChallenge;

/// <summary>A value to find on a slider; right only when the value chosen is exactly the right one.</summary>
public class SliderIndicator : Challenge
{
    internal float _minValue;
    internal float _maxValue = 100f;
    internal float _correctValue;
    internal float _steps = 10f;
    internal float _selectedValue = -1f;

    public float MinValue => _minValue;

    public float MaxValue => _maxValue;

    public float CorrectValue => _correctValue;

    public float Steps => _steps;

    /// <summary>The value chosen in this run; −1 until the slider is moved.</summary>
    public float SelectedValue => _selectedValue;

    protected override void ProccessStartChallenge() => _selectedValue = -1f;

    public virtual void SelectValue(float value) => _selectedValue = value;

    protected override void ProccessFinishChallenge()
    {
        if (_correctValue == _selectedValue)
            IsCorrect = true;
    }
}
