/*
 * Checks HttpSever's user data calls, its test of the answer envelope, and InstallationId. Client
 * points the game server setting at the dev server, or at a given address, and returns the shared
 * instance. Call starts a request and steps RoutineHost until the callback delivers success and
 * body, and Data then picks the payload out of the envelope. Some tests chain calls, using the
 * user id from a login in those that follow.
 */
using System.Text.Json;
using QuillonTools;

namespace Game.Tests.Network;

[Collection(NetworkCollection.Name)]
public sealed class HttpSeverTests : IDisposable
{
    private readonly DevServerFixture _fx;
    private readonly RoutineHost _host = new();

    public HttpSeverTests(DevServerFixture fx) => _fx = fx;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The code may be the string "200" or the number 200, but the root must be an object with an
    /// object under "head". Malformed and empty bodies have to give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("{\"head\":{\"code\":\"200\"}}", true)]
    [InlineData("{\"head\":{\"code\":200},\"data\":{\"url\":\"x\"}}", true)]
    [InlineData("{\"head\":{\"code\":\"500\"}}", false)]
    [InlineData("[{\"head\":{\"code\":\"200\"}}]", false)]
    [InlineData("{\"data\":1}", false)]
    [InlineData("{\"head\":\"200\"}", false)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    public void Envelope_test_accepts_only_head_code_200(string body, bool expected)
        => Assert.Equal(expected, HttpSever.CheckDataCode(body));

    private HttpSever Client(string? baseUrl = null)
    {
        // The setting outlives a test, so it is written each time a client is asked for. Null
        // selects the dev server, while an empty string is kept and means that no server is set.
        ServerSettings.Set(ServerSettings.GameServer, baseUrl ?? _fx.Server.GameServerUrl);
        return HttpSever.Instance;
    }

    private (bool Ok, string Body) Call(Action<Action<bool, string>> call)
    {
        (bool, string)? result = null;
        call((ok, body) => result = (ok, body));
        // Returns once the callback has run, so it does not suit calls that are expected to stay
        // silent.
        _host.Pump(() => result != null);
        return result!.Value;
    }

    private static JsonElement Data(string body) => JsonDocument.Parse(body).RootElement.GetProperty("data");

    [Fact]
    public void Login_update_and_read_back_a_users_data()
    {
        var server = Client();
        // The added suffix names a file that does not exist yet, so a new id is created and the
        // login is not tied to an earlier user.
        var login = Call(done => server.QuickLogin(InstallationId.LoadOrCreate(Path.GetTempFileName() + ".id"), "Bee & Co", done));
        Assert.True(login.Ok);
        var id = Data(login.Body).GetProperty("user_id").GetString()!;

        // The characters &, = and % have a meaning in form data, so the text survives the round
        // trip only if it is encoded.
        const string saved = "{\"coin\":5,\"note\":\"a&b=c d%\"}";
        Assert.True(Call(done => server.UpdateUserInfo(id, saved, done)).Ok);
        var info = Call(done => server.GetUserInfo(id, done));

        Assert.True(info.Ok);
        Assert.Equal(saved, Data(info.Body).GetProperty("per_data").GetString());
        Assert.Equal("Bee & Co", Data(info.Body).GetProperty("user_name").GetString());
    }

    [Fact]
    public void Outside_account_login_answers_its_own_user()
    {
        var server = Client();
        var first = Call(done => server.ThridLogin("acct-1", "A", done));
        var again = Call(done => server.ThridLogin("acct-1", "A", done));
        Assert.True(first.Ok);
        // Logging in twice with the same account must lead to the same user, not create a second
        // one.
        Assert.Equal(Data(first.Body).GetProperty("user_id").GetString(), Data(again.Body).GetProperty("user_id").GetString());
    }

    [Fact]
    public void Query_values_are_url_encoded()
    {
        // Unencoded, this id would split into user_id=7 and a separate aim_user_id=8. Encoded,
        // both keys carry the whole text.
        var info = Call(done => Client().GetUserInfo("7&aim_user_id=8", done));

        Assert.False(info.Ok); // no such user, but the server saw the whole id in both keys
        Assert.Equal("7&aim_user_id=8", Data(info.Body).GetProperty("user_id").GetString());
        Assert.Equal("7&aim_user_id=8", Data(info.Body).GetProperty("aim_user_id").GetString());
    }

    [Theory]
    [InlineData("REFUSED")]
    [InlineData("")]
    [InlineData("http://192.0.2.1/game")]
    public void Unreachable_or_unset_server_answers_false_and_empty(string baseUrl)
    {
        var server = Client(baseUrl == "REFUSED" ? $"http://127.0.0.1:{DevServerFixture.RefusedPort()}/game" : baseUrl);
        // The callback still comes, with false and an empty body, so callers are not left waiting
        // when there is no server.
        Assert.Equal((false, ""), Call(done => server.QuickLogin("id", "n", done)));
    }

    [Fact]
    public void Empty_identifier_sends_nothing_and_never_calls_back()
    {
        var server = Client();
        _fx.Server.ClearRequests();
        bool called = false;
        server.GetUserInfo("", (_, _) => called = true);
        server.QuickLogin("", "n", (_, _) => called = true);
        // Since no callback is expected there is nothing to wait for, so a fixed ten frames give a
        // wrong one time to show up.
        _host.Host.StepFrames(10);
        Assert.False(called);
        Assert.Empty(_fx.Server.Requests);
    }

    [Fact]
    public void Installation_id_is_made_once_and_kept()
    {
        var path = Path.Combine(Path.GetTempPath(), "iid-" + Guid.NewGuid().ToString("N"));
        var first = InstallationId.LoadOrCreate(path);
        Assert.Equal(first, InstallationId.LoadOrCreate(path));
        // Content that is not a valid id is replaced by a new one instead of being returned.
        File.WriteAllText(path, "garbage");
        Assert.NotEqual(first, InstallationId.LoadOrCreate(path));
        File.Delete(path);
    }
}
