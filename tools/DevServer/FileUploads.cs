using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace DevServer;

/// <summary>One file the upload endpoint received, with the form's other fields.</summary>
public sealed record UploadRecord(string FileName, string ContentType, byte[] Data, IReadOnlyDictionary<string, string> Fields);

/// <summary>The upload endpoint: a multipart form with a part named "file" is kept in memory and answered "ok".</summary>
internal sealed class FileUploads
{
    public const string Path = "/upload";

    public ConcurrentQueue<UploadRecord> Received { get; } = new();

    public void Map(IEndpointRouteBuilder app) => app.MapPost(Path, async (HttpRequest request) =>
    {
        if (!request.HasFormContentType) return Results.Text("form expected", statusCode: 400);
        var form = await request.ReadFormAsync();
        var file = form.Files.GetFile("file");
        if (file == null) return Results.Text("no file", statusCode: 400);
        using var data = new MemoryStream();
        await file.CopyToAsync(data);
        var fields = form.Keys.ToDictionary(k => k, k => form[k].ToString());
        Received.Enqueue(new UploadRecord(file.FileName, file.ContentType, data.ToArray(), fields));
        return Results.Text("ok");
    });
}
