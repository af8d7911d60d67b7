using System.Text;

namespace Engine.Tests.Prefabs;

/// <summary>A headless runtime and a temporary content folder (the content root is process-wide, so prefab
/// tests share the Resources tests' collection and run one at a time with them).</summary>
public sealed class PrefabFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly TempFolder Dir = new();
    public readonly LogCapture Log = new();

    public PrefabFixture()
    {
        ContentRoot.Override(Dir.File("content"));
        Resources.UnloadUnused();
    }

    public string Resource(string relative, string text) => Resource(relative, Encoding.UTF8.GetBytes(text));

    public string Resource(string relative, byte[] bytes)
    {
        var path = Dir.File("content/Resources/" + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A 4x2 white PNG, or a sheet of two 2x2 frames "a" and "b" when <paramref name="sheet"/>.</summary>
    public void Png(string relative, bool sheet = false)
    {
        var texture = new Texture2D(4, 2, "t");
        Resource(relative + ".png", texture.EncodeToPNG());
        if (sheet)
            Resource(relative + ".json", """{"frames":[{"name":"a","x":0,"y":0,"w":2,"h":2},{"name":"b","x":2,"y":0,"w":2,"h":2}]}""");
    }

    public void Dispose()
    {
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        Log.Dispose();
        Dir.Dispose();
        Host.Dispose();
    }
}
