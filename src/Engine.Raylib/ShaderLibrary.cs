using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The compiled program for each engine shader kind, and the per-item uniforms the glitch shader needs.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    private static readonly (ShaderKind Kind, string Name)[] Programs =
    {
        (ShaderKind.SpritesDefault, "Sprites/Default"),
        (ShaderKind.Greyscale, "Custom/Greyscale"),
        (ShaderKind.SpriteNoise, "Custom/SpriteNoise"),
        (ShaderKind.UnlitColor, "Unlit/Color"),
        (ShaderKind.Video, "Custom/Video"),
    };

    private readonly Raylib_cs.Shader[] _shaders = new Raylib_cs.Shader[Programs.Length];
    private readonly int[] _noiseLocations = new int[Engine.Shader.SpriteNoiseProperties.Length];
    private readonly int _timeLocation;

    public ShaderLibrary()
    {
        foreach (var (kind, name) in Programs)
        {
            var shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragments[name]);
            if (!Raylib.IsShaderValid(shader))
            {
                // Raylib hands back its default program when compiling fails; the item still draws, unstyled.
                Debug.LogError($"Shader '{name}' failed to compile; drawing with the default sprite shader");
            }
            _shaders[(int)kind] = shader;
        }
        var noise = _shaders[(int)ShaderKind.SpriteNoise];
        for (int i = 0; i < _noiseLocations.Length; i++)
            _noiseLocations[i] = Raylib.GetShaderLocation(noise, Engine.Shader.SpriteNoiseProperties[i]);
        _timeLocation = Raylib.GetShaderLocation(noise, "_Time");
    }

    public Raylib_cs.Shader this[ShaderKind kind] => _shaders[(int)kind];

    /// <summary>Whether two items can share one batch: same program and, for the glitch, the same values.</summary>
    public static bool SameUniforms(in ShaderParams a, in ShaderParams b)
    {
        if (a.Kind != b.Kind) return false;
        if (a.Kind != ShaderKind.SpriteNoise) return true;
        for (int i = 0; i < Engine.Shader.SpriteNoiseProperties.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>Sets the glitch values of <paramref name="p"/>; call with the batch flushed.</summary>
    public void ApplyUniforms(in ShaderParams p, float time)
    {
        if (p.Kind != ShaderKind.SpriteNoise) return;
        var shader = _shaders[(int)ShaderKind.SpriteNoise];
        for (int i = 0; i < _noiseLocations.Length; i++)
            if (_noiseLocations[i] >= 0) Raylib.SetShaderValue(shader, _noiseLocations[i], p[i], ShaderUniformDataType.Float);
        if (_timeLocation >= 0) Raylib.SetShaderValue(shader, _timeLocation, time, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var s in _shaders)
            if (s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
    }
}
