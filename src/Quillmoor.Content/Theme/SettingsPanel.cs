/*
 * Adds a round gear button to a canvas, together with the settings pop-up it opens, and returns
 * that pop-up's panel. AddTo places the gear below pop-ups already on the canvas, then builds the
 * card from two volume rows and two switches. The finished controls are handed to SettingsUI, as
 * no handlers for their values are attached here. It has to run after the screen's own pop-ups
 * exist, since the gear's place is worked out just once.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities.UI;

namespace Quillmoor.Content;

/// <summary>The gear in the top-right corner and the settings pop-up it opens.</summary>
public static class SettingsPanel
{
    public const string GearName = "Configurações";

    public static Panel AddTo(Transform canvas)
    {
        var gear = UiFactory.CreateButton(canvas, "", new Vector2(64, 64), GearName).At(1f, 1f, -48, -48);
        var disc = gear.GetComponent<Image>()!;
        disc.Sprite = BuiltInSprites.Circle;
        disc.Color = Theme.Ink;
        // The gear shows only a picture, so the label that comes with the button is removed.
        EngineObject.Destroy(gear.GetComponentInChildren<Label>()!.GameObject);
        UiFactory.CreateImage(gear.Transform, "Gear", new Vector2(44, 44), Color.White, Icons.Gear(gear.Runtime)).RaycastTarget = false;
        gear.GameObject.AddComponent<Quillmoor.Audio.ButtonClickAudio>();
        // Under the screen's pop-ups: an open pop-up's shade covers the gear, so neither a tap nor the keyboard reaches it.
        foreach (var child in canvas.Children)
            if (child != gear.Transform && child.GameObject.GetComponent<FocusScope>() is not null)
            {
                // Taking the index of the first pop-up found puts the gear beneath it and the ones
                // after it. The loop stops at once, as the move changes the order of the children
                // being walked.
                gear.Transform.SetSiblingIndex(child.GetSiblingIndex());
                break;
            }

        // Created after the gear has been placed, so this pop-up becomes a later sibling and its
        // shade covers the gear as well.
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Settings Popup", new Vector2(640, 560));
        panel.GameObject.AddComponent<CloseOnEscape>();
        var card = cardImage.Transform;
        ThemedUi.Title(card, "Configurações").At(0.5f, 1f, new Vector2(580, 56), new Vector2(0, -46));

        // Row offsets count down from the card's top edge. The last switch is at -380 and the
        // button below sits 62 above the bottom of a 560 high card, which is -498 from the top, so
        // there is little room for another row.
        var music = VolumeRow(card, "Música", -130);
        var effects = VolumeRow(card, "Efeitos sonoros", -220);
        var readAloud = Switch(card, "Ler os textos em voz alta automaticamente", -310);
        var larger = Switch(card, "Letras maiores", -380);

        var done = ThemedUi.Button(card, "Pronto", new Vector2(240, 64), Theme.Mint).At(0.5f, 0f, 0, 62);
        done.OnClick.Bind(panel, nameof(Panel.Close));
        card.GameObject.AddComponent<SettingsUI>(s =>
        {
            s._musicSlider = music;
            s._effectsSlider = effects;
            s._readAloudToggle = readAloud;
            s._largerTextToggle = larger;
        });
        gear.OnClick.Bind(panel, nameof(Panel.Open));
        return panel;
    }

    private static Slider VolumeRow(Transform card, string caption, float y)
    {
        ThemedUi.Text(card, caption, Theme.BodySize, Theme.Ink, Theme.BodyBoldFont).At(0f, 1f, new Vector2(220, 40), new Vector2(150, y));
        var slider = UiFactory.CreateSlider(card, new Vector2(300, 28), name: caption).At(0f, 1f, 430, y);
        slider.GetComponent<Image>()!.Color = Theme.Field;
        // The fill and handle must be present on the slider; the null-forgiving marks check
        // nothing, and a missing part would throw here.
        slider.FillRect!.GetComponent<Image>()!.Color = Theme.SkyDeep;
        var handle = slider.HandleRect!.GetComponent<Image>()!;
        handle.Color = Theme.Ink;
        handle.Sprite = BuiltInSprites.Circle;
        slider.HandleRect.SizeDelta = new Vector2(40, 12);
        return slider;
    }

    private static Toggle Switch(Transform card, string caption, float y)
    {
        var toggle = UiFactory.CreateToggle(card, caption, new Vector2(540, 44), name: caption).At(0.5f, 1f, 0, y);
        // An ink frame round a paper square, so the box reads as a box on the card; the tick is a mint square.
        var box = (Image)toggle.TargetGraphic!;
        box.Color = Theme.InkSoft;
        var inside = UiFactory.CreateImage(box.Transform, "Inside", new Vector2(36, 36), Theme.Paper).At(0.5f, 0.5f);
        inside.RaycastTarget = false;
        toggle.Graphic!.Color = Theme.Mint;
        // The paper square was just added above the tick and would hide it, so the tick is moved
        // back to the top.
        toggle.Graphic.Transform.SetAsLastSibling();
        var label = toggle.GetComponentInChildren<Label>()!;
        label.Font = Theme.BodyFont;
        label.FontSize = Theme.BodySize;
        label.Color = Theme.Ink;
        return toggle;
    }
}
