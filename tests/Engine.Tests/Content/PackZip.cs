using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine.Tests;

/// <summary>Writes raw zips, right or wrong, for the pack checks; the real writer refuses bad input.</summary>
public static class PackZip
{
    public sealed record Listed(string Name, string File, long Size, string Sha256);

    public static Listed For(string name, string file, byte[] bytes)
        => new(name, file, bytes.Length, Convert.ToHexStringLower(SHA256.HashData(bytes)));

    public static string Manifest(IEnumerable<Listed> assets, string? main = null)
        => JsonSerializer.Serialize(new
        {
            name = "test",
            assets = assets.Select(a => new { name = a.Name, file = a.File, type = "text", size = a.Size, sha256 = a.Sha256 }),
            main,
        });

    /// <summary>A zip holding the manifest text (when given) and the entries, in order.</summary>
    public static void Write(string path, string? manifest, params (string File, byte[] Bytes)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        if (manifest != null) Put(zip, "manifest.json", Encoding.UTF8.GetBytes(manifest));
        foreach (var (file, bytes) in entries) Put(zip, file, bytes);
    }

    private static void Put(ZipArchive zip, string file, byte[] bytes)
    {
        using var s = zip.CreateEntry(file).Open();
        s.Write(bytes);
    }
}
