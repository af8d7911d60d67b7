using Engine;

namespace Game.Tests.Tools;

/// <summary>A test world whose data folder is a scratch folder with its own stored settings, removed afterwards.</summary>
public sealed class TempFolder() : Common.GameWorld("stagefight-tools")
{
    public string Path => DataFolder;

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string content)
    {
        var file = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        return file;
    }
}
