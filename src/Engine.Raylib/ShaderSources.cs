/*
 * Supplies the GLSL text that ShaderLibrary compiles at construction, where it pairs Vertex with
 * the entry of Fragments found under each program's name. Those keys must match the names in
 * ShaderLibrary's table, because a missing one throws during the lookup. Each fragment program is
 * Header followed by its own main, joined as constants. SpriteNoise also declares uniforms that
 * ShaderLibrary finds by name and sets before drawing; a name that is not found gets a negative
 * location and is skipped without an error, so renames must be made on both sides.
 */
namespace Engine.RaylibBackend;

/// <summary>GLSL 330 programs for the engine's named shaders. All share one vertex stage using Raylib's attribute names.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The two outputs must keep the names and types of Header's inputs, or the stages will not
    /// link. The position gets w = 1.0 so that the translation part of mvp takes effect.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL allows only whitespace and comments before #version, so this text has to come first in
    /// each concatenation. A raw string ends without a line break, so the blank line opening each
    /// body puts its code on a new line.
    /// </summary>
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Multiplies channel by channel, alpha included: a texel (1, 0.5, 0, 1) under colour (0.5, 1,
    /// 1, 0.5) gives (0.5, 0.5, 0, 0.5), and opaque white leaves the texel unchanged.
    /// </summary>
    public const string SpriteDefault = Header + """

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>
    /// The tint is applied before the grey is taken, so it changes brightness but never adds hue: a
    /// white texel tinted pure red becomes grey 0.299. The weights add up to 1, so untinted white
    /// stays white, and alpha passes through unweighted.
    /// </summary>
    public const string Greyscale = Header + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(grey), c.a);
        }
        """;

    // Colour only: the texture is ignored so a white quad or any sprite becomes a flat shape.
    public const string UnlitColor = Header + """

        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Video frames are opaque; their alpha channel is ignored so a frame never shows through.
    public const string Video = Header + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb, 1.0) * fragColor;
        }
        """;

    // Block-row jumps, colour channel split, static noise and scanlines; all off while _GlitchOn is 0.
    public const string SpriteNoise = Header + """

        uniform float _GlitchOn;
        uniform float _NoiseIntensity;
        uniform float _ScanlineIntensity;
        uniform float _DistortStrength;
        uniform float _VerticalDistort;
        uniform float _Speed;
        uniform float _Seed;
        uniform float _BlockRows;
        uniform float _ChannelOffset;
        uniform float _Time;

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7)) + _Seed * 17.0) * 43758.5453);
        }

        void main()
        {
            if (_GlitchOn < 0.5)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }
            float tick = floor(_Time * max(_Speed, 0.0) * 10.0);
            float rows = max(_BlockRows, 1.0);
            float row = floor(fragTexCoord.y * rows);
            vec2 uv = fragTexCoord;
            float jump = step(0.6, hash(vec2(tick, row + 7.0)));
            uv.x += (hash(vec2(row, tick)) - 0.5) * _DistortStrength * jump;
            uv.y += (hash(vec2(tick, 3.0)) - 0.5) * _VerticalDistort * 0.1;
            vec2 split = vec2(_ChannelOffset * 0.01, 0.0);
            vec4 c = texture(texture0, uv);
            c.r = texture(texture0, uv + split).r;
            c.b = texture(texture0, uv - split).b;
            float n = hash(floor(fragTexCoord * 256.0) + tick);
            c.rgb = mix(c.rgb, vec3(n), clamp(_NoiseIntensity, 0.0, 1.0));
            c.rgb *= 1.0 - clamp(_ScanlineIntensity, 0.0, 1.0) * 0.5 * (1.0 + sin(gl_FragCoord.y * 3.14159));
            finalColor = c * fragColor;
        }
        """;

    /// <summary>Fragment stage per engine shader name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Fragments = new Dictionary<string, string>
    {
        ["Sprites/Default"] = SpriteDefault,
        ["Custom/Greyscale"] = Greyscale,
        ["Custom/SpriteNoise"] = SpriteNoise,
        ["Unlit/Color"] = UnlitColor,
        ["Custom/Video"] = Video,
    };
}
