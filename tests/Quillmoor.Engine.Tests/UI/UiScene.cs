using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

/// <summary>A headless run with one canvas, and the small builders the UI tests share.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Host = new HeadlessHost();
        Canvas = UiFactory.CreateCanvas();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>Screen point of a canvas position given from the screen centre.</summary>
    public static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    /// <summary>Runs a frame so layouts settle before input arrives.</summary>
    public void Settle() => Host.Step();

    public Button Button(string name, Vector2 at, Vector2 size, Transform? parent = null, List<string>? clicks = null)
    {
        var button = UiFactory.CreateButton(parent ?? Root, name, size, name);
        button.RectTransform.AnchoredPosition = at;
        if (clicks is not null)
            button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }
}
