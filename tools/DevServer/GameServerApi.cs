/*
 * Keeps users in memory and serves login, reading and updating through minimal API routes. A login
 * creates the user on first sight and returns an id, which the other two routes need to find the
 * same User object. The data lasts as long as this instance.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace DevServer;

/// <summary>The game-server API, in memory: quick login by installation id, login by an outside account id,
/// reading and updating a user's saved data. Every answer is the envelope {"head": {"code": ...}, "data": ...}.</summary>
internal sealed class GameServerApi
{
    public const string Prefix = "/game";

    private sealed class User
    {
        public required string Id;
        public required string Name;
        public string PerData = "";
    }

    /// <summary>
    /// Two indexes over the same User objects, so an update found by id is also seen through the
    /// login.
    /// </summary>
    private readonly ConcurrentDictionary<string, User> _byLogin = new();
    private readonly ConcurrentDictionary<string, User> _byId = new();
    private int _nextId;

    public void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(Prefix, (HttpRequest r) => Login(r, "imei"));
        app.MapPost(Prefix + "/third", (HttpRequest r) => Login(r, "openid"));
        app.MapGet(Prefix + "/user/msg", (string? user_id, string? aim_user_id) => UserMessage(user_id, aim_user_id));
        app.MapPost(Prefix + "/userupdate", async (HttpRequest r) =>
        {
            var form = await r.ReadFormAsync();
            string id = form["user_id"].ToString();
            // The code goes into the envelope only; the HTTP status stays 200, so clients must
            // read head.code.
            if (!_byId.TryGetValue(id, out var user)) return Answer("404", new { user_id = id });
            user.PerData = form["per_data"].ToString();
            return Answer("200", new { user_id = id });
        });
    }

    private async Task<IResult> Login(HttpRequest request, string key)
    {
        if (!request.HasFormContentType) return Answer("400", new { message = "form expected" });
        var form = await request.ReadFormAsync();
        string login = form[key].ToString();
        if (login.Length == 0) return Answer("400", new { message = key + " missing" });
        // The key name is part of the lookup: "imei:abc" and "openid:abc" are different users. The
        // name is taken from the login that creates the user; later logins get the stored one.
        var user = _byLogin.GetOrAdd(key + ":" + login, _ =>
        {
            var created = new User { Id = Interlocked.Increment(ref _nextId).ToString(), Name = form["user_name"].ToString() };
            // Registered before the answer leaves, so the client can use the id at once.
            _byId[created.Id] = created;
            return created;
        });
        return Answer("200", new { user_id = user.Id, user_name = user.Name });
    }

    /// <summary>
    /// Reads the record of aim_user_id when given, otherwise that of user_id.
    /// </summary>
    private IResult UserMessage(string? userId, string? aimUserId)
    {
        if (userId == null || !_byId.TryGetValue(aimUserId ?? userId, out var user))
            return Answer("404", new { user_id = userId, aim_user_id = aimUserId });
        return Answer("200", new { user_id = user.Id, user_name = user.Name, per_data = user.PerData });
    }

    private static IResult Answer(string code, object data) => Results.Json(new { head = new { code }, data });
}
