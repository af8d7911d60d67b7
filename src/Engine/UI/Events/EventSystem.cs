using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes pointer input to the UI, one per scene (made on first need). Every touch (the mouse is touch 0) is its
/// own pointer; only the first when multi-touch is off. Each frame a pointer is raycast against the raycast-target
/// graphics of the enabled canvases, topmost first, and its hit gets the events, bubbling up to the first
/// ancestor with a handler: enter/exit as the hit changes, down on a new touch, begin-drag once it has moved
/// <see cref="PixelDragThreshold"/> pixels, drag, then up, click (down and up on the same handler, no drag)
/// and end-drag on release. A touch pointer leaves (exit) when the finger lifts.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    private GameObject? _selected;
    private int _frame;
    private readonly Dictionary<int, int> _seen = new();

    /// <summary>The current scene's event system (made when there is none).</summary>
    public static EventSystem Current => UISystem.For(Runtime.Current).EventSystem;

    /// <summary>How far (screen pixels) a press must move before it becomes a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    public GameObject? CurrentSelected => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>Moves the selection, telling the old object it was deselected and the new one it was selected.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selected == go) return;
        var old = _selected;
        _selected = go;
        if (old is { IsAlive: true })
            foreach (var c in old.Components)
                if (c is IDeselectHandler h && c.IsAlive) Safe(h.OnDeselect);
        if (go is { IsAlive: true })
            foreach (var c in go.Components)
                if (c is ISelectHandler h && c.IsAlive) Safe(h.OnSelect);
    }

    /// <summary>Any pointer (or the given one) is over a raycast-target graphic.</summary>
    public bool IsPointerOverGameObject()
    {
        foreach (var p in _pointers.Values)
            if (p.Active && p.PointerCurrentRaycast.IsValid) return true;
        return false;
    }

    public bool IsPointerOverGameObject(int pointerId)
        => _pointers.TryGetValue(pointerId, out var p) && p.Active && p.PointerCurrentRaycast.IsValid;

    /// <summary>Everything under <paramref name="screenPosition"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => UISystem.For(Runtime).Raycast(screenPosition, results);

    protected override void OnEnable() => UISystem.For(Runtime).Register(this);

    protected override void OnDisable() => UISystem.For(Runtime).Unregister(this);

    internal void Process()
    {
        _frame++;
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            _seen[touch.FingerId] = _frame;
            ProcessTouch(touch);
        }
        // A finger no longer reported (multi-touch switched off mid-press) lifts where it was.
        foreach (var p in _pointers.Values)
            if (p.Active && _seen.GetValueOrDefault(p.PointerId) != _frame)
                ProcessTouch(new Touch(p.PointerId, p.Position, TouchPhase.Canceled));
    }

    private void ProcessTouch(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data))
            _pointers[touch.FingerId] = data = new PointerEventData(touch.FingerId);
        data.Reset();
        bool began = touch.Phase == TouchPhase.Began;
        bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        data.Delta = began ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;

        RaycastAll(touch.Position, _hits);
        data.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        var over = data.PointerCurrentRaycast.GameObject;

        if (began)
        {
            data.Active = true;
            HandleEnterExit(data, over);
            Press(data, over);
        }
        else if (!ended)
        {
            HandleEnterExit(data, over);
            Drag(data);
        }
        else
        {
            Release(data, over);
            HandleEnterExit(data, null);
            data.Active = false;
        }
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        // Pressing anything that cannot be selected clears the selection.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelected) SetSelectedGameObject(null);
        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= PixelDragThreshold)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            data.EligibleForClick = false;
            // The press belonged to something else (a button in a scroll view): it is let go.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>Exit to the objects left (deepest first) up to the common ancestor, then enter to the new ones.</summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? over)
    {
        if (over is null || data.PointerEnter is null)
        {
            for (int i = 0; i < data.Hovered.Count; i++) ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExit);
            data.Hovered.Clear();
            if (over is null) { data.PointerEnter = null; return; }
        }
        if (data.PointerEnter == over) return;
        var common = CommonRoot(data.PointerEnter, over);
        for (var t = data.PointerEnter?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExit);
            data.Hovered.Remove(t.GameObject);
        }
        data.PointerEnter = over;
        for (var t = over.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    private static void Safe(Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
