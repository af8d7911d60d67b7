/*
 * Checks how NetworkTool gets the time from a Date header and judges reachability, and how
 * NetworkChecker moves between its connectivity sites. Each routine runs frame by frame in
 * RoutineHost until its callback has set a result. Tests choose the outcome by pointing
 * ServerSettings at the dev server, at a refused port or at nothing, and by forging the Date
 * header through the server's faults. Results also land in static fields, which the tests compare
 * with what the callback received.
 */
using QuillonTools;

namespace Game.Tests.Network;

[Collection(NetworkCollection.Name)]
public sealed class NetworkToolTests : IDisposable
{
    private readonly DevServerFixture _fx;
    private readonly RoutineHost _host = new();

    public NetworkToolTests(DevServerFixture fx)
    {
        _fx = fx;
        _fx.Server.Faults.Clear();
    }

    public void Dispose()
    {
        _fx.Server.Faults.Clear();
        _host.Dispose();
    }

    /// <summary>
    /// Converted to local time because that is what the parser returns; DateTime equality compares
    /// the clock value and ignores the kind.
    /// </summary>
    private static readonly DateTime June4 = new DateTime(2024, 6, 4, 10, 20, 30, DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// In the third case 12:20:30 at +02:00 is 10:20:30 universal time, the same moment as the
    /// first two. An hour of 25, free text, empty and null give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Tue, 04 Jun 2024 10:20:30 GMT", true)]
    [InlineData("Tue, 04 Jun 2024 10:20:30 +00:00", true)]
    [InlineData("Tue, 04 Jun 2024 12:20:30 GMT+02:00", true)] // "+0" wins: GMT removed, the offset read
    [InlineData("Tue, 04 Jun 2024 25:20:30 GMT", false)]
    [InlineData("yesterday-ish", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Date_header_is_read_as_universal_time_or_refused(string? header, bool readable)
    {
        var parsed = NetworkTool.ParseDateHeader(header);
        Assert.Equal(readable ? June4 : null, parsed);
    }

    private DateTime FetchTime()
    {
        DateTime? reported = null;
        _host.Run(NetworkTool.GetNetDateTime(t => reported = t), () => reported != null);
        // The static field must already hold the same time that the callback was given.
        Assert.Equal(NetworkTool.netTime, reported);
        return reported!.Value;
    }

    [Fact]
    public void Network_time_comes_from_the_date_header_of_the_time_page()
    {
        ServerSettings.Set(ServerSettings.TimePage, _fx.Server.BaseUrl);
        _fx.Server.Faults.DateHeader = "Tue, 04 Jun 2024 10:20:30 GMT";

        Assert.Equal(June4, FetchTime());
    }

    public static TheoryData<string> DeviceClockCases => new() { "malformed", "unreachable", "unset", "http elsewhere" };

    [Theory]
    [MemberData(nameof(DeviceClockCases))]
    public void Network_time_falls_back_to_the_device_clock(string why)
    {
        // "malformed" takes the default branch: the dev server does answer, but with the
        // unreadable Date header set below. In the other cases the dev server is not the time
        // page, so that header plays no part.
        ServerSettings.Set(ServerSettings.TimePage, why switch
        {
            "unreachable" => $"http://127.0.0.1:{DevServerFixture.RefusedPort()}",
            "unset" => "",
            "http elsewhere" => "http://192.0.2.1",
            _ => _fx.Server.BaseUrl,
        });
        _fx.Server.Faults.DateHeader = "not a date at all";
        var before = DateTime.Now;

        var time = FetchTime();

        // The device clock is read somewhere between the two readings taken here, so the result
        // must lie in that range.
        Assert.InRange(time, before, DateTime.Now);
    }

    [Theory]
    [InlineData("UNSET", false)]
    [InlineData("/missing-folder", true)] // a 404 still proves the server is reachable
    [InlineData("REFUSED", false)]
    public void Reachability_is_whether_the_terms_server_answered(string serverPath, bool expected)
    {
        ServerSettings.Set(ServerSettings.TermsServer, serverPath switch
        {
            "REFUSED" => $"http://127.0.0.1:{DevServerFixture.RefusedPort()}",
            "UNSET" => "",
            _ => _fx.Server.BaseUrl + serverPath,
        });
        // Reports the device as connected, so that the outcome depends on the terms server alone.
        NetworkTool.DeviceConnected = () => true;
        bool? result = null;

        _host.Run(NetworkTool.CheckNetwork(ok => result = ok), () => result != null);

        Assert.Equal(expected, result);
        Assert.Equal(expected, NetworkTool.pingState);
    }

    [Fact]
    public void Reachability_with_the_real_terms_document_is_true()
    {
        ServerSettings.Set(ServerSettings.TermsServer, _fx.Server.BaseUrl);
        bool? result = null;
        _host.Run(NetworkTool.CheckNetwork(ok => result = ok), () => result != null);
        Assert.True(result);
        // A true result could also come from a 404, so the server's log is checked for the
        // document itself with status 200.
        Assert.Contains(_fx.Server.Requests, r => r.Path == NetworkTool.TermsDocument && r.Status == 200);
    }

    [Fact]
    public void Failed_connectivity_probes_move_through_the_three_sites_in_turn()
    {
        // The fixture creates no such folders, so the probes fail. Unlike the reachability check,
        // an answer from the server is not enough here.
        for (int i = 0; i < 3; i++)
            ServerSettings.Set(ServerSettings.ConnectivitySites[i], _fx.Server.BaseUrl + "/site" + (i + 1));
        _fx.Server.ClearRequests();

        // Three probes visit the three sites, and the fourth shows the wrap back to the first.
        for (int probe = 0; probe < 4; probe++)
        {
            bool? ok = null;
            _host.Run(NetworkChecker.CheckGoogleConnectivity(r => ok = r), () => ok != null);
            Assert.False(ok);
        }

        Assert.Equal(new[] { "/site1/", "/site2/", "/site3/", "/site1/" }, _fx.Server.Requests.Select(r => r.Path));
        // The index counts failures on past the number of sites: the fourth probe ran at index 3,
        // which modulo 3 is site 0, and left the index at 4.
        Assert.Equal(4, NetworkChecker.urlindex);
    }

    [Fact]
    public void Connectivity_probe_of_an_answering_site_succeeds_and_stays_on_it()
    {
        // Setting the first site is enough, because the probe starts at index 0 and a success
        // leaves the index there.
        ServerSettings.Set(ServerSettings.ConnectivitySites[0], _fx.Server.BaseUrl);
        bool? ok = null;
        _host.Run(NetworkChecker.CheckGoogleConnectivity(r => ok = r), () => ok != null);
        Assert.True(ok);
        Assert.Equal(0, NetworkChecker.urlindex);
    }
}
