namespace QuillonTools;

/// <summary>Called with a file path by <see cref="FileTool.RecursionFileExecute"/>.</summary>
public delegate void FileExecuteHandle(string path);

/// <summary>Static file, folder, download and picture tools. Name helpers here; the rest in the other parts.</summary>
public static partial class FileTool
{
    /// <summary>The name without its extension; unchanged when it has none.</summary>
    public static string RemoveExpandName(string name)
    {
        var ext = GetExpandName(name);
        return ext.Length == 0 ? name : name[..^ext.Length];
    }

    /// <summary>The extension with its dot; "" when there is none.</summary>
    public static string GetExpandName(string name) => Path.GetExtension(name);

    public static string GetFileNameByPath(string path) => Path.GetFileName(path);

    /// <summary>The text after the last "/", or all of it.</summary>
    public static string GetFileNameByString(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The text before the last "/"; "" when there is none.</summary>
    public static string GetUpperPath(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    /// <summary>Moves the file to the full path <paramref name="newName"/> when it exists.</summary>
    public static void ChangeFileName(string path, string newName)
    {
        if (File.Exists(path)) File.Move(path, newName);
    }
}
