using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;

namespace Quillmoor.Content;

/// <summary>A pop-up: a shade over the screen that catches taps, and a card in its middle, opened as a panel.</summary>
public static class Popups
{
    /// <param name="escapeCloses">False for a card that must not simply vanish (its own controls decide what Esc does).</param>
    public static (TPanel Panel, Image Card) Create<TPanel>(Transform canvas, string name, Vector2 size, Action<TPanel>? configure = null, bool escapeCloses = true)
        where TPanel : Panel, new()
    {
        var root = GameObject.CreateUI(name, canvas);
        root.RectTransform!.Stretch();
        root.AddComponent<DisplayGroup>();
        ThemedUi.Fill(root.Transform, "Shade", Theme.Shade).GameObject.AddComponent<HitOutside>();
        var card = ThemedUi.Card(root.Transform, "Card", size);
        var panel = root.AddComponent<TPanel>(p =>
        {
            p._autoOpen = Panel.Mode.None;
            configure?.Invoke(p);
        });
        // The keyboard stays inside the pop-up and Esc closes it.
        var scope = root.AddComponent<FocusScope>();
        if (escapeCloses)
            scope.OnCancel.Bind(panel, nameof(Panel.Close));
        return (panel, card);
    }
}
