/*
 * Provides the UI elements and the events that join them to other code. Image, RawImage and Text
 * hold drawing settings and take their rectangle and canvas lookup from Graphic. Button,
 * InputField and ScrollRect react to the pointer interfaces, keep their own state and report
 * through UIEvent, whose Invoke runs a snapshot of the listeners and logs what they throw. These
 * three replace their events in OnCloned so that a copy starts without listeners. InputField also
 * polls the keyboard in Update while focused, and GridLayoutGroup places its children whenever
 * Arrange is called.
 */
namespace Funfold.Platform;

/// <summary>Something drawn on a canvas inside its rectangle; it can take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Switches drawing off without hiding children or stopping hits.</summary>
    public bool drawEnabled = true;
    private RectTransform? _rt;

    /// <summary>
    /// Cached after the first read, which adds a RectTransform if the object has none, so merely
    /// reading this can change the object.
    /// </summary>
    public RectTransform rectTransform => _rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    /// <summary>
    /// Looked up on every read, so it stays right after the object moves to another parent.
    /// </summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite drawn in the rectangle, with a tint and a fill amount (horizontal, vertical or radial).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 starts left/bottom/top for horizontal/vertical/radial.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    private float _fill = 1f;
    /// <summary>
    /// Clamped on write: 1.4 is stored as 1 and -0.2 as 0.
    /// </summary>
    public float fillAmount { get => _fill; set => _fill = Mathf.Clamp01(value); }
    /// <summary>
    /// Another name for sprite: writing it replaces the sprite, and no earlier one is kept to
    /// return to.
    /// </summary>
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
}

/// <summary>A texture drawn in the rectangle through a texture rectangle (uv 0..1).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in the rectangle: size in canvas units, alignment, colour and an optional outline for legibility.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public string? font;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    /// <summary>Shrinks the text to fit its rectangle.</summary>
    public bool bestFit = true;

    /// <summary>
    /// Labels start out transparent to the pointer, so a press on text reaches the graphic behind
    /// it.
    /// </summary>
    public Text() { raycastTarget = false; }
}

/// <summary>Clips the graphics of its children to this object's shape (a raw image or image's alpha).</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}

/// <summary>A list of listeners, as UI controls call them.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Removes one matching entry, so a listener added twice still runs once. A lambda must be kept
    /// in a variable to be removed later.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke()
    {
        // The copy lets listeners add or remove others while running; such changes count from the
        // next Invoke, and one removed midway still runs this time.
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) { Engine.Current.Log.Exception(ex, "a UI handler"); }
        }
    }
}

/// <summary>
/// Follows the same rules as UIEvent and hands the same value to each listener in turn.
/// </summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { Engine.Current.Log.Exception(ex, "a UI handler"); }
        }
    }
}

public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>
    /// Movement since this finger's previous event, not since the press.
    /// </summary>
    public Vector2 delta;
    /// <summary>
    /// Object that receives the calls; a starting drag switches it to the object that handles the
    /// drag.
    /// </summary>
    public SceneObject? pointerPress;
    public bool dragging;
    /// <summary>
    /// Separates a press in progress from a finished one whose object is kept for reuse.
    /// </summary>
    internal bool active;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A pressable control: clicks when released over itself, with a pressed look (smaller and darker).</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public UIEvent onClick { get; private set; } = new();
    public UIEvent onPointerDown { get; private set; } = new();
    public UIEvent onPointerUp { get; private set; } = new();
    public float pressedScale = 0.92f;
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);
    /// <summary>Played on every press (the house click), unless null.</summary>
    public AudioClip? clickSound;
    public bool isPressed { get; private set; }
    private Vector3 _restScale;

    protected override void OnCloned(Component copy)
    {
        var b = (Button)copy;
        b.onClick = new UIEvent(); b.onPointerDown = new UIEvent(); b.onPointerUp = new UIEvent();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        isPressed = true;
        // Read anew at each press, so a scale set between presses is kept. A button at scale 2
        // shrinks to 1.84 and returns to 2.
        _restScale = transform.localScale;
        transform.localScale = _restScale * pressedScale;
        if (clickSound != null) AudioSource.PlayClipAtPoint(clickSound, Vector3.Zero, 0.8f);
        onPointerDown.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        // Restored before listeners run, and even if interactable was switched off during the
        // press; only the event is then held back.
        if (isPressed) transform.localScale = _restScale;
        isPressed = false;
        if (interactable) onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable) onClick.Invoke();
    }

    protected internal override void OnDisable()
    {
        if (isPressed) transform.localScale = _restScale;
        isPressed = false;
    }

    /// <summary>The tint the backend multiplies into the button's graphics.</summary>
    public Color CurrentTint => !interactable ? disabledTint : isPressed ? pressedTint : Color.white;
}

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
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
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
            // Typed text and text set from code both pass through the filter; null becomes an
            // empty string.
            var v = Filter(value ?? "");
            // Unchanged text raises no event, so a listener that writes the same value back does
            // not loop.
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
            // Dropping both halves of surrogate pairs leaves one char per character, so backspace
            // can cut a single char without splitting one.
            if (char.IsControl(ch) || char.IsSurrogate(ch) || ch == '\uFFFD') continue;
            // Only kept characters count: with limit 3, "a", tab, "bcd" gives "abc".
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    public void ActivateInputField() { isFocused = true; Show(); }
    /// <summary>
    /// Leaves the field without raising onEndEdit; that event belongs to the Return key.
    /// </summary>
    public void DeactivateInputField() { isFocused = false; Show(); }
    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (!isFocused) return;
        var typed = Input.inputString;
        // Typed text goes in before backspace and Return are looked at, so onEndEdit gets what
        // arrived in the same frame.
        if (typed.Length > 0) text = _text + typed;
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0) text = _text[..^1];
        // Focus is dropped before the event, so a listener can activate the field again and have
        // it stay focused.
        if (Input.GetKeyDown(KeyCode.Return)) { isFocused = false; Show(); onEndEdit.Invoke(_text); }
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0 && !isFocused);
        // Changes every 30 frames: shown in frames 0 to 29, hidden in 30 to 59, shown again from
        // 60.
        caret?.SetActive(isFocused && (Time.frameCount / 30) % 2 == 0);
    }

    /// <summary>
    /// Repeats Show each frame while focused, without which the caret would not blink.
    /// </summary>
    protected internal override void LateUpdate() { if (isFocused) Show(); }
}

