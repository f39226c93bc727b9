/*
 * Opening the screen sets the slider's range and step from the running challenge and only then
 * starts listening to it. Each move is rounded to a step, shown and recorded in the challenge,
 * which compares the last recorded value when it finishes. Reaching an end locks the slider and
 * finishes from here.
 */
using Quillmoor.Challenges.UI;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.SliderIndicatorChallenge.UI;

/// <summary>
/// The slider screen: the slider snaps down to the challenge's step, records each value, and reaching
/// either end answers at once. The arrows move it one step.
/// </summary>
public class SliderIndicatorUI : ChallengeUI
{
    internal Slider? _slider;
    internal Label? _labelMinValue;
    internal Label? _labelMaxValue;
    internal Label? _labelCurrentValue;
    internal Label? _labelCorrectValue;
    internal string _formatCorrectValue = "{0}";
    [NonSerialized] internal SliderIndicator? _sliderIndicator;

    public Slider? Slider => _slider;

    protected override void ProccessOpen()
    {
        ConfigSLider();
        base.ProccessOpen();
    }

    public virtual void ConfigSLider()
    {
        if (_slider is null || Runtime.Game.Get<ChallengesController>().CurrentChallenge is not SliderIndicator indicator)
            return;
        _sliderIndicator = indicator;
        // Detached until the setup is done, so changing the range cannot record a choice, and
        // opening again does not add a second listener.
        _slider.OnValueChanged.RemoveListener(OnValueChanged);
        _slider.WholeNumbers = true;
        _slider.MinValue = indicator.MinValue;
        _slider.MaxValue = indicator.MaxValue;
        // Starts at half the maximum (50 for 100) without a notice, so the starting position is
        // not recorded as chosen.
        _slider.SetValueWithoutNotify(indicator.MaxValue * 0.5f);
        _slider.KeyboardStep = indicator.Steps > 0 ? indicator.Steps : 1f;
        if (_labelMinValue is not null)
            _labelMinValue.Text = DisplayNumbers.Format(_slider.MinValue);
        if (_labelMaxValue is not null)
            _labelMaxValue.Text = DisplayNumbers.Format(_slider.MaxValue);
        if (_labelCurrentValue is not null)
            _labelCurrentValue.Text = DisplayNumbers.Format(_slider.Value);
        _slider.Interactable = true;
        _slider.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>After a wrong answer the right value is shown.</summary>
    protected override void RevealAnswer()
    {
        if (_slider is not null)
            _slider.Interactable = false;
        if (_labelCorrectValue is null || _sliderIndicator is null)
            return;
        _labelCorrectValue.Text = string.Format(DisplayNumbers.Culture, _formatCorrectValue, DisplayNumbers.Format(_sliderIndicator.CorrectValue));
        // The label shows only after a wrong answer; a right one hides it.
        _labelCorrectValue.GameObject.SetActive(!_sliderIndicator.IsCorrect);
    }

    public virtual void OnValueChanged(float value)
    {
        if (_sliderIndicator is null || _slider is null)
            return;
        var steps = _sliderIndicator.Steps;
        // Rounds toward zero to a multiple of the step, counted from zero and not from the
        // minimum: with step 10, 37 gives 37 - 7 = 30. A step of zero or less leaves the value as
        // it came.
        var snapped = steps > 0 ? value - value % steps : value;
        _slider.Value = snapped;
        // Putting the snapped value back reports it again; when that report has already ended the run, stop.
        if (!_slider.Interactable)
            return;
        if (_labelCurrentValue is not null)
            _labelCurrentValue.Text = DisplayNumbers.Format(snapped);
        _sliderIndicator.SelectValue(snapped);
        if (snapped == _slider.MinValue || snapped == _slider.MaxValue)
        {
            // Locked before finishing, because the outer call of a repeated report checks this
            // flag to avoid finishing twice.
            _slider.Interactable = false;
            FinishChallenge();
        }
    }
}
