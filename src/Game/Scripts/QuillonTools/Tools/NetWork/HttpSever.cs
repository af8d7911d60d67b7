/*
 * Sends form posts and queries to one base address and reports the outcome to a callback as a
 * success flag and the response text. A public call first rejects an empty id, then starts a
 * coroutine through the post or get wrapper, which hands Exchange a factory for the request.
 * Exchange sends it and judges the body with CheckDataCode. The shared component is reached
 * through Instance, and its address is read in Awake.
 */
using System.Collections;
using System.Text.Json;
using Engine;

namespace QuillonTools;

/// <summary>Client of the game server's small HTTP API, and the envelope test shared by the game's servers.
/// The base address is the "GameServer" server setting; without one every call answers (false, "").</summary>
public sealed class HttpSever : Behaviour
{
    public const int TimeoutSeconds = 30;

    private static HttpSever? _instance;

    /// <summary>Base address of the game server, read from the server settings when the component wakes.</summary>
    public string httpUrl = "";

    public static HttpSever Instance
    {
        get
        {
            if (_instance) return _instance!;
            var go = new GameObject("HttpSever");
            _instance = go.AddComponent<HttpSever>();
            DontDestroyOnLoad(go);
            return _instance;
        }
    }

    /// <summary>
    /// A component that wakes later replaces the stored instance. The setting is read once here, so
    /// a later change to it does not reach httpUrl.
    /// </summary>
    protected override void Awake()
    {
        _instance = this;
        DontDestroyOnLoad(GameObject);
        httpUrl = ServerSettings.Get(ServerSettings.GameServer);
    }

    /// <summary>True when data is a JSON object whose "head"."code" is "200" (text or number).</summary>
    public static bool CheckDataCode(string? data)
    {
        if (string.IsNullOrEmpty(data)) return false;
        try
        {
            using var doc = JsonDocument.Parse(data);
            // Kinds are tested before each lookup because TryGetProperty throws
            // InvalidOperationException on a non-object, which the catch below does not cover.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("head", out var head) || head.ValueKind != JsonValueKind.Object
                || !head.TryGetProperty("code", out var code))
                return false;
            // A number is compared by its raw text, so 200 passes but 200.0 does not.
            return code.ValueKind switch
            {
                JsonValueKind.String => code.GetString() == "200",
                JsonValueKind.Number => code.GetRawText() == "200",
                _ => false,
            };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Login by installation id; pass <see cref="InstallationId.Value"/>, never a device identifier.</summary>
    public void QuickLogin(string IMEI, string user_name, Action<bool, string>? action)
    {
        if (Refused(IMEI)) return;
        StartCoroutine(Server_Post(httpUrl, new Dictionary<string, string> { ["imei"] = IMEI, ["user_name"] = user_name ?? "" }, action));
    }

    public void ThridLogin(string openID, string user_name, Action<bool, string>? action)
    {
        if (Refused(openID)) return;
        StartCoroutine(Server_Post(httpUrl + "/third", new Dictionary<string, string> { ["openid"] = openID, ["user_name"] = user_name ?? "" }, action));
    }

    public void GetUserInfo(string userId, Action<bool, string>? action)
    {
        if (Refused(userId)) return;
        // Escaped so that characters such as & in the id cannot split the query; the same id fills
        // both parameters.
        var id = Uri.EscapeDataString(userId);
        StartCoroutine(Server_Get(httpUrl + "/user/msg?user_id=" + id + "&aim_user_id=" + id, action));
    }

    public void UpdateUserInfo(string userId, string gameData, Action<bool, string>? action)
    {
        if (Refused(userId)) return;
        StartCoroutine(Server_Post(httpUrl + "/userupdate", new Dictionary<string, string> { ["user_id"] = userId, ["per_data"] = gameData ?? "" }, action));
    }

    /// <summary>
    /// True for a null or empty id, after logging it; the caller then returns without starting a
    /// request or invoking its callback.
    /// </summary>
    private static bool Refused(string? id)
    {
        if (!string.IsNullOrEmpty(id)) return false;
        Debug.LogError("发送数据为空");
        return true;
    }

    private IEnumerator Server_Post(string url, Dictionary<string, string> form, Action<bool, string>? action)
        => Exchange(url, () => WebRequest.Post(url, form), action);

    private IEnumerator Server_Get(string url, Action<bool, string>? action)
        => Exchange(url, () => WebRequest.Get(url), action);

    /// <summary>
    /// The factory delays building the request until the address check has passed. A missing
    /// address or failed transfer gives (false, ""); a completed one passes its body on even when
    /// the envelope code is not 200.
    /// </summary>
    private IEnumerator Exchange(string url, Func<WebRequest> make, Action<bool, string>? action)
    {
        // Tests the base address because url may already carry a path: with no setting, a
        // third-party login would arrive here as "/third", which is not empty.
        if (httpUrl.Length == 0)
        {
            Debug.LogWarning("Game server: no address configured (server setting " + ServerSettings.GameServer + ")");
            action?.Invoke(false, "");
            yield break;
        }
        using var request = make();
        request.Timeout = TimeoutSeconds;
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogError(url + "  " + request.Error);
            action?.Invoke(false, "");
            yield break;
        }
        var body = request.DownloadHandler.Text;
        action?.Invoke(CheckDataCode(body), body);
    }

    internal static void ResetForTests() => _instance = null;
}
