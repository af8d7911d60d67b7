using Engine;
using Game;

namespace ContentBuilder.Validate;

/// <summary>What the chart reader asks for, from one song's open music pack and the content's Resources.</summary>
internal sealed class ContentChartAssets(OpenPack? musicPack) : IChartAssets
{
    public TextAsset? MusicPackText(SongData song, string assetName) =>
        musicPack is not null && musicPack.Has(assetName) ? LogCapture.Run(() => musicPack.Bundle.LoadAsset<TextAsset>(assetName)).Result : null;

    public bool MusicPackHas(SongData song, string assetName) => musicPack is not null && musicPack.Has(assetName);

    public TextAsset? BuiltInText(string path) => LogCapture.Run(() => Resources.Load<TextAsset>(path)).Result;
}
