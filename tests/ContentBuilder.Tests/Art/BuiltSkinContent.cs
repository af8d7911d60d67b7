using ContentBuilder.Art;
using Engine;
using Game;

namespace ContentBuilder.Tests.Art;

/// <summary>A content folder holding only the given skins, drawn small, made the game's content root for a
/// headless run with a song controller that loads skins from it. Disposing puts the content root back.</summary>
internal sealed class BuiltSkinContent : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("skin-content-");
    private readonly HeadlessHost host = new();

    public PlayController Play { get; }

    public BuiltSkinContent(IEnumerable<CastMember> members)
    {
        var output = new ArtOutput(Path.Combine(root.FullName, "content", "Resources"));
        foreach (var member in members)
            ArtCommand.WriteCharacter(output, CharacterBuilder.Build(member, scale: 0.2f), CharacterBuilder.Picture(member).Sheet);
        ContentRoot.Override(Path.Combine(root.FullName, "content"));
        Resources.UnloadUnused();
        Play = new GameObject("PlayController").AddComponent<PlayController>();
    }

    public void Dispose()
    {
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        host.Dispose();
        root.Delete(recursive: true);
    }
}
