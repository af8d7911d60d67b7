using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with an overlay canvas and helpers to build UI and press the screen.</summary>
internal sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UIFixture(int screenWidth = 720, int screenHeight = 1280, bool scaler = true)
    {
        Host = new HeadlessHost(screenWidth, screenHeight);
        Canvas = NewCanvas("Canvas", scaler: scaler);
    }

    public Canvas NewCanvas(string name, int sortingOrder = 0, bool scaler = true)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (scaler) go.AddComponent<CanvasScaler>();
        return canvas;
    }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A child rect: centred anchors, at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size)
        => Rect(name, parent, position, size).GameObject.AddComponent<Image>();

    public DrawList Frame()
    {
        Host.Step(1 / 60.0);
        return Host.LastDrawList!;
    }

    /// <summary>Overlay canvas units at scale 1: screen y runs down from the top.</summary>
    public static Vector2 Screen(Vector2 canvasFromCentre, int screenHeight = 1280, int screenWidth = 720)
        => new(screenWidth / 2f + canvasFromCentre.X, screenHeight / 2f - canvasFromCentre.Y);

    public void Tap(Vector2 screen, int finger = 0)
    {
        Host.Input.TouchDown(finger, screen);
        Frame();
        Host.Input.TouchUp(finger);
        Frame();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it gets to a shared log as "name:event".</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = new();

    private void Add(string what) => Log.Add($"{Name}:{what}");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnBeginDrag(PointerEventData e) => Add("begindrag");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("enddrag");
}

/// <summary>Only down and click (no drag handler), the shape of a plain button.</summary>
internal sealed class ClickRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");
}
