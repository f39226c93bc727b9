using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>
/// A 64×64 checkered picture with a different colour in each quarter, so a raw image's UV rectangle shows
/// which part of the texture it picks (the lower-left quarter is coral).
/// </summary>
internal static class GalleryTexture
{
    private const int Side = 64;

    public static Texture Create()
    {
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                // Rows run from the top, so the bottom rows are the lower half.
                var lower = y >= Side / 2;
                var left = x < Side / 2;
                var quarter = (lower, left) switch
                {
                    (true, true) => Theme.Coral,
                    (true, false) => Theme.Mint,
                    (false, true) => Theme.Sun,
                    _ => Theme.Violet,
                };
                var light = ((x / 8) + (y / 8)) % 2 == 0;
                var c = light ? Color.Lerp(quarter, Theme.Paper, 0.55f) : quarter;
                var i = (y * Side + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        return Texture.FromPixels("galeria-xadrez", Side, Side, pixels);
    }
}
