using System.Text;
using Engine;
using Engine.Prefabs;

namespace ContentBuilder.Validate;

/// <summary>Prefabs, read by the engine's reader, which resolves every asset reference (sprites, controllers,
/// materials, clips, other prefabs) in the prefab's own pack or in Resources and fails on the first it cannot.</summary>
internal static class PrefabCheck
{
    public static void Check(ContentFile prefab)
    {
        if (prefab.Pack is { } pack)
        {
            var (loaded, problem) = LogCapture.Run(() => pack.Bundle.LoadAsset<Prefab>(prefab.Name));
            if (loaded is null) throw new ContentError(problem ?? $"{prefab.Label}: the prefab does not load");
            return;
        }
        try
        {
            LogCapture.Run(() => PrefabReader.Read(Encoding.UTF8.GetString(prefab.Read()), prefab.Label));
        }
        catch (PrefabException e)
        {
            throw new ContentError(e.Message);
        }
        catch (Exception e) when (e is not ContentError)
        {
            // The reader's own errors name the JSON path; anything else it lets through still names the file.
            throw new ContentError($"{prefab.Label}: the prefab does not read: {e.Message}");
        }
    }
}
