using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>
/// The game's one look: a bright, friendly palette, the two typefaces and the text sizes. The light tones
/// (sky, grass, sun and the "Light" ones) are for scenery; the colours that carry text or sit behind it
/// (coral, mint, sky deep, violet, ink) are deep enough for white text, or ink on them, to read at WCAG AA.
/// </summary>
public static class Theme
{
    public static readonly Color Sky = Color.FromHex("#7EC8F2");
    public static readonly Color SkyDeep = Color.FromHex("#1F6FA8");
    public static readonly Color Grass = Color.FromHex("#8BD46E");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Coral = Color.FromHex("#C4372A");
    public static readonly Color CoralLight = Color.FromHex("#FF7B6B");
    public static readonly Color Violet = Color.FromHex("#6A4BD6");
    public static readonly Color VioletLight = Color.FromHex("#9B7BFF");
    public static readonly Color Mint = Color.FromHex("#16794F");
    public static readonly Color MintLight = Color.FromHex("#3DDC97");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color InkSoft = Color.FromHex("#5C5F7A");
    public static readonly Color Paper = Color.FromHex("#FFFDF6");
    public static readonly Color Field = Color.FromHex("#F1F4FA");
    public static readonly Color Placeholder = InkSoft;
    public static readonly Color Shade = new(0.08f, 0.09f, 0.16f, 0.55f);

    /// <summary>Text over the sky backdrop (titles included): ink, as white on the light sky cannot be read.</summary>
    public static readonly Color TextOnSky = Ink;

    /// <summary>
    /// Every pairing of text colour and background the screens use, with whether the text is large (24 px bold
    /// or 32 px and up), for the contrast check: 4.5:1 for body text, 3:1 for large text.
    /// </summary>
    public static IReadOnlyList<(string Use, Color Text, Color Background, bool Large)> TextPairs { get; } =
    [
        ("body text on a card", Ink, Paper, false),
        ("secondary text on a card", InkSoft, Paper, false),
        ("field text", Ink, Field, false),
        ("field placeholder", Placeholder, Field, false),
        ("text on the sky", TextOnSky, Sky, false),
        ("error and feedback text on a card", Coral, Paper, false),
        ("link on a card", SkyDeep, Paper, false),
        ("success text on a card", Mint, Paper, false),
        ("offline banner", Sun, Ink, false),
        ("coral button", TextOn(Coral), Coral, false),
        ("mint button", TextOn(Mint), Mint, false),
        ("sky button", TextOn(SkyDeep), SkyDeep, false),
        ("violet badge", TextOn(Violet), Violet, true),
        ("grey button", TextOn(InkSoft), InkSoft, false),
        ("sun button", TextOn(Sun), Sun, false),
    ];

    /// <summary>White or ink, whichever reads better on a fill; buttons take their text colour from it.</summary>
    public static Color TextOn(Color fill) => Contrast.Ratio(Color.White, fill) >= Contrast.Ratio(Ink, fill) ? Color.White : Ink;

    public static Font BodyFont => ContentFonts.Body;
    public static Font BodyBoldFont => ContentFonts.BodyBold;
    public static Font TitleFont => ContentFonts.Title;

    public const float TitleSize = 52f;
    public const float HeadingSize = 36f;
    public const float BodySize = 26f;
    public const float SmallSize = 22f;
}
