/*
 * Holds the drawn cast, the written skin table and the game's skin lookup to the name arrays in
 * DataManager. A skin's id is its index in its kind's array, so the order of those arrays matters
 * as much as their content. The first tests compare names only, the table test writes
 * SkinList.json to a temporary folder and reads it back, and the last builds a few skins and asks
 * ChangeSkin for them. That last test changes the shared SaveData, which is why the class joins
 * the collection declared at the end.
 */
using System.Text.Json;
using ContentBuilder.Art;
using ContentBuilder.Build;
using Engine;
using Game;

namespace ContentBuilder.Tests.Art;

/// <summary>The skin set against the game's skin-name tables: every player and girlfriend name is drawn, the
/// skin table has a row for every name of the three tables, and the game finds built skins by id.</summary>
[Collection(ContentRootCollection.Name)]
public class SkinSetTests
{
    public static TheoryData<CharacterKind> DrawnKinds => new() { CharacterKind.Player, CharacterKind.Girlfriend };

    /// <summary>
    /// Opponents take the default arm, so a new CharacterKind would silently be compared with the
    /// opponent names until it gets an arm of its own.
    /// </summary>
    private static string[] Names(CharacterKind kind) => kind switch
    {
        CharacterKind.Player => DataManager.skinList,
        CharacterKind.Girlfriend => DataManager.skinList_Gf,
        _ => DataManager.skinList_Dad,
    };

    [Theory]
    [MemberData(nameof(DrawnKinds))]
    public void Every_name_of_the_table_is_drawn_once_with_its_own_picture(CharacterKind kind)
    {
        var cast = CharacterCast.All.Where(m => m.Kind == kind).ToArray();
        // Sorting both sides ignores the order of the cast but keeps duplicates, so a name drawn
        // twice fails just as a missing one does. Ordinal order keeps the result independent of
        // the machine's culture.
        Assert.Equal(Names(kind).Order(StringComparer.Ordinal), cast.Select(m => m.Skin).Order(StringComparer.Ordinal));
        var icons = kind == CharacterKind.Player ? DataManager.skinIconList : DataManager.skinIconList_Gf;
        Assert.Equal(icons.Order(StringComparer.Ordinal), cast.Select(m => m.Icon).Order(StringComparer.Ordinal));
        // Costumes, not copies: no two skins of a kind share a look.
        Assert.Equal(cast.Length, cast.Select(m => m.Look with { Name = "" }).Distinct().Count());
    }

    [Fact]
    public void Opponents_drawn_carry_names_of_the_opponent_table()
    {
        Assert.All(CharacterCast.All.Where(m => m.Kind == CharacterKind.Opponent), m => Assert.Contains(m.Skin, DataManager.skinList_Dad));
    }

