using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>The game's one look: a bright, friendly palette, the two typefaces and the text sizes.</summary>
public static class Theme
{
    public static readonly Color Sky = Color.FromHex("#7EC8F2");
    public static readonly Color SkyDeep = Color.FromHex("#4FA3D9");
    public static readonly Color Grass = Color.FromHex("#8BD46E");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Coral = Color.FromHex("#FF7B6B");
    public static readonly Color Violet = Color.FromHex("#9B7BFF");
    public static readonly Color Mint = Color.FromHex("#3DDC97");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color InkSoft = Color.FromHex("#5C5F7A");
    public static readonly Color Paper = Color.FromHex("#FFFDF6");
    public static readonly Color Field = Color.FromHex("#F1F4FA");
    public static readonly Color Shade = new(0.08f, 0.09f, 0.16f, 0.55f);

    public static Font BodyFont => ContentFonts.Body;
    public static Font BodyBoldFont => ContentFonts.BodyBold;
    public static Font TitleFont => ContentFonts.Title;

    public const float TitleSize = 52f;
    public const float HeadingSize = 36f;
    public const float BodySize = 26f;
    public const float SmallSize = 22f;
}
