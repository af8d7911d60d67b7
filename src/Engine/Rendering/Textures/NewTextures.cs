using System.Collections.Concurrent;

namespace Engine;

/// <summary>Textures made since a drawing backend last looked, so it can upload them before they are first drawn:
/// a scene's textures then reach the GPU while it loads, not when a popup first shows in the middle of a song.
/// Off until a backend turns it on (a headless run would only pile them up).</summary>
public static class NewTextures
{
    private static readonly ConcurrentQueue<WeakReference<Texture>> Queue = new();

    public static bool Tracked { get; set; }

    internal static void Add(Texture texture)
    {
        if (Tracked) Queue.Enqueue(new WeakReference<Texture>(texture));
    }

    /// <summary>Hands each texture made since the last call, still alive, to <paramref name="each"/>.</summary>
    public static void Drain(Action<Texture> each)
    {
        while (Queue.TryDequeue(out var weak))
            if (weak.TryGetTarget(out var texture) && texture.IsAlive) each(texture);
    }
}
