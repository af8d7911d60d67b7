using System.Security.Cryptography;
using Engine;

namespace QuillonTools;

public static partial class FileTool
{
    /// <summary>True when both files exist and have the same SHA-1 digest.</summary>
    public static bool CompareFiles(string filePath1, string filePath2)
    {
        if (!File.Exists(filePath1) || !File.Exists(filePath2)) return false;
        return Sha1(filePath1).AsSpan().SequenceEqual(Sha1(filePath2));
    }

    private static byte[] Sha1(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return SHA1.HashData(stream);
    }

    /// <summary>Copies the source over the target when the source exists.</summary>
    public static void CopyFile(string srcPath, string tarPath)
    {
        if (File.Exists(srcPath)) File.Copy(srcPath, tarPath, overwrite: true);
    }

    /// <summary>Copies the files directly inside <paramref name="srcPath"/> to the same names under <paramref name="tarPath"/>.</summary>
    public static void CopyFiles(string srcPath, string tarPath)
    {
        foreach (var file in Directory.GetFiles(srcPath))
            CopyFile(file, tarPath + file[srcPath.Length..]);
    }

    /// <summary>Copies a whole tree; both folders are created when missing.</summary>
    public static void CopyFolder(string srcPath, string tarPath)
    {
        CreatPath(srcPath);
        CreatPath(tarPath);
        CopyFiles(srcPath, tarPath);
        foreach (var folder in Directory.GetDirectories(srcPath))
            CopyFolder(folder, tarPath + "//" + Path.GetFileName(folder));
    }

    /// <summary>Creates the folder that would hold <paramref name="filepath"/>.</summary>
    public static void CreatFilePath(string filepath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filepath));
        if (!string.IsNullOrEmpty(folder)) CreatPath(folder);
    }

    public static void CreatPath(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>Empties the folder (sub-folders with their contents and its files); the folder stays.
    /// An empty, relative or root path is refused with a log line and nothing is deleted.</summary>
    public static void DeleteDirectory(string path)
    {
        if (!MayEmpty(path)) return;
        foreach (var folder in Directory.GetDirectories(path)) Directory.Delete(folder, recursive: true);
        foreach (var file in Directory.GetFiles(path)) File.Delete(file);
    }

    /// <summary>Like <see cref="DeleteDirectory"/>, bottom-up one folder at a time, ignoring every failure
    /// (but never touching an empty, relative or root path).</summary>
    public static void SafeDeleteDirectory(string path)
    {
        if (!MayEmpty(path)) return;
        try
        {
            foreach (var folder in Directory.GetDirectories(path))
            {
                SafeDeleteDirectory(folder);
                try { Directory.Delete(folder); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            foreach (var file in Directory.GetFiles(path))
            {
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool MayEmpty(string path)
    {
        if (SafePath.DeletableFolderProblem(path) is not { } problem) return true;
        Debug.LogError($"Refused to delete the folder '{path}': it {problem}");
        return false;
    }

    /// <summary>Copies a tree into a new or existing destination; an existing target file is an error.</summary>
    public static void CopyDirectory(string sourcePath, string destinationPath) => CopyTree(sourcePath, destinationPath, ignoreFailedFiles: false);

    /// <summary>Like <see cref="CopyDirectory"/>, skipping files that fail to copy.</summary>
    public static void SafeCopyDirectory(string sourcePath, string destinationPath) => CopyTree(sourcePath, destinationPath, ignoreFailedFiles: true);

    private static void CopyTree(string source, string destination, bool ignoreFailedFiles)
    {
        Directory.CreateDirectory(destination);
        foreach (var file in Directory.GetFiles(source))
        {
            try { File.Copy(file, Path.Combine(destination, Path.GetFileName(file))); }
            catch (Exception e) when (ignoreFailedFiles && e is IOException or UnauthorizedAccessException) { }
        }
        foreach (var folder in Directory.GetDirectories(source))
            CopyTree(folder, Path.Combine(destination, Path.GetFileName(folder)), ignoreFailedFiles);
    }

    /// <summary>Calls <paramref name="handle"/> for every file under <paramref name="path"/> ending in
    /// "." + <paramref name="expandName"/> (every file when null); a failing file is logged and skipped.</summary>
    public static void RecursionFileExecute(string path, string? expandName, FileExecuteHandle handle)
    {
        foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories))
        {
            if (expandName != null && !file.EndsWith("." + expandName, StringComparison.Ordinal)) continue;
            try { handle(file); }
            catch (Exception e)
            {
                Debug.LogError("RecursionFileExecute Error :" + file + " Exception:" + e.Message);
            }
        }
    }

    /// <summary>File paths under <paramref name="path"/>, a folder's own files before its sub-folders',
    /// kept by <see cref="ExpandFilter"/>.</summary>
    public static List<string> GetAllFileNamesByPath(string path, string[]? expandNames = null)
    {
        var result = new List<string>();
        Collect(path, expandNames, result);
        return result;
    }

    private static void Collect(string folder, string[]? expandNames, List<string> result)
    {
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            if (ExpandFilter(Path.GetFileName(file), expandNames)) result.Add(file);
        foreach (var sub in Directory.GetDirectories(folder).Order(StringComparer.Ordinal))
            Collect(sub, expandNames, result);
    }

    /// <summary>No list: every name; an empty list: names without any "."; otherwise names ending in
    /// "." + one of the extensions.</summary>
    public static bool ExpandFilter(string name, string[]? expandNames)
    {
        if (expandNames == null) return true;
        if (expandNames.Length == 0) return !name.Contains('.');
        foreach (var ext in expandNames)
            if (name.EndsWith("." + ext, StringComparison.Ordinal)) return true;
        return false;
    }
}
