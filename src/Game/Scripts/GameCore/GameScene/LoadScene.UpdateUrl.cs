using System.Collections;
using System.Text.Json;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>The update endpoint: asks the update server once for the content base address.</summary>
public sealed partial class LoadScene
{
    public const string UpdateUrlPath = "/updateurl";
    // The request ends on its own: a server that never answers must not keep a wait running for the session.
    private const int UpdateRequestSeconds = 10;

    /// <summary>GET "/updateurl"; on a "200" answer whose "data"."url" is https (or http to this machine) that
    /// address becomes the content base. Any failure keeps the default base, with one log line, and ends the wait.</summary>
    private IEnumerator AskUpdateUrl()
    {
        var server = ServerSettings.Get(ServerSettings.UpdateServer);
        if (server.Length == 0)
        {
            Debug.Log("Update endpoint: no update server configured; the built-in content base stays");
            yield break;
        }
        using var request = WebRequest.Get(server + UpdateUrlPath);
        request.Timeout = UpdateRequestSeconds;
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogWarning($"Update endpoint {request.Url} failed ({request.Error}); the default content base stays");
            yield break;
        }
        var text = request.DownloadHandler.Text;
        if (!HttpSever.CheckDataCode(text))
        {
            Debug.LogWarning($"Update endpoint {request.Url} did not answer code \"200\"; the default content base stays");
            yield break;
        }
        var url = ReadDataUrl(text)?.Trim().TrimEnd('/');
        if (string.IsNullOrEmpty(url) || !ServerAddress.IsAllowed(url))
        {
            Debug.LogWarning($"Update endpoint {request.Url} answered the content base \"{url}\", which is not https (or http to 127.0.0.1); ignored");
            yield break;
        }
        DataManager.downloadPath = url;
        Debug.Log("Content base address: " + url);
    }

    private static string? ReadDataUrl(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                   && data.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String
                ? url.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
