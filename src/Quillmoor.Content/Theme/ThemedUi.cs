using System.Numerics;
using Quillmoor.Audio;
using Quillmoor.Audio.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content;

/// <summary>The toolkit's controls dressed in the theme, placed by anchors so scenes read as layout.</summary>
public static class ThemedUi
{
    /// <summary>Places a rectangle at an anchor point of its parent (0..1 each way) with its centre there.</summary>
    public static T At<T>(this T component, float anchorX, float anchorY, Vector2 size, Vector2? offset = null) where T : Component
    {
        var rt = component.GameObject.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, anchorY);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset ?? Vector2.Zero;
        return component;
    }

    /// <summary>Places a rectangle as <see cref="At{T}(T, float, float, Vector2, Vector2?)"/> does, keeping the size its factory gave it.</summary>
    public static T At<T>(this T component, float anchorX, float anchorY, float offsetX = 0f, float offsetY = 0f) where T : Component
        => component.At(anchorX, anchorY, component.GameObject.RectTransform!.SizeDelta, new Vector2(offsetX, offsetY));

    /// <summary>A filled area stretched over its parent with margins (left, bottom, right, top).</summary>
    public static Image Fill(Transform parent, string name, Color color, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var image = UiFactory.CreateImage(parent, name, Vector2.Zero, color);
        image.RectTransform.Stretch(left, bottom, right, top);
        return image;
    }

    /// <summary>A paper card with a soft shadow under it.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, float anchorX = 0.5f, float anchorY = 0.5f, Vector2? offset = null)
    {
        var shadow = UiFactory.CreateImage(parent, name + " Shadow", size, new Color(0f, 0f, 0f, 0.12f))
            .At(anchorX, anchorY, size, (offset ?? Vector2.Zero) + new Vector2(0, -8));
        shadow.RaycastTarget = false;
        return UiFactory.CreateImage(parent, name, size, Theme.Paper).At(anchorX, anchorY, size, offset);
    }

    public static Label Text(Transform parent, string text, float size = Theme.BodySize, Color? color = null, Font? font = null,
        HorizontalAlignment align = HorizontalAlignment.Left, string name = "Label")
    {
        var label = UiFactory.CreateLabel(parent, text, size, name);
        label.Color = color ?? Theme.Ink;
        label.Font = font ?? Theme.BodyFont;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    public static Label Title(Transform parent, string text, float size = Theme.HeadingSize, Color? color = null,
        HorizontalAlignment align = HorizontalAlignment.Center)
        => Text(parent, text, size, color ?? Theme.Ink, Theme.TitleFont, align, "Title");

    /// <summary>A big coloured button with bold text in white or ink (whichever reads on the colour) and a darker lip under it.</summary>
    public static Button Button(Transform parent, string text, Vector2 size, Color color, string? name = null)
    {
        var button = UiFactory.CreateButton(parent, text, size, name ?? text);
        var image = button.GetComponent<Image>()!;
        image.Color = color;
        var lip = UiFactory.CreateImage(button.Transform, "Lip", new Vector2(0, 6), Color.Lerp(color, Theme.Ink, 0.35f));
        lip.RectTransform.AnchorMin = Vector2.Zero;
        lip.RectTransform.AnchorMax = new Vector2(1, 0);
        lip.RectTransform.Pivot = new Vector2(0.5f, 1f);
        lip.RectTransform.SizeDelta = new Vector2(0, 6);
        lip.RaycastTarget = false;
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = text;
        label.Font = Theme.TitleFont;
        label.FontSize = Theme.BodySize;
        label.Color = Theme.TextOn(color);
        button.GameObject.AddComponent<ButtonClickAudio>();
        return button;
    }

    /// <summary>
    /// The "Ouvir" control: a round speaker button that reads a text aloud (the label's, or the text given), also
    /// on the O key. Screens drop it beside every question, instruction and caption.
    /// </summary>
    public static ReadAloudUI ListenButton(Transform parent, Label? reads = null, string text = "", float size = 64f)
    {
        var button = UiFactory.CreateButton(parent, "", new Vector2(size, size), "Ouvir");
        var image = button.GetComponent<Image>()!;
        image.Sprite = BuiltInSprites.Circle;
        image.Color = Theme.SkyDeep;
        EngineObject.Destroy(button.GetComponentInChildren<Label>(includeInactive: true)!.GameObject);
        var icon = UiFactory.CreateImage(button.Transform, "Speaker", new Vector2(size * 0.62f, size * 0.62f), Color.White, Icons.Speaker(button.Runtime));
        icon.RaycastTarget = false;
        // As large as the other small texts: read by a child on an 800×450 window too.
        var caption = Text(button.Transform, "Ouvir", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Caption")
            .At(0.5f, 0f, new Vector2(size + 40, 28), new Vector2(0, -17));
        caption.RaycastTarget = false;
        button.GameObject.AddComponent<ButtonClickAudio>();
        return button.GameObject.AddComponent<ReadAloudUI>(r =>
        {
            r._label = reads;
            r._text = text;
        });
    }

    /// <summary>An answer control that reads its label once when the keyboard first reaches it, when reading aloud is on.</summary>
    public static ReadAloudUI ReadOnFocus(GameObject control, Label label)
        => control.AddComponent<ReadAloudUI>(r =>
        {
            r._label = label;
            r._readOnFocus = true;
            r._autoRead = false;
            r._key = Key.None;
        });

    /// <summary>A text-only button, for secondary actions such as "Esqueci minha senha".</summary>
    public static Button LinkButton(Transform parent, string text, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, text, size, text);
        button.GetComponent<Image>()!.Color = Color.Clear;
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Font = Theme.BodyBoldFont;
        label.FontSize = Theme.SmallSize;
        label.Color = Theme.SkyDeep;
        button.GameObject.AddComponent<ButtonClickAudio>();
        return button;
    }

    /// <summary>The rectangle holding a themed field and its caption, for placing both together.</summary>
    public static RectTransform Group(this InputField field) => (RectTransform)field.Transform.Parent!;

    /// <summary>A rectangle named after its caption, with the caption along its top; the control goes in below it.</summary>
    internal static RectTransform CaptionedGroup(Transform parent, string caption, Vector2 size)
    {
        var group = UiFactory.CreateRect(parent, caption, size);
        var captionLabel = Text(group, caption, Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, name: "Caption");
        captionLabel.RectTransform.AnchorMin = new Vector2(0, 1);
        captionLabel.RectTransform.AnchorMax = new Vector2(1, 1);
        captionLabel.RectTransform.Pivot = new Vector2(0.5f, 1);
        captionLabel.RectTransform.SizeDelta = new Vector2(0, 30);
        captionLabel.RectTransform.AnchoredPosition = Vector2.Zero;
        return group;
    }

    /// <summary>Stretches a captioned group's control across its width, under the caption.</summary>
    internal static void FillBelowCaption(RectTransform control, Vector2 size)
    {
        control.AnchorMin = Vector2.Zero;
        control.AnchorMax = new Vector2(1, 0);
        control.Pivot = new Vector2(0.5f, 0);
        control.SizeDelta = new Vector2(0, size.Y - 36);
        control.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A labelled text field: the caption above, the field below, both within <paramref name="size"/>.</summary>
    public static InputField Field(Transform parent, string caption, string placeholder, Vector2 size, ContentType type = ContentType.Standard)
    {
        var group = CaptionedGroup(parent, caption, size);
        var field = UiFactory.CreateInputField(group, new Vector2(0, size.Y - 36), placeholder);
        FillBelowCaption(field.RectTransform, size);
        field.GetComponent<Image>()!.Color = Theme.Field;
        field.ContentType = type;
        ((RectTransform)field.TextComponent!.Transform.Parent!).Stretch(16f, 0f, 16f, 0f);
        foreach (var label in field.GetComponentsInChildren<Label>(includeInactive: true))
        {
            label.Font = Theme.BodyFont;
            label.FontSize = Theme.BodySize;
            label.Color = label.Name == "Placeholder" ? Theme.Placeholder : Theme.Ink;
        }
        field.CaretColor = Theme.Ink;
        return field;
    }

    /// <summary>
    /// A rectangle whose children, each keeping its own size, line up along one axis and sit centred in it:
    /// <typeparamref name="T"/> is <see cref="HorizontalLayoutGroup"/> for a row, <see cref="VerticalLayoutGroup"/> for a column.
    /// </summary>
    public static RectTransform Centered<T>(Transform parent, string name, Vector2 size, float spacing) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var rect = UiFactory.CreateRect(parent, name, size);
        rect.GameObject.AddComponent<T>(g =>
        {
            g.Spacing = spacing;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        return rect;
    }
}
