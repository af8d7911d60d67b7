namespace Engine;

/// <summary>Names downloaded assets after the file their URL points at.</summary>
internal static class UrlFileName
{
    /// <summary>"http://host/songs/Inst%20A.ogg?v=2" gives "Inst A.ogg"; "" when the path ends in "/".</summary>
    public static string Of(string url)
    {
        string path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url.Split('?', '#')[0];
        return Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
    }
}
