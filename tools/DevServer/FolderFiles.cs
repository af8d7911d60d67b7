/*
 * Turns a relative request path into a file answer. Serve resolves the path, wraps the response
 * body if a body fault is active, edits the request headers for the range faults, and leaves range
 * and validator handling to the framework's file result.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace DevServer;

/// <summary>Serves files of one folder with ETag, Last-Modified, Range and If-Range, through the injected faults.
/// Paths that are not plain names inside the folder get 404.</summary>
internal sealed class FolderFiles
{
    private readonly string _root;
    private readonly DevServerFaults _faults;

    public FolderFiles(string folder, DevServerFaults faults)
    {
        // The trailing separator matters to the prefix test in Resolve: without it
        // "/srv/assets-old" would pass as inside "/srv/assets".
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        _faults = faults;
    }

    public IResult Serve(HttpContext context, string? relative)
    {
        var path = Resolve(relative);
        if (path == null) return Results.Text("no such file", statusCode: 404);
        var info = new FileInfo(path);
        // Built from size and write time in hex, so a change to either gives a new tag.
        var etag = new EntityTagHeaderValue($"\"{info.Length:x}-{info.LastWriteTimeUtc.Ticks:x}\"");

        // Taken only after the path resolved, so a 404 does not use up a drop.
        long dropAfter = _faults.TakeDrop() ? _faults.DropAfterBytes : -1;
        if (dropAfter >= 0 || _faults.WriteDelayMs > 0 || _faults.CorruptBodies)
            context.Response.Body = new FaultyBodyStream(context.Response.Body, context, dropAfter, _faults.WriteDelayMs, _faults.CorruptBodies);
        if (_faults.IgnoreRange)
        {
            context.Request.Headers.Remove(HeaderNames.Range);
            context.Request.Headers.Remove(HeaderNames.IfRange);
        }
        if (_faults.IgnoreIfRange) context.Request.Headers.Remove(HeaderNames.IfRange);
        return Results.File(path, "application/octet-stream", lastModified: info.LastWriteTimeUtc, entityTag: etag,
            enableRangeProcessing: !_faults.IgnoreRange);
    }

    private string? Resolve(string? relative)
    {
        if (string.IsNullOrEmpty(relative)) return null;
        // GetFullPath folds ".." segments before the prefix is compared; comparing the raw path
        // would miss them.
        var full = Path.GetFullPath(Path.Combine(_root, relative));
        if (!full.StartsWith(_root, StringComparison.Ordinal) || !File.Exists(full)) return null;
        return full;
    }
}
