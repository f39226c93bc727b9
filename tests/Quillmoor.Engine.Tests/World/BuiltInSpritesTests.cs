namespace Quillmoor.Engine.Tests.World;

public sealed class BuiltInSpritesTests
{
    public static TheoryData<string, float> Shapes => new()
    {
        // Name, and the inner edge as a share of the radius (0: a disc, solid to its centre).
        { "circle", 0f },
        { "ring", 0.68f },
    };

    private static Texture Of(string name) => name == "circle" ? BuiltInSprites.Circle.Texture : BuiltInSprites.Ring.Texture;

    /// <summary>
    /// Every texel a full pixel inside the shape is opaque and every texel a full pixel outside it is clear,
    /// including the four round the centre, half a pixel from it: a disc must not let what is under it show
    /// through its middle, and a ring must.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Texels_inside_the_shape_are_opaque_and_outside_it_clear(string name, float inner)
    {
        var texture = Of(name);
        var pixels = texture.Pixels!;
        var size = texture.Width;
        var radius = size / 2f;
        var wrong = new List<string>();
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = pixels[(y * size + x) * 4 + 3];
                var inside = distance <= radius - 1f && distance >= radius * inner + 1f;
                var outside = distance >= radius || distance <= radius * inner;
                if ((inside && alpha != 255) || (outside && alpha != 0))
                    wrong.Add($"({x}, {y}) alpha {alpha}");
            }
        Assert.True(wrong.Count == 0, $"{name}: {wrong.Count} texels wrong, first {string.Join(", ", wrong.Take(4))}");
        Assert.Equal(inner > 0f ? 0 : 255, pixels[(size / 2 * size + size / 2) * 4 + 3]);
    }
}
