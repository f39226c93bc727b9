/*
 * Assembles controls from three building blocks: a bare rectangle, an image and a label that fills
 * its parent. A composite control starts with an image that carries the caller's name and size,
 * hangs its parts below it, and adds the control component to that same root object last, when the
 * parts it refers to exist. The returned component therefore sits on the root, and moving its
 * rectangle moves the whole control. Siblings draw in the order they are created, so the order of
 * the calls decides what covers what. Nothing is kept between calls.
 */
using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Builds the usual controls in code with a plain look (content applies its theme afterwards). Each control
/// is a UI object under <c>parent</c>, centred on it, with the given size.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas covering the reference screen.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
        => GameObject.CreateUI(name).AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);

    /// <summary>
    /// Sets only the size and leaves anchors and pivot as CreateUI made them. Callers that stretch
    /// the rectangle afterwards pass a zero size, since the parent then determines its extent.
    /// </summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The colour and sprite are set in the callback given to AddComponent; without a sprite the
    /// image has only its colour.
    /// </summary>
    public static Image CreateImage(Transform parent, string name, Vector2 size, Color color, Sprite? sprite = null)
        => CreateRect(parent, name, size).GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });

    /// <summary>A label filling its parent.</summary>
    public static Label CreateLabel(Transform parent, string text, float fontSize = 28f, string name = "Label")
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        // Ties the label to its parent's rectangle, so it follows later resizing; callers needing
        // margins call Stretch again with insets.
        rt.Stretch();
        return rt.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
        });
    }

    public static Button CreateButton(Transform parent, string text, Vector2 size, string name = "Button")
    {
        // The image is the button's own object, not a child, so it takes the button's name and
        // size and serves as its target graphic.
        var image = CreateImage(parent, name, size, Color.White);
        var label = CreateLabel(image.Transform, text);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    public static Toggle CreateToggle(Transform parent, string text, Vector2 size, ToggleGroup? group = null, string name = "Toggle")
    {
        // A clear image over the whole row, so the label can be tapped as well as the box.
        var root = CreateImage(parent, name, size, Color.Clear).RectTransform;
        // The box is a square as high as the row: a 200 by 40 row gets a 40 by 40 box.
        var box = CreateImage(root, "Background", new Vector2(size.Y, size.Y), Color.White);
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        // The anchor is the middle of the row's left edge and the box is placed by its centre, so
        // half its width brings its left side flush with the row: with a height of 40 the centre
        // is at 20 and the box spans 0 to 40.
        box.RectTransform.AnchoredPosition = new Vector2(size.Y / 2f, 0f);
        // A child of the box, so it draws over it and stays centred in it; at a height of 40 it
        // measures 24 by 24.
        var check = CreateImage(box.Transform, "Checkmark", new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Color(0.2f, 0.6f, 0.3f));
        var label = CreateLabel(root, text);
        // Starts the text 10 units to the right of the box, at 50 for a height of 40, and replaces
        // the full stretch from CreateLabel.
        label.RectTransform.Stretch(left: size.Y + 10f);
        label.VerticalAlignment = VerticalAlignment.Middle;
        return root.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Graphic = check;
            t.Group = group;
        });
    }

    /// <summary>
    /// The range and whole-number flag go to the component unchecked here. The handle area is
    /// created after the fill area, so the handle draws over the fill.
    /// </summary>
    public static Slider CreateSlider(Transform parent, Vector2 size, float min = 0f, float max = 1f, bool wholeNumbers = false, string name = "Slider")
    {
        var background = CreateImage(parent, name, size, new Color(0.85f, 0.85f, 0.85f));
        var fillArea = CreateRect(background.Transform, "Fill Area", Vector2.Zero);
        fillArea.Stretch();
        var fill = CreateImage(fillArea, "Fill", Vector2.Zero, new Color(0.3f, 0.6f, 0.9f));
        // Both anchors lie on the left edge and span the full height. With a zero size delta the
        // width is just the distance between the anchors, so the fill starts empty.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = CreateRect(background.Transform, "Handle Slide Area", Vector2.Zero);
        handleArea.Stretch();
        // The size adds to the anchor span: the width is the slider's height, and the zero height
        // means exactly as high as the area. A 200 by 20 slider gets a 20 by 20 handle.
        var handle = CreateImage(handleArea, "Handle", new Vector2(size.Y, 0f), Color.White);
        handle.RectTransform.AnchorMin = Vector2.Zero;
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        return background.GameObject.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = handle;
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
        });
    }

    /// <summary>
    /// A text field: a background, and inside it a clipping text area with the placeholder, the caret and
    /// selection, and the text, which scrolls within the area when it is longer than the field.
    /// </summary>
    public static InputField CreateInputField(Transform parent, Vector2 size, string placeholder = "", string name = "InputField")
    {
        var background = CreateImage(parent, name, size, Color.White);
        var area = CreateRect(background.Transform, "Text Area", Vector2.Zero);
        area.Stretch(10f, 0f, 10f, 0f);
        // The mask sits on the inner area, so long text is cut at the inset while the background
        // around it still draws whole.
        area.GameObject.AddComponent<RectMask>();
        var hint = CreateLabel(area, placeholder, name: "Placeholder");
        hint.Color = new Color(0.5f, 0.5f, 0.5f);
        // Keeps the hint on one line; what doesn't fit is clipped by the mask.
        hint.Wrap = false;
        hint.VerticalAlignment = VerticalAlignment.Middle;
        hint.RectTransform.Stretch();
        // Created between the placeholder and the text, so the caret and selection draw under the
        // characters; moving this below the text would cover them.
        var caret = GameObject.CreateUI("Caret", area).AddComponent<TextCaret>();
        caret.RectTransform.Stretch();
        var text = CreateLabel(area, "", name: "Text");
        text.Wrap = false;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RectTransform.Stretch();
        return background.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = background;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.Caret = caret;
        });
    }

    public static Dropdown CreateDropdown(Transform parent, Vector2 size, IEnumerable<string> options, string name = "Dropdown")
    {
        var background = CreateImage(parent, name, size, Color.White);
        // The caption starts empty; the component receives it as its caption text.
        var caption = CreateLabel(background.Transform, "", name: "Label");
        caption.Wrap = false;
        caption.VerticalAlignment = VerticalAlignment.Middle;
        caption.RectTransform.Stretch(10f, 0f, 10f, 0f);
        return background.GameObject.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = background;
            d.CaptionText = caption;
            // Appends the options to the component's own list, enumerating the sequence here once.
            d.Options.AddRange(options);
        });
    }

    /// <summary>
    /// A scroll view: a viewport that clips, and a content rectangle anchored to its top that grows with a
    /// vertical layout of its children.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, Vector2 size, string name = "Scroll View")
    {
        var root = CreateImage(parent, name, size, new Color(1f, 1f, 1f, 0.6f));
        var viewport = CreateRect(root.Transform, "Viewport", Vector2.Zero);
        viewport.Stretch();
        var content = CreateRect(viewport, "Content", Vector2.Zero);
        // Anchored along the whole top edge with the pivot at the top centre, the content is as
        // wide as the viewport and grows downwards, its top staying in place as children are
        // added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            // Children keep their own heights instead of being resized or spread to fill the
            // content.
            v.ChildForceExpandHeight = false;
            v.ChildControlHeight = false;
        });
        // Works with the layout group, whose preferred height becomes the content's height;
        // without it the height would stay at the zero set above.
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        return root.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            // The content is exactly as wide as the viewport, so there is nothing to scroll
            // sideways.
            s.Horizontal = false;
        });
    }
}
