/*
 * Builds the panel for choosing a number on a slider. Build restyles the engine's stock slider,
 * places labels for the current, lowest, highest and correct values around it, and hands them to
 * the panel with empty text. Two panel events drive the slider: opening selects it and finishing
 * locks it.
 */
using System.Numerics;
using Quillmoor.Challenges.SliderIndicatorChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The slider template: a wide track with a big knob, the lowest and highest values at its ends and the chosen value above it.</summary>
public static class SliderScreen
{
    public const string Name = "ui_slider";

    public static SliderIndicatorUI Build()
    {
        var screen = ChallengeScreenParts.Build<SliderIndicatorUI>("Slider Screen", "Arraste até o valor", Theme.Sun,
            "Arraste a bolinha ou use as setas. Se levar até a ponta, a resposta já vale.");
        var area = UiFactory.CreateRect(screen.Body, "Answer", new Vector2(760, 260));
        var bubble = UiFactory.CreateImage(area, "Value", new Vector2(170, 80), Color.Lerp(Theme.Sun, Color.White, 0.5f)).At(0.5f, 1f, 0, -50);
        var current = ThemedUi.Title(bubble.Transform, "", Theme.HeadingSize, Theme.Ink);
        current.RectTransform.Stretch();
        var slider = UiFactory.CreateSlider(area, new Vector2(640, 34)).At(0.5f, 0.5f, 0, -20);
        slider.GetComponent<Image>()!.Color = Theme.Field;
        // The fill, the handle and their images are taken as present; a slider made without one of
        // them would fail here, while the screen is being built.
        slider.FillRect!.GetComponent<Image>()!.Color = Theme.Sun;
        var knob = slider.HandleRect!;
        knob.SizeDelta = new Vector2(56, 40);
        var knobImage = knob.GetComponent<Image>()!;
        knobImage.Sprite = BuiltInSprites.Circle;
        knobImage.Color = Theme.SkyDeep;
        // The knob becomes the target graphic, so tints for states such as focused or disabled
        // fall on it and not on the track.
        slider.TargetGraphic = knobImage;
        FocusFrame.AddTo(slider);
        // The track is 640 wide, centred in 760, so it runs from 60 to 700. Offsets of 60 and -60
        // centre the two labels under its ends and must change with the track's width.
        var min = ThemedUi.Title(area, "", Theme.BodySize + 2, Theme.InkSoft).At(0f, 0.5f, new Vector2(120, 44), new Vector2(60, -80));
        var max = ThemedUi.Title(area, "", Theme.BodySize + 2, Theme.InkSoft).At(1f, 0.5f, new Vector2(120, 44), new Vector2(-60, -80));
        var correct = ThemedUi.Title(area, "", Theme.BodySize + 2, Theme.Coral).At(0.5f, 0f, new Vector2(600, 44), new Vector2(0, 24));
        // The correct value stays hidden while the child is answering, since showing it would give
        // the answer away.
        correct.GameObject.SetActive(false);
        screen.Panel._labelCorrectValue = correct;
        screen.Panel._formatCorrectValue = "A resposta certa é {0}.";
        screen.Panel._slider = slider;
        screen.Panel._labelCurrentValue = current;
        screen.Panel._labelMinValue = min;
        screen.Panel._labelMaxValue = max;
        // Selecting the slider once the opening ends lets the arrow keys move it without tabbing
        // to it first.
        screen.Panel._onOpenFinished.Bind(slider, nameof(Selectable.Select));
        screen.Panel._onChallengeFinished.Bind(slider, nameof(Selectable.Interactable), false);
        ChallengeScreenParts.Confirm(screen);
        return screen.Panel;
    }
}
