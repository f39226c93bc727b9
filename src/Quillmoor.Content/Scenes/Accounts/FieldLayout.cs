using Quillmoor.Engine;
using Quillmoor.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>Places a form field by the rectangle that holds its caption and control.</summary>
public static class FieldLayout
{
    /// <summary>The captioned group of a form field (its parent), for placing.</summary>
    public static RectTransform Group0(this InputData field) => (RectTransform)field.Transform.Parent!;

    /// <summary>Return in any text field of the form submits it, as the submit button does.</summary>
    public static void SubmitOnEnter(this FormUI form, FormSubmitUI submit)
    {
        foreach (var input in form.Inputs)
            if (input.GetComponent<Quillmoor.Engine.UI.InputField>() is not null && input.GetComponent<Quillmoor.Games.UI.InputFieldSubmit>() is null)
                input.GameObject.AddComponent<Quillmoor.Games.UI.InputFieldSubmit>(s => s._enterSubmit.Bind(submit, nameof(FormSubmitUI.Submit)));
    }

    /// <summary>Places the field's group and gives back the field, so a builder keeps the field.</summary>
    public static InputData Place(this InputData field, float anchorX, float anchorY, System.Numerics.Vector2 size, System.Numerics.Vector2? offset = null)
    {
        field.Group0().At(anchorX, anchorY, size, offset);
        return field;
    }
}
