/*
 * Checks how the character state machines turn arrays of controllers and sprites into lookup
 * tables keyed by shortened names. Each test sets the song number first, then has the fixture
 * build a character whose arrays are filled by a callback, because the tables are ready as soon as
 * Character returns. The number of characters cut from a name depends on the song and on the type
 * of character. Later tests cover rebuilding on enable and entries that cannot be used.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.PlayerFSM;

[Collection(CharacterCollection.Name)]
public sealed class SkinTableTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A controller without layers is enough, since only its name and identity matter to the
    /// tables.
    /// </summary>
    private static AnimatorController Named(string name) => new(name, Array.Empty<AnimatorControllerLayer>());

    private static Sprite Sprite(string name)
    {
        // The type is written with its namespace because this method has the same name and would
        // hide it.
        var s = Engine.Sprite.Create(new Texture2D(1, 1, name), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        s.Name = name;
        return s;
    }

    /// <summary>
    /// The cut is by length, not by content. "bf_pico_Controller_01" has 21 characters and keeps 7
    /// at song 1084; "bfskin_01_control" has 17 and keeps 10 at song 1085, trailing underscore
    /// included.
    /// </summary>
    [Theory]
    [InlineData("1084", "bf_pico_Controller_01", "bf_pico")]
    [InlineData("1084", "bfskin_01_controller", "bfskin")]
    [InlineData("1085", "bfskin_01_control", "bfskin_01_")]
    [InlineData("1240", "bfchristmas_skin01", "bfchristmas")]
    public void Player_skins_lose_14_characters_before_song_1085_and_7_from_it(string song, string controller, string key)
    {
        _f.SongId = song;
        var (fsm, _) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller(), m => m.SelfContro = new[] { Named(controller) });
        Assert.Equal(new[] { key }, fsm.SelfController.Keys);
        Assert.Same(fsm.SelfContro[0], fsm.SelfController[key]);
        Assert.False(fsm.SelfController.ContainsKey(controller));
    }

    [Fact]
    public void Opponent_tables_index_skins_girlfriends_and_backgrounds()
    {
        _f.SongId = "1100";
        var (fsm, _) = _f.Character<DadFSM>("ot", CharacterFixture.Controller(), m =>
        {
            m.OtherEnemys = new[] { Named("mom_car_skin01"), Named("dad_old_skin01") };
            m.GFcontro = new[] { Named("gf_car_skin01") };
            m.BgGround = new[] { Sprite("bg_limo_night") };
        });
        // The keys keep the order of the array, each 7 characters shorter than its name.
        // Background sprites are keyed by their full name.
        Assert.Equal(new[] { "mom_car", "dad_old" }, fsm.OtherEnemysController.Keys);
        Assert.Equal("gf_car", Assert.Single(fsm.OtherGFController.Keys));
        Assert.Same(fsm.BgGround[0], fsm.OtherEnemysBgGround["bg_limo_night"]);
        Assert.False(fsm.OtherEnemysController.ContainsKey("nobody"));
        Assert.Single(_f.Infos("girlfriend skin gf_car"));
    }

    [Fact]
    public void The_second_player_always_loses_14_characters()
    {
        _f.SongId = "1200";
        var (fsm, _) = _f.Character<PlayerFSM1>("bf2", CharacterFixture.Controller(), m => m.SelfContro = new[] { Named("bf2_blue_controller") });
        // Song 1200 would mean a cut of 7 for the first player. Here 19 characters less 14 leave
        // 5, "bf2_b".
        Assert.Equal("bf2_b", Assert.Single(fsm.SelfController.Keys));
    }

    [Fact]
    public void Each_enabling_rebuilds_and_an_empty_array_keeps_the_last_entries()
    {
        _f.SongId = "1100";
        var (fsm, _) = _f.Character<DadFSM>("ot", CharacterFixture.Controller(), m =>
        {
            m.OtherEnemys = new[] { Named("first_skin01") };
            m.GFcontro = new[] { Named("gf_one_skin01") };
        });
        fsm.OtherEnemys = new[] { Named("second_skin01") };
        fsm.GFcontro = Array.Empty<AnimatorController>();
        // New arrays have no effect until the component is enabled again. The filled one then
        // replaces its table, so "first" is gone, while the empty one leaves "gf_one" in place.
        fsm.Enabled = false;
        fsm.Enabled = true;
        Assert.Equal("second", Assert.Single(fsm.OtherEnemysController.Keys));
        Assert.Equal("gf_one", Assert.Single(fsm.OtherGFController.Keys));
    }

    [Fact]
    public void Unusable_entries_are_left_out_with_a_line_each()
    {
        _f.SongId = "1100";
        var (fsm, _) = _f.Character<Game.PlayerStates.PlayerFSM>("bf", CharacterFixture.Controller(), m =>
            m.SelfContro = new[] { Named("short"), null!, Named("pico_a_skin01"), Named("pico_a_SKIN01") });
        // "short" has 5 characters, fewer than the 7 to cut, and index 1 is null. The last two
        // names differ only in the part cut off, so both give "pico_a" and the first one keeps the
        // key.
        Assert.Equal("pico_a", Assert.Single(fsm.SelfController.Keys));
        Assert.Equal("pico_a_skin01", fsm.SelfController["pico_a"].Name);
        Assert.Single(_f.Warnings("\"short\" is too short"));
        Assert.Single(_f.Warnings("SelfContro[1] has no controller"));
        Assert.Single(_f.Warnings("repeats the key \"pico_a\""));
    }
}
