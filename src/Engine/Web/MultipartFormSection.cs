/*
 * Holds one form part, built through Field or File, for WebRequest.PostMultipart, which sends it
 * as a file when FileName is set and as a plain field otherwise.
 */
using System.Text;

namespace Engine;

/// <summary>One part of a multipart/form-data POST: a plain field or a file.</summary>
public sealed class MultipartFormSection
{
    private MultipartFormSection(string name, byte[] data, string? fileName, string? contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        Name = name;
        // Keeps the caller's array itself, so changing it later changes this part.
        Data = data;
        FileName = fileName;
        ContentType = contentType;
    }

    public string Name { get; }
    public byte[] Data { get; }
    /// <summary>Set for file parts only.</summary>
    public string? FileName { get; }
    public string? ContentType { get; }

    public static MultipartFormSection Field(string name, string value)
        => new(name, Encoding.UTF8.GetBytes(value ?? ""), null, null);

    public static MultipartFormSection File(string name, byte[] data, string fileName, string contentType = "application/octet-stream")
    {
        // Checked here because the constructor accepts a null file name, which would turn the part
        // into a plain field.
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return new(name, data, fileName, contentType);
    }
}
