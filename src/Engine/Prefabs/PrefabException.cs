namespace Engine.Prefabs;

/// <summary>A prefab file that cannot be read or a tree that cannot be written. The message names the file
/// and the JSON path of the offending value: "UIPanel/Tip/prefab/Tip.prefab.json: $.children[2].name: ...".</summary>
public sealed class PrefabException : Exception
{
    public PrefabException(string fileName, string jsonPath, string problem)
        : base($"{fileName}: {jsonPath}: {problem}")
    {
        FileName = fileName;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string FileName { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