    [Fact]
    public void The_skin_table_has_a_row_for_every_name_at_its_place()
    {
        var folder = Directory.CreateTempSubdirectory("skin-table-");
        try
        {
            GameTables.Write(folder.FullName);
            using var rows = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.FullName, "SkinList.json")));
            var table = rows.RootElement.EnumerateArray()
                .Select(r => (Type: r.GetProperty("type").GetInt32(), Location: r.GetProperty("location").GetInt32(), Name: r.GetProperty("skinName").GetString()))
                .ToArray();
            foreach (var kind in new[] { CharacterKind.Player, CharacterKind.Girlfriend, CharacterKind.Opponent })
            {
                // The table stores the kind as a number: 0 player, 1 girlfriend, 2 opponent. Rows
                // of type 3 are backgrounds and are checked further down.
                var type = kind switch { CharacterKind.Player => 0, CharacterKind.Girlfriend => 1, _ => 2 };
                var names = Names(kind);
                // The array index must equal the row's location: the third name of skinList needs
                // a row with type 0 and location 2. Inserting a name in the middle of an array
                // shifts the location of those after it.
                Assert.Equal(names.Select((n, i) => (type, i, (string?)n)), table.Where(r => r.Type == type).OrderBy(r => r.Location));
            }
            var ids = rows.RootElement.EnumerateArray().Select(r => r.GetProperty("id").GetInt32()).ToArray();
            Assert.Equal(ids.Length, ids.Distinct().Count());
            // The draw pools hand out skins: each one in them must have art, or the winner sees skin 0.
            var pooled = rows.RootElement.EnumerateArray().Where(r => r.GetProperty("unlockType").GetInt32() == 5)
                .Select(r => (Type: r.GetProperty("type").GetInt32(), Location: r.GetProperty("location").GetInt32(), Name: r.GetProperty("skinName").GetString()!)).ToArray();
            // A known member of the pool shows that the filter on unlockType found rows; the
            // checks after it would pass on an empty pool.
            Assert.Contains(pooled, p => p.Name == "gfMiku");
            Assert.All(pooled.Where(p => p.Type < 3), p => Assert.Contains(CharacterCast.All, m => m.Skin == p.Name));
            // Backgrounds are pictures of the cover atlas: the draw's picture, the wardrobe cell and the stage.
            var frames = BackgroundArt.Frames().Select(f => f.Name).ToHashSet();
            var backgrounds = table.Where(r => r.Type == 3).OrderBy(r => r.Location).ToArray();
            // Background locations run from 0 to 10 without gap or repeat, so adding a background
            // means raising this count and drawing its frames.
            Assert.Equal(Enumerable.Range(0, 11), backgrounds.Select(r => r.Location));
            Assert.All(pooled.Where(p => p.Type == 3), p => Assert.Contains("skin_ui_" + p.Name, frames));
            Assert.All(backgrounds, r => Assert.Contains($"skin_ui_scene{r.Location}", frames));
            // A stage picture may be one frame or carry a numbered suffix; for location 3 either
            // skin_ui_bg_3 or skin_ui_bg_3_2 satisfies this.
            Assert.All(backgrounds, r => Assert.True(frames.Contains($"skin_ui_bg_{r.Location}") || frames.Contains($"skin_ui_bg_{r.Location}_2")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ChangeSkin_finds_built_skins_and_their_pictures_by_id()
    {
        // Two players and two girlfriends are enough: bfCar is the fallback skin, and the others
        // are looked up by their own index.
        string[] built = ["bfCar", "bfChristmas_assets", "GF_assets", "gfMiku"];
        using var content = new BuiltSkinContent(CharacterCast.All.Where(m => built.Contains(m.Skin)));
        var play = content.Play;
        // SaveData.Instance outlives the test, so the skin id is kept here and put back in the
        // finally block even when an assertion fails.
        var savedSkin = SaveData.Instance.skinId;
        try
        {
            var christmas = play.ChangeSkin(0, Array.IndexOf(DataManager.skinList, "bfChristmas_assets"), IsSprite: true);
            Assert.Equal("bfChristmas_assets_sprite", christmas?.Name);
            Assert.Contains(christmas!.Layers[0].States, s => s.Name == "BF_NOTE_Down_Miss" && s.Frames.Length > 0);
            Assert.Equal("gfMiku_image", play.ChangeSkin(1, Array.IndexOf(DataManager.skinList_Gf, "gfMiku"), IsSprite: false)?.Name);

            // A skin that is neither built in nor downloaded shows skin 0 and puts the save back on it.
            SaveData.Instance.skinId = 4;
            Assert.Equal("bfCar_sprite", play.ChangeSkin(0, 4, IsSprite: true)?.Name);
            // The id was set to 4 just before the call, so reading 0 shows that ChangeSkin itself
            // wrote the save.
            Assert.Equal(0, SaveData.Instance.skinId);

            foreach (var icon in new[] { "bf", "bfChristmas", "GF", "gfMiku" })
                Assert.NotNull(Resources.Load<Sprite>("UIPanel/SkinPanel/image/skin_ui_character_" + icon));
        }
        finally
        {
            SaveData.Instance.skinId = savedSkin;
        }
    }
}

/// <summary>
/// Test classes that name this collection run one after another, and not in parallel with other
/// collections. Content and save data are reached through statics such as Resources and
/// SaveData.Instance, so a parallel test could see another's state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentRootCollection
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time; the test classes and
    /// the definition have to use the same text to be joined.
    /// </summary>
    public const string Name = "content root";
}
