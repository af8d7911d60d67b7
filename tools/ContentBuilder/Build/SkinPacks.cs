using Engine;

namespace ContentBuilder.Build;

/// <summary>The skin packs the asset server hands out: one per character skin, made from its built-in folder (sheet,
/// frames and controllers) under "Skin/" + "bf", "gf" or "ot" + "/" + the lower-case pack name. A pack's sheet keeps
/// the resource path its controllers name, so they find it in the pack when the skin is not built in.</summary>
public static class SkinPacks
{
    public const string Folder = "Skin/";

    private static readonly (string Resource, string Server, string[] Names)[] Kinds =
    [
        ("bf", "bf", Game.GameScene.DataManager.skinList),
        ("gf", "gf", Game.GameScene.DataManager.skinList_Gf),
        ("dad", "ot", Game.GameScene.DataManager.skinList_Dad),
    ];

    /// <summary>(path below the pack folder, pack bytes) of every skin whose built-in folder is in <paramref name="resources"/>.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> All(string resources)
    {
        foreach (var (resource, server, names) in Kinds)
            foreach (var name in names)
            {
                var folder = System.IO.Path.Combine(resources, "UIPanel", "SkinPanel", "skin", resource, name);
                if (!Directory.Exists(folder)) continue;
                yield return (Folder + server + "/" + name.ToLowerInvariant(), Pack(folder, resource, name));
            }
    }

    public static byte[] Pack(string folder, string resource, string name)
    {
        var pack = new AssetBundleWriter(name);
        foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var fileName = System.IO.Path.GetFileName(file);
            var bytes = File.ReadAllBytes(file);
            if (fileName == name + ".png") pack.Add($"UIPanel/SkinPanel/skin/{resource}/{name}/{name}", fileName, bytes);
            else if (fileName == name + ".json") pack.Add(name + "_frames", fileName, bytes);
            else if (fileName.EndsWith(".controller.json", StringComparison.Ordinal)) pack.Add(fileName[..^".controller.json".Length], fileName, bytes);
        }
        pack.Main = name + "_image";
        return pack.ToBytes();
    }
}
