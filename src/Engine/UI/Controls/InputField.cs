/*
 * Holds one string and edits it from the keyboard while IsFocused is true. Text, CharacterLimit
 * and typing in Update go through SetText, which trims, stores, refreshes the graphics and then
 * raises OnValueChanged. Focus starts in ActivateInputField, on a click or selection, and ends in
 * DeactivateInputField, on a key, deselection or disabling.
 */
namespace Engine.UI;

/// <summary>
/// Single-line text entry. Selecting it (a click) starts editing: typed characters are appended up to
/// <see cref="CharacterLimit"/> (0 = no limit), Backspace removes the last one; Enter, Escape or selecting
/// something else ends the edit and fires <see cref="OnEndEdit"/>. The text shows in <see cref="TextComponent"/>,
/// and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] private string _text = "";
    [SerializeField] private int _characterLimit;
    [SerializeField] private Engine.UI.Text? _textComponent;
    [SerializeField] private Graphic? _placeholder;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public Engine.UI.Text? TextComponent { get => _textComponent; set { _textComponent = value; Show(); } }
    public Graphic? Placeholder { get => _placeholder; set { _placeholder = value; Show(); } }

    public int CharacterLimit
    {
        get => _characterLimit;
        // Sending the current text through SetText again applies the new limit at once: a limit of
        // 3 cuts "hello" to "hel" and raises OnValueChanged.
        set { _characterLimit = Math.Max(0, value); SetText(_text, notify: true); }
    }

    public string Text { get => _text; set => SetText(value, notify: true); }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// Null counts as empty. The comparison comes after trimming, so typing into a full field
    /// raises no event.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) { Show(); return; }
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsFocused = true;
    }

    public void DeactivateInputField()
    {
        // Several routes can end the same edit; this guard makes OnEndEdit fire once for it.
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) ActivateInputField();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        ActivateInputField();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        // Runs first, so an edit cut short by disabling still reports its text.
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            // Focus ends before the selection is cleared, so the OnDeselect that follows finds
            // nothing left to end.
            DeactivateInputField();
            if (EventSystem.Current.CurrentSelected == GameObject) EventSystem.Current.SetSelectedGameObject(null);
            return;
        }
        var typed = Input.InputString;
        string text = _text;
        // Backspace acts on the old text before this frame's characters are added: "ab" with
        // Backspace and "c" gives "ac".
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        foreach (char c in typed)
            if (!char.IsControl(c)) text += c;
        // The reference changes only if something was edited this frame, which makes an idle frame
        // cheap; SetText still compares the contents.
        if (!ReferenceEquals(text, _text)) SetText(text, notify: true);
    }

    private void Show()
    {
        if (_textComponent is not null) _textComponent.Value = _text;
        // The placeholder is hidden through its alpha and stays active.
        if (_placeholder is not null) _placeholder.ShownAlpha = _text.Length == 0 ? 1f : 0f;
    }
}
