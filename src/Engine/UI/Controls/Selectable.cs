namespace Engine.UI;

public enum SelectionTransition { None, ColorTint }

/// <summary>Tints for each state of a selectable, multiplied into its target graphic's colour.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls: an interactable flag (also off when a canvas group above says so) and a colour
/// tint on <see cref="TargetGraphic"/> (the graphic on the same object by default) following the state:
/// disabled, pressed, selected, highlighted (pointer inside), normal.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private SelectionTransition _transition = SelectionTransition.ColorTint;
    [SerializeField] private ColorBlock _colors = ColorBlock.Default;
    [SerializeField] private Graphic? _targetGraphic;
    private Graphic? _tinted;

    public bool Interactable { get => _interactable; set { _interactable = value; ApplyTint(); } }
    public SelectionTransition Transition { get => _transition; set { _transition = value; ApplyTint(); } }
    public ColorBlock Colors { get => _colors; set { _colors = value; ApplyTint(); } }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set { ClearTint(); _targetGraphic = value; ApplyTint(); }
    }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>Its own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.StateAt(Transform).Interactable;

    protected override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        ClearTint();
    }

    // Canvas groups change without telling anyone; the tint catches up once a frame.
    protected override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) EventSystem.Current.SetSelectedGameObject(GameObject);
        IsPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { IsPointerInside = true; ApplyTint(); }

    public virtual void OnPointerExit(PointerEventData eventData) { IsPointerInside = false; ApplyTint(); }

    public virtual void OnSelect() { HasSelection = true; ApplyTint(); }

    public virtual void OnDeselect() { HasSelection = false; ApplyTint(); }

    private void ApplyTint()
    {
        if (!IsActiveAndEnabled) return;
        var target = _targetGraphic;
        if (_tinted is not null && _tinted != target) ClearTint();
        if (target is null) return;
        _tinted = target;
        if (_transition != SelectionTransition.ColorTint) { target.Tint = Color.White; return; }
        var c = !IsInteractable() ? _colors.DisabledColor
            : IsPointerDown ? _colors.PressedColor
            : HasSelection ? _colors.SelectedColor
            : IsPointerInside ? _colors.HighlightedColor
            : _colors.NormalColor;
        target.Tint = c * _colors.ColorMultiplier;
    }

    private void ClearTint()
    {
        if (_tinted is not null) _tinted.Tint = Color.White;
        _tinted = null;
    }
}
