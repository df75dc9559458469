namespace Funfold.Common;

/// <summary>
/// A piece in the hand: it grows a little, rises above everything on its board (it draws in a pass of its own) and
/// casts a soft shadow on what lies below, so the child sees it was caught and where it is.
/// </summary>
public class PieceLift : Component
{
    public float liftScale = 1.1f;
    /// <summary>False where the piece's own look owns its scale and multiplies in <see cref="Factor"/>.</summary>
    public bool scalesItself = true;
    public Vector2 shadowOffset = new(22, -30);
    public bool lifted { get; private set; }
    private Canvas? _above;
    private SceneObject? _shadow;

    /// <summary>The scale the lift adds: <see cref="liftScale"/> while held, 1 otherwise.</summary>
    public float Factor => lifted ? liftScale : 1f;

    public event Action<bool>? Changed;

    public void Lift(bool up)
    {
        if (up == lifted) return;
        lifted = up;
        if (scalesItself) transform.localScale = new Vector3(Factor, Factor, 1);
        if (up) Raise(); else Lower();
        Changed?.Invoke(up);
    }

    protected override void LateUpdate()
    {
        if (!lifted || _shadow == null) return;
        var k = gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        _shadow.transform.position = transform.position + new Vector3(shadowOffset.X, shadowOffset.Y, 0) * k;
        _shadow.transform.rotation = transform.rotation;
        _shadow.transform.localScale = transform.lossyScale / MathF.Max(1e-4f, _shadow.transform.parent?.lossyScale.X ?? 1f);
    }

    protected override void OnDisable() { if (lifted) Lift(false); }
    protected override void OnDestroy() { if (_shadow != null) SceneObject.Destroy(_shadow); }

    private void Raise()
    {
        var root = transform.parent?.gameObject.GetComponentInParent<Canvas>();
        if (root == null) return;
        _above ??= gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        _above.sortingOrder = root.sortingOrder + 5;
        _above.enabled = true;
        MakeShadow(root);
        _shadow?.SetActive(true);
        LateUpdate();
    }

    private void Lower()
    {
        if (_above != null) _above.enabled = false;
        _shadow?.SetActive(false);
    }

    /// <summary>The piece's own outline in plum, on the board's canvas just under the lifted piece.</summary>
    private void MakeShadow(Canvas root)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        if (_shadow == null)
        {
            _shadow = Ui.Rect(gameObject.name + "Shadow", root.gameObject, Ui.Centre, Vector2.Zero, rect.rect.size);
            var raw = _shadow.AddComponent<RawImage>();
            raw.raycastTarget = false;
        }
        var shape = _shadow.GetComponent<RawImage>()!;
        shape.color = Palette.Outline.WithAlpha(0.3f);
        if (GetComponent<RawImage>() is { } r) shape.texture = r.texture;
        else if (GetComponent<Image>() is { sprite: { } s }) shape.texture = s.texture;
        _shadow.GetComponent<RectTransform>()!.sizeDelta = rect.rect.size;
    }
}
