using System.Numerics;
using Quillmoor.Challenges.PinPointChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>
/// The pin template: a big picture with open rings over the places to choose, so the picture shows through
/// them (the answer under a pin stays in view); chosen rings turn green with a tick; "Pronto!" confirms.
/// </summary>
public static class PinPointScreen
{
    public const string Name = "ui_pinpoint";

    public static HUDPinPoint Build()
    {
        var screen = ChallengeScreenParts.Build<HUDPinPoint>("Pin Point Screen", "Toque no lugar certo", Theme.Violet,
            "Toque no lugar certo da figura e depois em Pronto.");
        var frame = UiFactory.CreateImage(screen.Body, "Reference Frame", new Vector2(300, 300), Theme.Field);
        var picture = UiFactory.CreateImage(frame.Transform, "Reference", new Vector2(280, 280), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        screen.Panel._imageReference = picture;
        screen.Panel._containerAlternatives = picture.Transform;
        screen.Panel._protoAlternative = Pin(picture.Transform, screen.Panel);
        ChallengeScreenParts.Confirm(screen);
        return screen.Panel;
    }

    private static AlternativeUI Pin(Transform parent, HUDPinPoint screen)
    {
        var size = new Vector2(58, 58);
        var ring = UiFactory.CreateImage(parent, "Pin", size, Theme.SkyDeep, BuiltInSprites.Ring);
        var dot = UiFactory.CreateImage(ring.Transform, "Dot", new Vector2(40, 40), Color.Clear);
        dot.RaycastTarget = false;
        var button = ring.GameObject.AddComponent<Button>(b => b.TargetGraphic = ring);
        button.Colors = button.Colors with { Disabled = Color.White };
        FocusFrame.AddTo(button);
        var pin = ring.GameObject.AddComponent<AlternativeUI>(a =>
        {
            a._button = button;
            a._pin = dot;
            a._spriteSelectedAlternative = parent.Runtime.Resources.Load<Sprite>("art_check");
            a._pinpointUI = screen;
        });
        // Chosen: the dot becomes a tick on a green ring.
        pin._onChecked.Bind(ring, nameof(Graphic.Color), Theme.Mint);
        pin._onUnchecked.Bind(ring, nameof(Graphic.Color), Theme.SkyDeep);
        pin._onChecked.Bind(dot, nameof(Graphic.Color), Color.White);
        // The end: right spots get a green ring, wrong choices a red ring and a cross.
        pin._onRevealedRight.Bind(ring, nameof(Graphic.Color), Theme.Mint);
        pin._onRevealedWrong.Bind(ring, nameof(Graphic.Color), Theme.Coral);
        pin._onRevealedWrong.Bind(dot, nameof(Image.Sprite), parent.Runtime.Resources.Load<Sprite>("art_cross"));
        pin._onRevealedWrong.Bind(dot, nameof(Graphic.Color), Color.White);
        pin._onUnchecked.Bind(dot, nameof(Graphic.Color), Color.Clear);
        ring.GameObject.SetActive(false);
        return pin;
    }
}
