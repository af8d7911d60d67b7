using System.Collections;
using Engine;

namespace QuillonTools;

/// <summary>Connectivity probe: a HEAD of one of three public sites (settings), moving to the next after each failure.</summary>
public static class NetworkChecker
{
    public const int RequestSeconds = 10;

    /// <summary>Rotation counter; the probe asks entry urlindex mod 3.</summary>
    public static int urlindex;

    /// <summary>The three sites' addresses, from the server settings; "" where unset.</summary>
    public static IReadOnlyList<string> commonurls => ServerSettings.ConnectivitySites.Select(ServerSettings.Get).ToArray();

    internal static void ResetForTests() => urlindex = 0;

    public static IEnumerator CheckGoogleConnectivity(Action<bool>? onComplete)
    {
        var url = commonurls[urlindex % ServerSettings.ConnectivitySites.Length];
        bool ok = false;
        if (url.Length > 0)
        {
            using var request = WebRequest.Head(url + "/");
            request.Timeout = RequestSeconds;
            yield return request.SendWebRequest();
            ok = request.Result == WebRequestResult.Success;
        }
        if (ok) Debug.Log("Network is ok....");
        else
        {
            Debug.Log("Network failed....");
            urlindex++;
        }
        onComplete?.Invoke(ok);
    }
}
