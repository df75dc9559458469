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

    /// <summary>Printable characters only, cut to the limit.</summary>
    public string Filter(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s)
        {
            if (char.IsControl(ch) || char.IsSurrogate(ch) || ch == '\uFFFD') continue;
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
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0 && !isFocused);
        caret?.SetActive(isFocused && (Time.frameCount / 30) % 2 == 0);
    }

    protected internal override void LateUpdate() { if (isFocused) Show(); }
}
