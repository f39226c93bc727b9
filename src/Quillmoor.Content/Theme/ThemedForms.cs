using System.Numerics;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;

namespace Quillmoor.Content;

/// <summary>Form controls in the theme, each with its caption, and the form field that reads it.</summary>
public static class ThemedForms
{
    /// <summary>A captioned text field holding a form field of <paramref name="dataName"/>.</summary>
    public static InputData TextField(Transform parent, string caption, string placeholder, string dataName, Vector2 size,
        bool required = true, ContentType type = ContentType.Standard, int minLength = 0, InputValidator? validator = null,
        string message = "", int characterLimit = 60)
    {
        var field = ThemedUi.Field(parent, caption, placeholder, size, type);
        field.CharacterLimit = characterLimit;
        field.GameObject.AddComponent<FieldMessageUI>(m => m._message = message);
        return field.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = dataName;
            d._required = required;
            d._minLength = minLength;
            d._validator = validator;
        });
    }

    /// <summary>A captioned drop-down list holding a form field.</summary>
    public static InputData Dropdown(Transform parent, string caption, string dataName, Vector2 size, IEnumerable<string> options,
        bool valueAsText = false, InputDataParser? parser = null, InputGetParser? getParser = null)
    {
        var group = ThemedUi.CaptionedGroup(parent, caption, size);
        var dropdown = UiFactory.CreateDropdown(group, new Vector2(0, size.Y - 36), options);
        ThemedUi.FillBelowCaption(dropdown.RectTransform, size);
        dropdown.GetComponent<Image>()!.Color = Theme.Field;
        dropdown.ItemHeight = 44;
        dropdown.MaxListHeight = 352;
        var label = dropdown.CaptionText!;
        label.Font = Theme.BodyFont;
        label.FontSize = Theme.BodySize;
        label.Color = Theme.Ink;
        label.RectTransform.Stretch(16f, 0f, 44f, 0f);
        // A chevron of two short bars (no font has to carry an arrow glyph).
        foreach (var (dx, angle) in new[] { (-5f, -45f), (5f, 45f) })
        {
            var bar = UiFactory.CreateImage(dropdown.Transform, "Chevron", new Vector2(14, 4), Theme.InkSoft).At(1f, 0.5f, -26 + dx, 0);
            bar.Transform.LocalRotation = angle;
            bar.RaycastTarget = false;
        }
        dropdown.GameObject.AddComponent<DropdownKeysUI>();
        return dropdown.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = dataName;
            d._required = true;
            d._dropdownValueAsText = valueAsText;
            d._parser = parser;
            d._getParser = getParser;
        });
    }

    /// <summary>A large tick box with its text beside it.</summary>
    public static Toggle Checkbox(Transform parent, string text, Vector2 size, float textSize = Theme.SmallSize)
    {
        var toggle = UiFactory.CreateToggle(parent, text, size);
        // A blue rim around a pale inside, so the empty box reads as a box on the card.
        var box = toggle.TargetGraphic!;
        box.Color = Theme.SkyDeep;
        var inside = UiFactory.CreateImage(box.Transform, "Inside", new Vector2(size.Y - 8f, size.Y - 8f), Theme.Field);
        inside.RaycastTarget = false;
        toggle.Graphic!.Color = Theme.Mint;
        toggle.Graphic.Transform.SetAsLastSibling();
        var label = toggle.GetComponentInChildren<Label>()!;
        label.Font = Theme.BodyFont;
        label.FontSize = textSize;
        label.Color = Theme.Ink;
        label.Wrap = true;
        return toggle;
    }

    /// <summary>A line under a form for what went wrong or what happens next.</summary>
    public static Label Feedback(Transform parent, Vector2 size) =>
        ThemedUi.Text(parent, "", Theme.SmallSize, Theme.Coral, Theme.BodyBoldFont, HorizontalAlignment.Center, "Feedback");

    /// <summary>
    /// Ties a form to its button: the button and Enter submit it, the feedback line says which field needs
    /// attention, and the button reads <paramref name="sendingText"/> while the server's answer is awaited.
    /// </summary>
    public static SubmmitButton SubmittedBy(FormUI form, Button button, Label feedback, string sendingText, string? defaultMessage = null)
    {
        var submit = form.GameObject.AddComponent<FormSubmitUI>(s =>
        {
            s._form = form;
            s._feedback = feedback;
            if (defaultMessage is not null)
                s._defaultMessage = defaultMessage;
        });
        var sending = button.GameObject.AddComponent<SubmmitButton>(s =>
        {
            s._label = button.GetComponentInChildren<Label>();
            s._onSubmmitText = sendingText;
        });
        button.OnClick.Bind(submit, nameof(FormSubmitUI.Submit));
        form.SubmitOnEnter(submit);
        return sending;
    }
}