/// <summary>Arranges children in a grid of fixed cells.</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// Works from the children and rectangle of the moment, so later changes need another call.
    /// </summary>
    public abstract void Arrange();
    protected internal override void Start() => Arrange();
}

public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int constraintCount;
    public bool centre = true;

    public override void Arrange()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        // Inactive children and those without a RectTransform take no cell, so the others close
        // the gap.
        var items = new List<RectTransform>();
        foreach (var c in transform.children)
            if (c.gameObject.activeSelf && c.gameObject.GetComponent<RectTransform>() is { } crt) items.Add(crt);
        if (items.Count == 0) return;
        // One spacing is added to the width because n cells have only n - 1 gaps. Width 330, cells
        // of 100 and spacing 10 give 340 / 110, so 3 columns; a narrow rectangle still gets one.
        int cols = constraintCount > 0 ? constraintCount : Math.Max(1, (int)((r.width + spacing.X) / (cellSize.X + spacing.X)));
        // Rounds up: 7 items in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = (items.Count + cols - 1) / cols;
        // Fewer items than columns are centred by their own width: 2 items of 100 with spacing 10
        // take 210.
        float totalW = Math.Min(cols, items.Count) * cellSize.X + (Math.Min(cols, items.Count) - 1) * spacing.X;
        float totalH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = centre ? r.center.X - totalW / 2 : r.xMin;
        float y0 = centre ? r.center.Y + totalH / 2 : r.yMax;
        for (int i = 0; i < items.Count; i++)
        {
            int col = i % cols, row = i / cols;
            // Middle of the cell, with rows running down from the top. For 3 columns, cells of 100
            // and spacing 10, item 4 is in column 1, row 1, at x0 + 160 and y0 - 160.
            var p = new Vector2(x0 + col * (cellSize.X + spacing.X) + cellSize.X / 2, y0 - row * (cellSize.Y + spacing.Y) - cellSize.Y / 2);
            var it = items[i];
            var mid = new Vector2(0.5f, 0.5f);
            // Subtracting the centre makes the point an offset from the middle of the rectangle,
            // to go with the midpoints passed before it.
            it.Set(mid, mid, mid, p - r.center, cellSize);
        }
    }
}

/// <summary>A scroll view: dragging moves its content; drag start and end are reported.</summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical;
    public UIEvent<PointerEventData> onBeginDrag { get; private set; } = new();
    public UIEvent<PointerEventData> onEndDrag { get; private set; } = new();
    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    protected override void OnCloned(Component copy)
    {
        var s = (ScrollRect)copy;
        s.onBeginDrag = new(); s.onEndDrag = new(); s.onValueChanged = new();
    }

    public void OnBeginDrag(PointerEventData e) => onBeginDrag.Invoke(e);

    public void OnDrag(PointerEventData e)
    {
        // Without content nothing moves and onValueChanged stays silent, though drag start and end
        // are still reported.
        if (content == null) return;
        var scale = content.transform.lossyScale;
        // Converts screen pixels to the content's units so that it keeps up with the finger: 30
        // pixels at scale 1.5 are 20 units. A switched-off axis contributes 0.
        var d = new Vector2(horizontal ? e.delta.X / scale.X : 0, vertical ? e.delta.Y / scale.Y : 0);
        content.anchoredPosition += d;
        onValueChanged.Invoke(content.anchoredPosition);
    }

    public void OnEndDrag(PointerEventData e) => onEndDrag.Invoke(e);
}
