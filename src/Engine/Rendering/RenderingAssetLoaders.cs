/*
 * Turns raw asset bytes into engine objects through functions that Register hands to AssetLoaders.
 * The sheet loaders all go through LoadSheet, which pairs the image with its optional frame JSON,
 * while materials are parsed by LoadMaterial. Bad material content is logged and yields null
 * instead of throwing.
 */
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Resource loaders for rendering assets: textures, sprites, sprite sheets (all frames as Sprite[]),
/// atlases and materials, registered when the loader registry starts. A sheet's frame file is the ".json" beside its ".png".
/// Material files (".mat") are JSON: <c>{"shader":"Custom/SpriteNoise","color":"#FFFFFFFF","floats":{"_Speed":2}}</c>.
/// </summary>
internal static class RenderingAssetLoaders
{
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] SheetExtensions = [".png"];

    internal static void Register()
    {
        AssetLoaders.Register(TextureExtensions, s => Texture2D.FromPng(s.Bytes, s.Name));
        AssetLoaders.Register(SheetExtensions, LoadSheet);
        // A single sprite is the sheet's first frame; a null or empty frame array gives null.
        AssetLoaders.Register(SheetExtensions, s => LoadSheet(s) is { Length: > 0 } frames ? frames[0] : null);
        // Only a null array is rejected here, so an empty one still makes an atlas.
        AssetLoaders.Register(SheetExtensions, s => LoadSheet(s) is { } frames ? new SpriteAtlas(s.Name, frames) { Name = s.Name } : null);
        AssetLoaders.Register([".mat"], s => LoadMaterial(s.Name, s.Location, s.Bytes));
    }

    private static Sprite[]? LoadSheet(AssetSource source)
    {
        var frames = source.ReadSibling(".json");
        // Without a sibling frame file, json stays null and SpriteSheet.Load gets the image alone.
        string? json = frames == null ? null : new StreamReader(new MemoryStream(frames), Encoding.UTF8).ReadToEnd();
        return SpriteSheet.Load(source.Bytes, json, source.Name);
    }

    internal static Material? LoadMaterial(string name, string location, byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            string shaderName = root.GetProperty("shader").GetString() ?? "";
            var shader = Shader.Find(shaderName);
            if (shader == null)
            {
                Debug.LogError($"Material '{location}': unknown shader '{shaderName}'");
                return null;
            }
            var material = new Material(shader) { Name = name };
            if (root.TryGetProperty("color", out var c))
            {
                // The throw is caught below, so a bad colour rejects the whole material rather
                // than leaving it white.
                if (!Color.TryParseHtml(c.GetString(), out var colour)) throw new FormatException($"bad colour '{c}'");
                material.Color = colour;
            }
            // Names are not checked against the shader's slots, so an undeclared one is stored
            // too. A non-numeric value makes GetSingle throw InvalidOperationException, which also
            // ends in null.
            if (root.TryGetProperty("floats", out var floats))
                foreach (var p in floats.EnumerateObject()) material.SetFloat(p.Name, p.Value.GetSingle());
            return material;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Debug.LogError($"Material '{location}': bad material file: {e.Message}");
            return null;
        }
    }
}
