/*
 * Supplies the failure texts for web requests. WebRequest calls Describe only for exceptions not
 * explained by an abort or its deadline, and reports those two with the constants directly.
 */
using System.Security.Authentication;

namespace Engine;

/// <summary>Turns a transfer failure into the short error texts web requests report.</summary>
internal static class WebFailure
{
    public const string UnsupportedProtocol = "Unsupported protocol";
    public const string Timeout = "Request timeout";
    public const string Aborted = "Request aborted";

    /// <summary>
    /// The outer type picks the wording and the innermost exception often the detail: a
    /// SecureConnectionError wrapping an AuthenticationException "X" gives "Unable to complete SSL
    /// connection: X".
    /// </summary>
    public static string Describe(Exception e) => e switch
    {
        HttpRequestException h => h.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection: " + Innermost(h).Message,
            HttpRequestError.ResponseEnded => "Connection closed before the response was complete",
            HttpRequestError.InvalidResponse => "Received an invalid response",
            _ => Innermost(h).Message,
        },
        AuthenticationException a => "Unable to complete SSL connection: " + a.Message,
        IOException io => "Connection lost: " + Innermost(io).Message,
        _ => e.Message,
    };

    /// <summary>
    /// Returns e itself when it wraps nothing, so the result is never null.
    /// </summary>
    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}
