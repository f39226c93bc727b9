namespace Quillmoor.Engine;

/// <summary>
/// The greyscale masks a screen transition wipes through, by name. The wipe covers a pixel once the amount
/// passes the mask's grey there, so dark parts cover first: "circle" closes from the edges to the centre,
/// "wipe_left" sweeps from the left, "diamond" closes as a diamond, "blinds" closes eight horizontal bands.
/// The grey is red + green / 255 (green carries the fine part); a plain greyscale picture reads nearly the same.
/// A mask is drawn once per runtime and kept in its resource catalogue.
/// </summary>
public static class TransitionMasks
{
    public const string Circle = "circle";
    public const string WipeLeft = "wipe_left";
    public const string Diamond = "diamond";
    public const string Blinds = "blinds";

    private const int Width = 320;
    private const int Height = 180;
    private const int BlindCount = 8;

    // Masks live in the catalogue under this prefix, apart from the packaged pictures.
    private const string Prefix = "transition_mask_";

    public static IReadOnlyList<string> BuiltInNames { get; } = [Circle, WipeLeft, Diamond, Blinds];

    public static bool Exists(ResourceCatalogue resources, string? name)
        => name is not null && (BuiltInNames.Contains(name) || resources.Exists(Prefix + name));

    /// <summary>The mask of a name in a runtime's catalogue; an unknown name is an authoring mistake and fails loudly.</summary>
    public static Texture Get(ResourceCatalogue resources, string name)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(name);
        if (resources.Load<Texture>(Prefix + name) is { } registered)
            return registered;
        Func<float, float, float> grey = name switch
        {
            Circle => CircleGrey,
            WipeLeft => static (x, _) => x,
            Diamond => DiamondGrey,
            Blinds => static (_, y) => y * BlindCount % 1f,
            _ => throw new ArgumentException($"No transition mask is named \"{name}\"; use one of {string.Join(", ", Registered(resources).Union(BuiltInNames))}.", nameof(name)),
        };
        return resources.GetOrAdd(Prefix + name, () => Make(name, grey));
    }

    /// <summary>Adds a mask drawn elsewhere (a packaged picture) under a name, for one runtime.</summary>
    public static void Register(ResourceCatalogue resources, string name, Texture mask)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(mask);
        resources.Add(Prefix + name, mask);
    }

    private static IEnumerable<string> Registered(ResourceCatalogue resources)
        => resources.Names.Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).Select(n => n[Prefix.Length..]);

    // x and y run from 0 to 1, left to right and bottom to top; aspect kept so the circle is round on screen.
    private static float CircleGrey(float x, float y)
    {
        var dx = (x - 0.5f) * Width;
        var dy = (y - 0.5f) * Height;
        var corner = MathF.Sqrt(Width * Width + Height * Height) / 2f;
        return 1f - MathF.Sqrt(dx * dx + dy * dy) / corner;
    }

    private static float DiamondGrey(float x, float y) => 1f - (MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f));

    private static Texture Make(string name, Func<float, float, float> grey)
    {
        var pixels = new byte[Width * Height * 4];
        for (var row = 0; row < Height; row++)
        {
            // Texture rows run from the top; the masks are thought of y-up.
            var y = 1f - (row + 0.5f) / Height;
            for (var column = 0; column < Width; column++)
            {
                var x = (column + 0.5f) / Width;
                // Kept under full white so the largest amounts below 1 still cover the last pixels. Red holds the
                // grey in 256ths and green the remainder in 256ths of that: 8 bits alone leave flat runs that the
                // wipe's edge shows as steps, and both channels filter linearly, so red + green / 255 stays exact.
                var scaled = Math.Clamp(grey(x, y), 0f, 1f) * 250f;
                var coarse = MathF.Floor(scaled);
                var i = (row * Width + column) * 4;
                pixels[i] = pixels[i + 2] = (byte)coarse;
                pixels[i + 1] = (byte)Math.Min(255f, MathF.Round((scaled - coarse) * 255f));
                pixels[i + 3] = 255;
            }
        }
        return Texture.FromPixels(name, Width, Height, pixels);
    }
}
