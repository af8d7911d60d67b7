/*
 * Checks that downloaded bytes turn into textures and audio clips, and that unusable bytes give a
 * data processing error instead. A test registers a body in the server's Files, builds a request
 * for its URL and lets WebRequestTests.Run pump the main-thread queue until the request is done.
 * It then inspects the result and the typed download handler. The class shares a test collection
 * with WebRequestTests because both drain the same static queue, and xUnit does not run classes of
 * one collection in parallel.
 */
using System.Text;
using Engine.Tests.Audio;

namespace Engine.Tests.Web;

/// <summary>Texture and audio downloads, served by the loopback server.</summary>
[Collection(MainThreadQueueCollection.Name)]
public sealed class DownloadHandlerTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    private static byte[] Png()
    {
        // Four bytes per pixel, row by row, for 3 by 2 pixels: 24 bytes. Pixel (2,1) starts at (1
        // * 3 + 2) * 4 = 20, so its blue is byte 22 and its alpha byte 23. The two coloured pixels
        // sit in opposite corners, so a flipped axis would show.
        var rgba = new byte[3 * 2 * 4];
        rgba[0] = 255; rgba[3] = 255;                      // (0,0) opaque red
        rgba[(1 * 3 + 2) * 4 + 2] = 255; rgba[(1 * 3 + 2) * 4 + 3] = 128; // (2,1) half-transparent blue
        return ImageCodec.EncodePng(3, 2, rgba);
    }

    private WebRequest Fetch(string path, byte[] body, Func<string, WebRequest> make)
    {
        // The body must be registered before the request runs, or the server answers 404. It goes
        // out as application/octet-stream, so the content type gives no hint of the format.
        _server.Files[path] = body;
        return WebRequestTests.Run(make(_server.Url(path)));
    }

    [Fact]
    public void A_png_body_becomes_a_texture_named_after_the_url()
    {
        using var r = Fetch("/art/tile.png", Png(), WebRequestTexture.GetTexture);

        Assert.Equal(WebRequestResult.Success, r.Result);
        var handler = Assert.IsType<DownloadHandlerTexture>(r.DownloadHandler);
        var texture = handler.Texture!;
        Assert.Same(texture, handler.Content);
        Assert.Equal(("tile.png", 3, 2), (texture.Name, texture.Width, texture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), texture.GetPixel(2, 1));
    }

    [Fact]
    public void A_jpeg_body_becomes_a_texture_too()
    {
        using var r = Fetch("/art/banner.jpg", Rendering.ImageCodecTests.Fixture("quarters.jpg"), WebRequestTexture.GetTexture);

        Assert.Equal(WebRequestResult.Success, r.Result);
        var texture = ((DownloadHandlerTexture)r.DownloadHandler).Texture!;
        Assert.Equal(("banner.jpg", 16, 12), (texture.Name, texture.Width, texture.Height));
    }

    public static TheoryData<string, byte[], string> BadImages()
    {
        // The four bodies fail at different points: a JPEG that stops after its opening bytes,
        // text with no image signature, a PNG cut in half with its signature intact, and no bytes
        // whatsoever.
        var png = Png();
        return new()
        {
            { "jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F'], "cannot decode image" },
            { "html", Encoding.UTF8.GetBytes("<html>Not here</html>"), "not a readable PNG, JPEG" },
            { "cut short", png[..(png.Length / 2)], "cannot decode image" },
            { "empty", [], "no image data" },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_body_that_is_no_usable_image_is_a_data_processing_error_saying_why(string label, byte[] body, string reason)
    {
        // The server compares paths as sent, without unescaping. A space would arrive as %20 and
        // miss its entry, so "cut short" is requested as /art/cut_short.png.
        using var r = Fetch($"/art/{label.Replace(' ', '_')}.png", body, WebRequestTexture.GetTexture);

        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.Equal(200, r.ResponseCode);
        Assert.Contains(reason, r.Error);
        Assert.Contains(".png'", r.Error);
        Assert.Null(((DownloadHandlerTexture)r.DownloadHandler).Texture);
        // A failed decode must leave the downloaded bytes readable.
        Assert.Equal(body, r.DownloadHandler.Data);
    }

    [Fact]
    public void An_error_page_is_not_decoded()
    {
        using var r = WebRequestTests.Run(WebRequestTexture.GetTexture(_server.Url("/missing")));

        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Null(r.DownloadHandler.Content);
        // The 404 body stays available as text although no texture was made from it.
        Assert.Equal("no such page", r.DownloadHandler.Text);
    }

    /// <summary>
    /// The third row covers name derivation: Night%20Walk.ogg?v=3 loses its query and is unescaped
    /// to "Night Walk.ogg".
    /// </summary>
    public static TheoryData<string, byte[], string, AudioFormat, int, int> Sounds() => new()
    {
        { "/songs/Inst.ogg", AudioFixtures.Ogg(2, 44100, 88200), "Inst.ogg", AudioFormat.OggVorbis, 44100, 88200 },
        { "/sfx/hit.wav", AudioFixtures.Wav(1, 1, 22050, 16, 2 * 11025), "hit.wav", AudioFormat.Wav, 22050, 11025 },
        { "/songs/Night%20Walk.ogg?v=3", AudioFixtures.Ogg(1, 48000, 4800), "Night Walk.ogg", AudioFormat.OggVorbis, 48000, 4800 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void An_ogg_or_wav_body_becomes_a_clip_named_after_the_urls_last_segment(
        string target, byte[] body, string name, AudioFormat format, int rate, int samples)
    {
        // The key drops the query because the server looks files up by Path, but keeps %20 as it
        // is sent.
        _server.Files[target.Split('?')[0]] = body;
        using var r = WebRequestTests.Run(WebRequestAudio.GetAudioClip(_server.Url(target)));

        Assert.Equal(WebRequestResult.Success, r.Result);
        var clip = ((DownloadHandlerAudioClip)r.DownloadHandler).AudioClip!;
        Assert.Equal((name, format, rate, samples), (clip.Name, clip.Format, clip.Frequency, clip.Samples));
        // The clip must hold the file's bytes unchanged, not decoded samples.
        Assert.Equal(body, clip.Bytes.ToArray());
    }

    [Fact]
    public void A_body_that_is_no_sound_file_is_a_data_processing_error_naming_the_clip()
    {
        // The body is plain text, so neither the .mp3 name nor the leading ID3 may get it
        // accepted.
        using var r = Fetch("/songs/Inst.mp3", Encoding.UTF8.GetBytes("ID3 and then some"), WebRequestAudio.GetAudioClip);

        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.Contains("audio clip 'Inst.mp3'", r.Error);
        Assert.Contains("neither Ogg Vorbis nor WAV", r.Error);
        Assert.Null(r.DownloadHandler.Content);
    }
}
