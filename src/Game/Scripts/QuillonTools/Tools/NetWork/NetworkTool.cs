using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using Engine;

namespace QuillonTools;

/// <summary>Network time from a web answer's "Date" header, and the reachability probe. Both are routines started
/// by a component; they run and report on the main thread.</summary>
public static class NetworkTool
{
    public const int TimeRequestSeconds = 3;
    public const int ProbeRequestSeconds = 5;
    public const float ProbeDelaySeconds = 2f;
    public const string TermsDocument = "/protocol/tos.txt";

    /// <summary>The last network time, device-local; the minimum date before the first fetch.</summary>
    public static DateTime netTime = DateTime.MinValue;
    /// <summary>Result of the last reachability probe.</summary>
    public static bool pingState;

    /// <summary>Whether the device has a working network interface; tests replace it.</summary>
    internal static Func<bool> DeviceConnected = NetworkInterface.GetIsNetworkAvailable;

    internal static void ResetForTests()
    {
        netTime = DateTime.MinValue;
        pingState = false;
        DeviceConnected = NetworkInterface.GetIsNetworkAvailable;
    }

    /// <summary>True when the device reports a network connection.</summary>
    public static bool IsNetworkReachability() => DeviceConnected();

    /// <summary>Sets <see cref="netTime"/> from the time page's "Date" header, or to the device clock when the page
    /// is not configured, does not answer within 3 s, or sends no readable date; then calls doneAction.</summary>
    public static IEnumerator GetNetDateTime(Action<DateTime>? doneAction)
    {
        DateTime? time = null;
        var page = ServerSettings.Get(ServerSettings.TimePage);
        if (page.Length > 0)
        {
            using var request = WebRequest.Get(page + "/");
            request.Timeout = TimeRequestSeconds;
            yield return request.SendWebRequest();
            if (request.Result == WebRequestResult.Success && request.Error == null)
            {
                var header = request.GetResponseHeader("Date");
                time = ParseDateHeader(header);
                if (time == null) Debug.LogWarning($"Network time: unreadable \"Date\" header \"{header}\" from {page}; using the device clock");
            }
        }
        netTime = time ?? DateTime.Now;
        if (time != null) Debug.Log("当前网络时间 " + netTime.ToString(CultureInfo.InvariantCulture));
        doneAction?.Invoke(netTime);
    }

    /// <summary>The device-local time of an HTTP "Date" value, or null when there is none or it cannot be read.</summary>
    public static DateTime? ParseDateHeader(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        value = value.Trim();
        const DateTimeStyles universal = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        if (value.Contains("+0"))
        {
            var text = value.Replace("GMT", "").Replace("  ", " ").Trim();
            return DateTimeOffset.TryParseExact(text, "ddd, dd MMM yyyy HH':'mm':'ss zzz", CultureInfo.InvariantCulture,
                DateTimeStyles.None, out var withOffset) ? withOffset.LocalDateTime : null;
        }
        if (value.ToUpperInvariant().Contains("GMT"))
            return DateTime.TryParseExact(value, "ddd, dd MMM yyyy HH':'mm':'ss 'GMT'", CultureInfo.InvariantCulture,
                universal, out var gmt) ? gmt.ToLocalTime() : null;
        return DateTime.TryParse(value, CultureInfo.GetCultureInfo("en-US"), DateTimeStyles.None, out var general)
            ? general : null;
    }

    /// <summary>Waits 2 s, then asks the terms server for its small text document; reports true when the server
    /// answered at all (any HTTP status) and false on no configured server, a time-out or a connection failure.</summary>
    public static IEnumerator CheckNetwork(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        yield return new WaitForSeconds(ProbeDelaySeconds);
        bool answered = false;
        var server = ServerSettings.Get(ServerSettings.TermsServer);
        if (server.Length > 0)
        {
            using var request = WebRequest.Get(server + TermsDocument);
            request.Timeout = ProbeRequestSeconds;
            yield return request.SendWebRequest();
            answered = request.ResponseCode > 0;
        }
        pingState = answered;
        action(pingState);
    }
}
