/*
 * Moves the content in response to dragging, leftover velocity, the edge spring or a normalised
 * position set from code. UpdateBounds measures view and content in the viewport's local space,
 * and CalculateOffset uses those rects to tell how far the content has left an edge, so bounds
 * must be fresh before an offset is asked for. OnBeginDrag records the anchors that OnDrag works
 * from. LateUpdate measures velocity during a drag, applies it afterwards, and raises
 * OnValueChanged when the view, the content or its position differs from the previous pass.
 */
using System.Numerics;

namespace Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (this rect by default) by dragging. On release the
/// content keeps its velocity, slowing by <see cref="DecelerationRate"/> per second; past the edges it springs
/// back (elastic, with rubber-band resistance while dragged), stops (clamped) or stays (unrestricted).
/// Normalised positions run 0..1: 0 is the left / bottom end of the content, 1 the right / top.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private MovementType _movementType = MovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;

    /// <summary>
    /// Reused by UpdateBounds, which runs several times a frame, to avoid allocating an array each
    /// time.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions when the drag began. OnDrag starts from these rather than from
    /// the last event, so edge resistance does not add up over a drag.
    /// </summary>
    private Vector2 _pointerStartLocal, _contentStartPosition;
    private Rect _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate has recorded the state to compare with.
    /// </summary>
    private bool _hasPrev;

    public RectTransform? Content { get => _content; set => _content = value; }
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }
    public bool Horizontal { get => _horizontal; set => _horizontal = value; }
    public bool Vertical { get => _vertical; set => _vertical = value; }
    public MovementType MovementType { get => _movementType; set => _movementType = value; }
    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float Elasticity { get => _elasticity; set => _elasticity = value; }
    public bool Inertia { get => _inertia; set => _inertia = value; }
    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = value; }
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => _viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is null) return;
        UpdateBounds();
        // If the pointer cannot be mapped onto the view, the drag does not start, and OnDrag then
        // ignores its events.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, CanvasCamera, out _pointerStartLocal)) return;
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, CanvasCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The offset is asked for as a move from the current position, because _contentBounds
        // describes the content where it stands now, not where the drag began.
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        // Adding the offset has put the content back on the edge. Elastic movement then lets part
        // of the overshoot through again, so the content follows the pointer more and more slowly.
        if (_movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // LateUpdate takes over from here with the velocity gathered during the drag.
        _dragging = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_content is null) return;
        UpdateBounds();
        // Unscaled time keeps scrolling alive while game time is slowed or stopped.
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = RectTransform.Get(offset, axis), speed = RectTransform.Get(_velocity, axis);
                float p = RectTransform.Get(position, axis);
                // An axis beyond its edge is driven by the spring, even with inertia off; p + off
                // is the position where the content touches the edge. The other axis may still
                // glide in the same frame.
                if (_movementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref speed, _elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (_inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second, however many frames that
                    // took. Below 1 unit per second it snaps to zero, since decay alone would
                    // never end.
                    speed *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    p += speed * dt;
                }
                else speed = 0;
                RectTransform.Set(ref _velocity, axis, speed);
                RectTransform.Set(ref position, axis, p);
            }
            // The glide may have carried the content past an edge in this step, so the new
            // position is checked and pulled back before it is applied.
            if (_movementType == MovementType.Clamped)
                position += CalculateOffset(position - _content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && _inertia && dt > 0)
        {
            // _prevPosition still holds the previous pass's position here; the block below
            // overwrites it, so this must come first.
            var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the newest speed instead of taking it whole, so one jerky frame does
            // not decide the release speed. At dt 0.02 it moves 20 percent of the way; from 0.1 on
            // it takes the new speed entirely.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        UpdateBounds();
        // Also catches moves and resizes made outside this class, such as a layout change. The
        // first pass only records the state and raises no event.
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.AnchoredPosition != _prevPosition)
        {
            bool first = !_hasPrev;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = _content.AnchoredPosition;
            _hasPrev = true;
            if (!first) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private Camera? CanvasCamera => GetComponentInParent<Canvas>()?.EventCamera;

    /// <summary>
    /// A locked axis keeps its current coordinate, whatever the caller asked for. Bounds are
    /// measured again after a move so that later reads match it.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position != current) { _content.AnchoredPosition = position; UpdateBounds(); }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = RectTransform.Get(_contentBounds.Size, axis), viewSize = RectTransform.Get(_viewBounds.Size, axis);
        float viewMin = RectTransform.Get(_viewBounds.Position, axis), contentMin = RectTransform.Get(_contentBounds.Position, axis);
        // Content that fits has no scroll range, and the division below would be by zero or nearly
        // so; the answer is then just 0 or 1.
        if (contentSize <= viewSize + 1e-4f) return viewMin > contentMin ? 1f : 0f;
        // With a view of 100 starting at 0 and content of 300 starting at -50, this is 50 / 200 =
        // 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        // Rebuilt before measuring, because the result depends on the content's laid-out size.
        LayoutRebuilder.RebuildTree(_content);
        UpdateBounds();
        float hidden = RectTransform.Get(_contentBounds.Size, axis) - RectTransform.Get(_viewBounds.Size, axis);
        // The inverse of GetNormalizedPosition: 0.25 with 200 hidden puts the content's lower end
        // 50 below the view's. Values outside 0..1 are not clamped here.
        float contentMinWanted = RectTransform.Get(_viewBounds.Position, axis) - value * hidden;
        var local = _content.LocalPosition;
        float current = axis == 0 ? local.X : local.Y;
        float wanted = current + contentMinWanted - RectTransform.Get(_contentBounds.Position, axis);
        if (MathF.Abs(current - wanted) <= 0.01f) return;
        if (axis == 0) local.X = wanted; else local.Y = wanted;
        _content.LocalPosition = local;
        // Stops this axis so that leftover inertia does not carry the content away from the
        // position just set.
        RectTransform.Set(ref _velocity, axis, 0);
        UpdateBounds();
    }

    /// <summary>View and content rects in the viewport's local space; content smaller than the view is treated as view-sized.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is null) { _contentBounds = default; return; }
        _content.GetWorldCorners(_corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Taking the minimum and maximum of all four corners gives an enclosing upright box even
        // for rotated content.
        foreach (var c in _corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = _content.Pivot;
        // Content smaller than the view is widened to it, growing away from the pivot: 60 wide in
        // a view of 100 with pivot 0, the centre moves 20 right and the left edge stays put. A
        // pivot of 0.5 grows both ways equally.
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(centre - size * 0.5f, size);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must shift to cover the view again.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Position + delta;
        var max = min + _contentBounds.Size;
        if (_horizontal)
        {
            float maxOffset = _viewBounds.XMax - max.X, minOffset = _viewBounds.XMin - min.X;
            // A negative minOffset is a gap on the left: content starting at 20 in a view starting
            // at 0 gives -20. The 0.001 margin keeps rounding errors from waking the spring.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            float maxOffset = _viewBounds.YMax - max.Y, minOffset = _viewBounds.YMin - min.Y;
            // A positive maxOffset is a gap at the top: content ending at 80 in a view ending at
            // 100 gives 20.
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Resisted part of an overshoot, with its sign kept. It grows ever more slowly and stays below
    /// viewSize: 100 past the edge of a 200 view gives about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards <paramref name="target"/> (the usual game-engine smooth damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A rational approximation of e to the power -x, which stays between 0 and 1 even for a
        // long frame, so the spring does not blow up.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step went past the target, from either side: going from 0 to 10, an output
        // of 12 is set to 10. The velocity then works out as zero, so the content rests at the
        // edge without swinging back.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
