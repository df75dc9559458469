namespace Funfold.Games.Drawing;

/// <summary>
/// The cursor as the zoom camera sees it: the same picture where the cursor's point lies on the page, which a
/// zoomed or moved page camera puts elsewhere than the screen cursor.
/// </summary>
public sealed class ZoomCursorTwin : Component
{
    public Transform? cursor;
    public Camera? middleCam, mainCam;
    private SpriteRenderer? _own, _theirs;

    protected override void LateUpdate()
    {
        if (cursor == null || middleCam == null || mainCam == null) return;
        _own ??= GetComponent<SpriteRenderer>();
        _theirs ??= cursor.gameObject.GetComponent<SpriteRenderer>();
        if (_own != null && _theirs != null && _own.sprite != _theirs.sprite) _own.sprite = _theirs.sprite;
        float k = middleCam.orthographicSize / mainCam.orthographicSize;
        var c = cursor.position;
        var m = middleCam.transform.position;
        var p = new Vector3(c.X * k + m.X, c.Y * k + m.Y, 0);
        if (transform.position != p) transform.position = p;
        var s = cursor.localScale * k;
        if (transform.localScale != s) transform.localScale = s;
        if (transform.localRotation != cursor.localRotation) transform.localRotation = cursor.localRotation;
    }
}
