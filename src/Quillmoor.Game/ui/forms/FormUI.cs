using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.UI;

/// <summary>
/// A form: an ordered list of fields. Tells the screen whether every required field is acceptable (to enable
/// its submit button) and on submit hands one JSON object of texts, one member per field, to its hook.
/// </summary>
public class FormUI : Component
{
    /// <summary>Seconds between an empty required field being marked and the form's error hook.</summary>
    public const float ErrorDelay = 0.5f;

    internal InputData[] _inputs = [];
    internal Hook _onSubmitError = new();
    internal Hook _onRequiredFieldsCompleted = new();
    internal Hook _onRequiredFieldsUncompleted = new();
    internal StringEvent _onSubmitSuccess = new();

    public InputData[] Inputs => _inputs;
    public bool Initialized { get; private set; }
    public Hook OnSubmitError => _onSubmitError;
    public Hook OnRequiredFieldsCompleted => _onRequiredFieldsCompleted;
    public Hook OnRequiredFieldsUncompleted => _onRequiredFieldsUncompleted;
    public StringEvent OnSubmitSuccess => _onSubmitSuccess;

    protected override void Start()
    {
        if (!Initialized)
            Initialize();
        CheckRequiredFields();
    }

    public virtual void Initialize()
    {
        Initialized = true;
        foreach (var input in _inputs)
        {
            if (!EngineObject.Alive(input) || !input.Required)
                continue;
            input.OnValueChanged.RemoveListener(CheckRequiredFields);
            input.OnValueChanged.AddListener(CheckRequiredFields);
        }
        CheckRequiredFields();
    }

    public virtual void CheckRequiredFields()
    {
        foreach (var input in _inputs)
        {
            if (!EngineObject.Alive(input) || !input.Required)
                continue;
            if (!input.Validated)
            {
                _onRequiredFieldsUncompleted.Invoke();
                return;
            }
        }
        _onRequiredFieldsCompleted.Invoke();
    }

    /// <summary>Sends every field as text; an empty required field marks itself and the form reports an error a moment later.</summary>
    public virtual void Submit()
    {
        var data = new JsonObject();
        var failed = false;
        foreach (var input in _inputs)
        {
            if (!EngineObject.Alive(input))
                continue;
            var value = input.DataValue;
            if (input.Required && value.Length == 0)
            {
                input.OnEmptySubmit.Invoke();
                failed = true;
            }
            data[input.DataName] = value;
        }
        if (failed)
        {
            // Each failed submit reports on its own, so a timer per submit rather than one delayed call.
            Runtime.Timers.Start(ErrorDelay, OnError, owner: this);
            return;
        }
        _onSubmitSuccess.Invoke(JsonText.Write(data));
    }

    public virtual void OnError() => _onSubmitError.Invoke();

    public virtual void Reset()
    {
        foreach (var input in _inputs)
            if (EngineObject.Alive(input))
                input.Reset();
    }
}
