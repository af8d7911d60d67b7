/*
 * Submits one world-space quad per live particle, reading slots 0 to Count - 1 of the emitter's
 * simulation. AddItems does this work, while BuildItem declines to give a single item. AddItems
 * and Bounds both go through SimIfCreated, so drawing or measuring an emitter that has not run
 * creates no simulation.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as square quads in the world
/// x/y plane (our cameras look along z), with the emitter's sprite or plain colour, sorted like any renderer.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    private ParticleSystem? Emitter => _system ??= GetComponent<ParticleSystem>();

    public override Bounds Bounds
    {
        get
        {
            var sim = Emitter?.SimIfCreated;
            if (sim == null || sim.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            // Starting from particle 0, not a default box, keeps the world origin from stretching
            // the result.
            var b = Bounds.FromMinMax(sim.Positions[0], sim.Positions[0]);
            for (var i = 1; i < sim.Count; i++) b = b.Encapsulate(sim.Positions[i]);
            return b;
        }
    }

    internal override bool BuildItem(ref WorldItem item, out Vector3 centre) { centre = default; return false; }

    internal override bool DrawsManyItems => true;

    internal override bool AddItems(DrawList list, int layerOrder, Vector3 eye, Vector3 forward)
    {
        var system = Emitter;
        var sim = system?.SimIfCreated;
        if (sim == null || sim.Count == 0) return false;
        var sprite = system!.Settings.Sprite;
        var item = new WorldItem
        {
            Kind = WorldItemKind.Quad,
            Texture = EffectiveTexture(sprite?.Texture),
            Uv = sprite?.Uv ?? new Vector4(0, 0, 1, 1),
        };
        // Texture, UVs and shader parameters are shared, so they are set once; the loop rewrites
        // only corners and colour.
        FillShaderParams(ref item.Shader);
        for (var i = 0; i < sim.Count; i++)
        {
            var p = sim.Positions[i];
            // Size is the full edge: size 2 at (5, 1) spans (4, 0) to (6, 2).
            var h = sim.Sizes[i] * 0.5f;
            item.Corner0 = p + new Vector3(-h, -h, 0);
            item.Corner1 = p + new Vector3(h, -h, 0);
            item.Corner2 = p + new Vector3(h, h, 0);
            item.Corner3 = p + new Vector3(-h, h, 0);
            item.Color = EffectiveColor(sim.ColorOf(i));
            // Depth is measured along the view direction: offset (3, 0, 4) with forward (0, 0, 1)
            // gives 4, not 5.
            list.AddWorldItem(item, layerOrder, SortingOrder, Vector3.Dot(p - eye, forward));
        }
        return true;
    }
}
