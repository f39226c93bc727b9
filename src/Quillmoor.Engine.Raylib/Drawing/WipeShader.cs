/*
 * Compiles a fragment shader that turns a mask texture into a moving edge of colour.
 * DrawListRenderer calls Begin with the wipe's amount, draws the mask stretched over the whole
 * picture, then calls End. TryLoad is the way to get an instance; when it gives null, the renderer
 * fades a plain rectangle in instead.
 */
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>The mask-wipe transition: paints the colour wherever the greyscale mask is darker than the amount.</summary>
internal sealed class WipeShader
{
    /// <summary>
    /// Green adds a fraction of one red step, so the mask can hold finer levels than 8 bits. With
    /// amount 0.5 and edge 0.01, a grey of 0.495 is fully covered, 0.5 is half covered and 0.505 is
    /// discarded. The 1e-4 floor avoids dividing by zero where the mask is flat.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        out vec4 finalColor;
        float greyAt(ivec2 texel, ivec2 size)
        {
            vec4 mask = texelFetch(texture0, clamp(texel, ivec2(0), size - 1), 0);
            return mask.r + mask.g / 255.0;
        }
        void main()
        {
            // The mask is filtered here, bilinearly, whatever filter the texture has, so the wipe's edge is a
            // smooth curve rather than steps the size of the mask's pixels.
            ivec2 size = textureSize(texture0, 0);
            vec2 at = fragTexCoord * vec2(size) - 0.5;
            ivec2 base = ivec2(floor(at));
            vec2 f = fract(at);
            float grey = mix(mix(greyAt(base, size), greyAt(base + ivec2(1, 0), size), f.x),
                             mix(greyAt(base + ivec2(0, 1), size), greyAt(base + ivec2(1, 1), size), f.x), f.y);
            // Covered where the mask is darker than the amount, with a soft edge about one pixel wide.
            float edge = max(fwidth(grey), 1e-4);
            float cover = clamp((amount - grey) / edge + 0.5, 0.0, 1.0);
            if (cover <= 0.0) discard;
            vec4 colour = colDiffuse * fragColor;
            finalColor = vec4(colour.rgb, colour.a * cover);
        }
        """;

    private readonly RL.Shader _shader;
    private readonly int _amountLocation;

    private WipeShader(RL.Shader shader)
    {
        _shader = shader;
        // The name must match the uniform declared in Fragment.
        _amountLocation = RL.Raylib.GetShaderLocation(shader, "amount");
    }

    /// <summary>None when the graphics driver refuses the shader; wipes then cover only when complete.</summary>
    public static WipeShader? TryLoad()
    {
        var shader = RL.Raylib.LoadShaderFromMemory(null, Fragment);
        // Raylib hands back its default shader when compiling fails, and that one passes the
        // validity test, so the id is compared too.
        return RL.Raylib.IsShaderValid(shader) && shader.Id != RL.Rlgl.GetShaderIdDefault() ? new WipeShader(shader) : null;
    }

    public void Begin(float amount)
    {
        RL.Raylib.BeginShaderMode(_shader);
        RL.Raylib.SetShaderValue(_shader, _amountLocation, amount, RL.ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Raylib batches draws, and leaving shader mode flushes them, so the mask must be drawn before
    /// this call.
    /// </summary>
    public void End() => RL.Raylib.EndShaderMode();

    public void Unload() => RL.Raylib.UnloadShader(_shader);
}
