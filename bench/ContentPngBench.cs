using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Decodes every PNG under the committed content folder once per operation, as the game's loads
/// would: into a texture through the engine's image loader. The bytes are read up front, so only decoding counts.</summary>
[MemoryDiagnoser]
public class ContentPngBench
{
    private byte[][] _files = [];
    private long _pixels;

    [GlobalSetup]
    public void Setup()
    {
        _files = Directory.EnumerateFiles(ContentRoot.Path, "*.png", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        if (_files.Length == 0) throw new InvalidOperationException($"no PNG under {ContentRoot.Path}");
        _pixels = Run();
        Console.WriteLine($"// {_files.Length} PNGs, {_files.Sum(f => (long)f.Length):N0} bytes, {_pixels:N0} pixels");
    }

    [Benchmark]
    public long DecodeAll() => Run();

    private long Run()
    {
        long pixels = 0;
        var texture = new Texture2D(1, 1, "bench");
        foreach (var png in _files)
        {
            if (texture.TryLoadImage(png) is { } problem) throw new InvalidDataException(problem);
            pixels += (long)texture.Width * texture.Height;
        }
        return pixels;
    }
}
