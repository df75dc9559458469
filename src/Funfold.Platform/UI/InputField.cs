namespace Funfold.Platform;

/// <summary>
/// A one-line text field: focus by tapping it, then typed text, backspace and enter. Only printable characters
/// are taken, and at most <see cref="characterLimit"/> of them.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    public Text? textComponent;
    public Text? placeholder;
    /// <summary>Blinks while the field has focus.</summary>
    public SceneObject? caret;
    public int characterLimit;
    public UIEvent<string> onValueChanged { get; private set; } = new();
    public UIEvent<string> onEndEdit { get; private set; } = new();
    private string _text = "";
    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "");
            if (v == _text) return;
            _text = v;
            Show();
            onValueChanged.Invoke(_text);
        }
    }

    protected override void OnCloned(Component copy)
    {
        var f = (InputField)copy;
        f.onValueChanged = new UIEvent<string>(); f.onEndEdit = new UIEvent<string>();
    }

    /// <summary>
    /// Characters the fonts can draw only, cut to the limit: controls, zero-width and direction marks, combining
    /// marks, emoji and other scripts would show as nothing or as question marks.
    /// </summary>
    public string Filter(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s)
        {
            if (!TextGlyphs.Drawable(ch)) continue;
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    public void ActivateInputField() { isFocused = true; Show(); }
    public void DeactivateInputField() { isFocused = false; Show(); }
    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (!isFocused) return;
        Engine.Current.Input.WantsText = true;
        var typed = Input.inputString;
        if (typed.Length > 0) text = _text + typed;
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0) text = _text[..^1];
        if (Input.GetKeyDown(KeyCode.Return)) { isFocused = false; Show(); onEndEdit.Invoke(_text); }
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = _text;
        // The hint stays until the first letter, so a child knows what the box is for.
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0);
        caret?.SetActive(isFocused && (Time.unscaledTime % 1f) < 0.6f);
        PlaceCaret();
    }

    /// <summary>The caret stands just after the last letter, as in every text box.</summary>
    private void PlaceCaret()
    {
        if (caret == null || textComponent == null) return;
        var rt = caret.GetComponent<RectTransform>();
        var textRect = textComponent.rectTransform;
        if (rt == null || textRect == null) return;
        float x = textRect.anchoredPosition.X - textRect.rect.width * textRect.pivot.X
            + TextMetrics.Width(_text, textComponent.fontSize, textComponent.bold) + 6;
        rt.anchorMin = rt.anchorMax = textRect.anchorMin;
        rt.pivot = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(MathF.Min(x, textRect.anchoredPosition.X + textRect.rect.width * (1 - textRect.pivot.X)), textRect.anchoredPosition.Y);
    }

    protected internal override void LateUpdate() { if (isFocused) Show(); }
}
