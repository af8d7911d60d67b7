/*
 * Drives a wardrobe cell through a real download from a local server. The test builds a pack,
 * places it in the server's folder, points the settings at that server and boots the game; it then
 * taps the cell and steps until the download ends. A cell that needs no pack must ignore the tap.
 */
using Engine;
using Game.Tests.Boot;
using QuillonTools;

namespace Game.Tests.Skins;

/// <summary>A wardrobe cell fetching its skin pack from the dev server, laid out as "server-folder" lays it out.</summary>
[Collection(BootCollection.Name)]
public sealed class SkinPackDownloadTests : IDisposable
{
    private readonly BootFixture _fx = new();

    public SkinPackDownloadTests()
    {
        // Downloads go into the data folder the manager is made for: this installation's.
        DataFolder.Override(_fx.DataFolder);
    }

    public void Dispose()
    {
        // The override is static, so it has to be cleared or later tests would keep using this
        // test's folder.
        _fx.Dispose();
        DataFolder.Override(null);
    }

    private SkinItem Cell(int kind, int id)
    {
        var cell = new GameObject("cell").AddComponent<SkinItem>();
        // init takes the id first and the kind second, the reverse of this helper's parameters.
        cell.init(id, kind);
        return cell;
    }

    [Theory]
    [InlineData(0, 9, "bf")]
    [InlineData(2, 4, "ot")]
    public void A_cell_downloads_its_pack_under_the_listed_name_and_the_skin_then_loads_from_it(int kind, int id, string word)
    {
        var name = Game.Panel.SkinPanel.PackName(kind, id)!;
        var resource = Game.Panel.SkinPanel.ResourceWord(kind);
        // The server holds the pack under a lower-case name, while the game keeps the listed
        // spelling for the local file and the assets inside.
        var pack = Path.Combine(_fx.AssetFolder, "KVQS/KVQ1/V1.1.7/Skin", word, name.ToLowerInvariant());
        var server = _fx.StartServer();
        Directory.CreateDirectory(Path.GetDirectoryName(pack)!);
        File.WriteAllBytes(pack, ContentBuilder.Build.SkinPacks.Pack(Path.Combine(ContentRoot.ResourcesFolder, "UIPanel/SkinPanel/skin", resource, name), resource, name));
        _fx.SetServer(ServerSettings.UpdateServer, server.BaseUrl);
        // The reachability probe asks the terms server before a pack is queued.
        _fx.SetServer(ServerSettings.TermsServer, server.BaseUrl);
        _fx.Boot();
        // The cell may be tapped only once boot has taken over the server's address as the
        // download path.
        _fx.StepUntil(() => DataManager.downloadPath == server.BaseUrl);

        var cell = Cell(kind, id);
        cell.DownClick();
        Assert.True(cell.isdowning && cell.iconisplay);
        cell.DownClick();   // a second tap while it downloads starts nothing more
        _fx.StepUntil(() => cell.IsDownLoadFinshi);

        // Exactly one request in spite of two taps: the second found the cell already downloading.
        Assert.Single(server.Requests, r => r.Path.EndsWith("/Skin/" + word + "/" + name.ToLowerInvariant(), StringComparison.Ordinal));
        Assert.True(DataManager.checkSkinAssest(name));
        Assert.False(cell.isdowning);
        var bundle = AssetBundle.LoadFromFile(Path.Combine(DataManager.abBundlePath!, name))!;
        try
        {
            var controller = bundle.LoadAsset<AnimatorController>(name + "_image");
            Assert.NotNull(controller);
            Assert.Equal(0, _fx.Logged("not found"));
        }
        finally { bundle.Unload(false); }
    }

    /// <summary>
    /// Kind 3 is a background and id 0 a default skin. Both report their resources as present, so a
    /// tap starts no download and no server is needed.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 0)]
    public void Backgrounds_and_default_skins_are_never_downloaded(int kind, int id)
    {
        _fx.Boot();
        var cell = Cell(kind, id);
        Assert.True(cell.CheckLiveRes());
        cell.DownClick();
        Assert.False(cell.isdowning);
    }
}
