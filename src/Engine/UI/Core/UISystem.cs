/*
 * Keeps the enabled canvases of one runtime and turns their object trees into a flat list of
 * entries that serves both drawing and hit testing. Canvases join and leave through Add and Remove
 * as they are enabled and disabled. Prepare must come before BuildEntries, because the entries are
 * built from the sizes and positions it settles. BuildEntries sorts the canvases that draw on
 * their own, then walks each tree and passes group state and clips down. Draw reads the list
 * forwards and Raycast backwards, so the graphic painted last is hit first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// The UI of one runtime: its enabled canvases, the frame's draw order and the event system.
/// Pointer events run after input, layouts are brought up to date after LateUpdate, and canvases draw in
/// the render system's screen pass: camera canvases first, then overlays, each group by sorting order, then
/// creation order; within a canvas, parents before children, siblings in order.
/// </summary>
internal sealed class UISystem
{
    /// <summary>
    /// Weak keys: an entry does not keep its runtime alive, even though the system it holds refers
    /// back to that runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, UISystem> Systems = new();

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Only the first _rootCount slots are current; the array is reused and doubles when full.
    /// </summary>
    private Canvas[] _roots = new Canvas[8];
    private int _rootCount;
    private UIEntry[] _entries = new UIEntry[64];
    private int _entryCount;
    private EventSystem? _eventSystem;

    private UISystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddStageHook(FrameStage.AfterInput, ProcessEvents);
        runtime.AddStageHook(FrameStage.AfterLateUpdate, Prepare);
        RenderSystem.For(runtime).AddScreenPass(Draw);
    }

    public static UISystem For(Runtime runtime) => Systems.GetValue(runtime, r => new UISystem(r));

    public int CanvasCount => _canvases.Count;

    public ReadOnlySpan<UIEntry> Entries => _entries.AsSpan(0, _entryCount);

    public void Add(Canvas c)
    {
        // A slot of -1 means not listed, so adding a canvas twice changes nothing.
        if (c.SystemSlot >= 0) return;
        c.SystemSlot = _canvases.Count;
        _canvases.Add(c);
        if (c.IsRootCanvas) c.PlaceRoot();
    }

    public void Remove(Canvas c)
    {
        int slot = c.SystemSlot;
        // The slot must really hold this canvas, otherwise another one would be dropped. RemoveAt
        // shifts the rest down, so their slots are renumbered: removing slot 1 of 4 turns slots 2
        // and 3 into 1 and 2.
        if (slot < 0 || slot >= _canvases.Count || _canvases[slot] != c) return;
        _canvases.RemoveAt(slot);
        for (int i = slot; i < _canvases.Count; i++) _canvases[i].SystemSlot = i;
        c.SystemSlot = -1;
    }

    /// <summary>The scene's event system, made when first needed.</summary>
    public EventSystem EventSystem
    {
        get
        {
            if (_eventSystem is { IsAlive: true }) return _eventSystem;
            _eventSystem = null;
            var go = new GameObject("EventSystem");
            return _eventSystem = go.AddComponent<EventSystem>();
        }
    }

    internal void Register(EventSystem es)
    {
        if (_eventSystem is not { IsAlive: true }) _eventSystem = es;
        else if (_eventSystem != es) Debug.LogWarning($"A second EventSystem ({es.Name}) was enabled; the first one keeps routing input.");
    }

    internal void Unregister(EventSystem es)
    {
        // A second event system that was refused by Register can leave without disturbing the one
        // in use.
        if (_eventSystem == es) _eventSystem = null;
    }

    /// <summary>Root canvases placed on the screen, dirty layouts rebuilt.</summary>
    public void Prepare()
    {
        // All roots are placed before any layout is rebuilt, so a rebuild reads final root sizes.
        // Indexing instead of enumerating lets a rebuild enable a canvas without the loop
        // throwing.
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) _canvases[i].PlaceRoot();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) LayoutRebuilder.RebuildTree(_canvases[i].RectTransform);
    }

    private void ProcessEvents()
    {
        if (_canvases.Count == 0) return;   // nothing to point at; no event system is made for it
        // Raycast does not place canvases itself, so placement and layout must be current before
        // events are processed.
        Prepare();
        var es = EventSystem;
        if (es.IsActiveAndEnabled) es.Process();
    }

    private void Draw(DrawList list)
    {
        if (_canvases.Count == 0) return;
        // Repeated here so that changes made after the AfterLateUpdate hook still reach this
        // frame's picture.
        Prepare();
        BuildEntries();
        for (int i = 0; i < _entryCount; i++)
        {
            ref readonly var e = ref _entries[i];
            switch (e.Kind)
            {
                case UIEntryKind.PushClip: list.PushScissor(e.Clip); break;
                case UIEntryKind.PopClip: list.PopScissor(); break;
                case UIEntryKind.Graphic when !e.Hidden:
                    // Caught per graphic, so one failure cannot skip the PopClip entries that
                    // follow and leave the scissor stack unbalanced.
                    try { e.Graphic!.Draw(list, e); }
                    catch (Exception ex) { Debug.LogException(ex); }
                    break;
            }
        }
    }

    /// <summary>Raycast-target graphics under <paramref name="screen"/>, topmost first.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        BuildEntries();
        int depth = 0;
        for (int i = _entryCount - 1; i >= 0; i--)
        {
            // Hidden is not tested: a mask whose graphic is not shown still takes hits. Depth
            // counts accepted hits only, 0 being the topmost.
            ref readonly var e = ref _entries[i];
            if (e.Kind != UIEntryKind.Graphic || !e.BlocksRaycasts) continue;
            var g = e.Graphic!;
            if (!g.RaycastTarget) continue;
            if (e.HasClip && !e.Clip.Contains(screen)) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, screen, e.Camera)) continue;
            results.Add(new RaycastResult(g.GameObject, g, e.Canvas, screen, depth++));
        }
    }

    /// <summary>Walks every drawn canvas in order into the entry list.</summary>
    public void BuildEntries()
    {
        _entryCount = 0;
        CollectRoots();
        var (_, h) = RenderSystem.ScreenSize();
        for (int i = 0; i < _rootCount; i++)
        {
            var canvas = _roots[i];
            var root = canvas.RootCanvas;
            var ctx = new UIEntry { Canvas = root, Camera = root.EventCamera, ScreenHeight = h };
            var groups = GroupState.Open;
            bool hasClip = false;
            Rect clip = default;
            // The walk starts at the nested canvas and never sees what is above it, so that state
            // is gathered here. It starts from the parent because Walk applies the canvas' own
            // group: counting a 0.5 alpha group twice would give 0.25.
            if (canvas != root && canvas.Transform.Parent is { } parent)
            {
                groups = CanvasGroup.StateAt(parent);
                InheritedClip(parent, ctx, ref hasClip, ref clip);
            }
            Walk(canvas.Transform, groups, hasClip, clip, ctx, isDrawRoot: true);
        }
    }

    private void CollectRoots()
    {
        _rootCount = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsDrawRoot) continue;
            if (_rootCount == _roots.Length) Array.Resize(ref _roots, _roots.Length * 2);
            // Insertion sort: a handful of canvases.
            int j = _rootCount - 1;
            while (j >= 0 && DrawsAfter(_roots[j], c)) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
            _rootCount++;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        // Camera canvases rank 0 and the others 1, ahead of any sorting order: a camera canvas
        // with order 5 still draws before an overlay with order -3. A camera canvas without a
        // camera ranks as overlay.
        int ma = a.EventCamera is null ? 1 : 0, mb = b.EventCamera is null ? 1 : 0;
        if (ma != mb) return ma > mb;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.Sequence > b.Sequence;
    }

    /// <summary>
    /// Groups and clip are passed by value, so what a node changes reaches its children but not its
    /// siblings.
    /// </summary>
    private void Walk(Transform t, GroupState groups, bool hasClip, Rect clip, in UIEntry ctx, bool isDrawRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        // Parents are synced before their children, whose local positions derive from the parent's
        // rect.
        if (t is RectTransform rt) rt.Sync();
        Graphic? graphic = null;
        Mask? mask = null;
        bool clips = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Without the isDrawRoot test an overriding canvas would skip itself when its own
                // walk begins.
                case Canvas cv when !isDrawRoot && cv.Enabled && cv.OverrideSorting: return;   // drawn as its own root
                case CanvasGroup g when g.Enabled: groups = groups.Under(g); break;
                case Graphic gr when gr.Enabled && graphic is null: graphic = gr; break;
                case Mask m when m.Enabled: mask = m; clips = true; break;
                case RectMask2D m2 when m2.Enabled: clips = true; break;
            }
        }
        if (graphic is not null)
        {
            ref var e = ref NextEntry();
            // Copying ctx overwrites every field, clearing what an earlier build left in the
            // reused slot.
            e = ctx;
            e.Kind = UIEntryKind.Graphic;
            e.Graphic = graphic;
            e.Alpha = groups.Alpha;
            e.BlocksRaycasts = groups.BlocksRaycasts;
            e.Hidden = mask is not null && !mask.ShowMaskGraphic;
            e.HasClip = hasClip;
            e.Clip = clip;
        }
        bool pushed = false;
        if (clips && t is RectTransform mrt)
        {
            // Comes after the node's own graphic entry, which therefore carries only the clip from
            // above. Nested masks can only narrow the area.
            var area = ScreenBounds(mrt, ctx);
            clip = hasClip ? Rect.Intersect(clip, area) : area;
            hasClip = true;
            ref var e = ref NextEntry();
            e = ctx;
            e.Kind = UIEntryKind.PushClip;
            e.HasClip = true;
            e.Clip = clip;
            pushed = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], groups, hasClip, clip, ctx, isDrawRoot: false);
        if (pushed)
        {
            ref var e = ref NextEntry();
            e = ctx;
            e.Kind = UIEntryKind.PopClip;
        }
    }

    /// <summary>The masks above a nested canvas that draws on its own still clip it.</summary>
    private void InheritedClip(Transform from, in UIEntry ctx, ref bool hasClip, ref Rect clip)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t is not RectTransform rt) continue;
            var go = t.GameObject;
            bool clips = go.GetComponent<Mask>() is { Enabled: true } || go.GetComponent<RectMask2D>() is { Enabled: true };
            if (!clips) continue;
            var area = ScreenBounds(rt, ctx);
            clip = hasClip ? Rect.Intersect(clip, area) : area;
            hasClip = true;
        }
    }

    /// <summary>The screen-space box around a rect (masks clip to it).</summary>
    private Rect ScreenBounds(RectTransform rt, in UIEntry ctx)
    {
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var a = ctx.ToScreen(m, new Vector2(r.XMin, r.YMin));
        var b = ctx.ToScreen(m, new Vector2(r.XMin, r.YMax));
        var c = ctx.ToScreen(m, new Vector2(r.XMax, r.YMax));
        var d = ctx.ToScreen(m, new Vector2(r.XMax, r.YMin));
        // All four corners count because the y flip and rotation reorder them. On a 600 pixel high
        // overlay, world y 100 to 300 becomes 500 to 300, so the minimum comes from the upper
        // edge. A square of side 100 turned 45 degrees gets a box about 141 wide.
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Room for this many UI elements on show in one frame, so a scene that knows its peak (a song's
    /// popups) never grows the frame's list in the middle of play.</summary>
    public void EnsureCapacity(int elements)
    {
        // Counts entries, not just graphics: each mask adds a push and a pop, so 100 graphics with
        // 10 masks among them need 120. It never shrinks the list.
        if (_entries.Length < elements) Array.Resize(ref _entries, elements);
    }

    private ref UIEntry NextEntry()
    {
        // Resizing moves the entries to a new array, so a returned reference must be filled in
        // before the next call.
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return ref _entries[_entryCount++];
    }
}
