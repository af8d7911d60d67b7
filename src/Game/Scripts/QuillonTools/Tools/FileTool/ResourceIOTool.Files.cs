using System.Text;
using Engine;

namespace QuillonTools;

public sealed partial class ResourceIOTool
{
    /// <summary>The whole text file (UTF-8, a byte-order mark honoured); "" with a log line when it is
    /// missing or cannot be read.</summary>
    public static string ReadStringByFile(string path)
    {
        if (!File.Exists(path))
        {
            Debug.Log("path dont exists ! : " + path);
            return "";
        }
        try
        {
            using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Load text fail ! message:" + e.Message);
            return "";
        }
    }

    /// <summary>The text of the pack's main asset; the pack is unloaded with its objects. "" when the
    /// pack cannot be opened or its main asset is not text.</summary>
    public static string ReadStringByBundle(string path)
    {
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle == null) return "";
        try
        {
            if (bundle.MainAsset is TextAsset text) return text.Text;
            Debug.LogError($"ResourceIOTool: the pack '{path}' has no text main asset");
            return "";
        }
        finally { bundle.Unload(true); }
    }

    /// <summary>The built-in text resource <paramref name="path"/> (any extension dropped); "" when missing.</summary>
    public static string ReadStringByResource(string path)
    {
        var ext = Path.GetExtension(path);
        var name = ext.Length == 0 ? path : path[..^ext.Length];
        return Resources.Load<TextAsset>(name)?.Text ?? "";
    }

    /// <summary>The picture file decoded into a texture made <paramref name="width"/> × <paramref name="height"/>
    /// (decoding resizes it); the texture stays unchanged when the file is not a picture.</summary>
    public static Texture2D ReadTextureByFile(string path, int width, int height)
    {
        var texture = new Texture2D(width, height, Path.GetFileNameWithoutExtension(path));
        texture.LoadImage(FileTool.GetBytesFromFile(path));
        return texture;
    }

    public static void WriteStringByFile(string path, string content) => CreateFile(path, Encoding.UTF8.GetBytes(content));

    public static void WriteTexture2DByFile(string path, Texture2D texture) => CreateFile(path, texture.EncodeToPNG());

    /// <summary>Writes the bytes, replacing any file, in one step (a reader never sees half a file).</summary>
    public static void CreateFile(string path, byte[] byt)
    {
        try { AtomicFile.WriteAllBytes(path, byt); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("File Create Fail! \n" + e.Message);
        }
    }

    public static void DeleteFile(string path)
    {
        if (!File.Exists(path))
        {
            Debug.Log("File:[" + path + "] dont exists");
            return;
        }
        File.Delete(path);
    }
}
