using Engine;
using Engine.Prefabs;

namespace Game.Tests.Layouts;

/// <summary>Writing a layout built in code and checking it against its committed file.</summary>
internal static class LayoutFile
{
    /// <summary>The layout <paramref name="build"/> makes, as its file holds it; the objects are destroyed after.</summary>
    public static string Json(Func<GameObject> build)
    {
        var root = build();
        try { return PrefabWriter.Write(root).ReplaceLineEndings("\n") + "\n"; }
        finally { EngineObject.DestroyImmediate(root); }
    }

    /// <summary>The committed <paramref name="file"/> holds <paramref name="json"/>; with the environment switch
    /// <paramref name="writeSwitch"/>=1 it is rewritten first.</summary>
    public static void Check(string file, string json, string writeSwitch)
    {
        if (Environment.GetEnvironmentVariable(writeSwitch) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        Assert.True(File.Exists(file), $"{file} is missing; run the tests with {writeSwitch}=1");
        Assert.True(json == File.ReadAllText(file), $"{file} differs from its builder; run the tests with {writeSwitch}=1");
    }
}
