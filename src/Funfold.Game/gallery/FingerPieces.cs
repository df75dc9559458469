using Funfold.Shell;

namespace Funfold.Gallery;

/// <summary>
/// Pieces that each follow the finger that took them, all at once: as many fingers as pieces. A pen's pressure
/// swells the piece it holds. Reads the touch broadcaster, as the games do, and the engine's touches for pressure.
/// </summary>
public sealed class FingerPieces : Component, ITouchHandler
{
    public RectTransform[] pieces = Array.Empty<RectTransform>();
    /// <summary>The finger holding each piece, -1 when it lies free.</summary>
    public int[] fingers = Array.Empty<int>();
    /// <summary>How hard each piece was last pressed, 0 to 1.</summary>
    public float[] pressures = Array.Empty<float>();

    protected override void OnEnable() => TouchScript.Subscribe(this);
    protected override void OnDisable() => TouchScript.Unsubscribe(this);

    protected override void Start()
    {
        fingers = Enumerable.Repeat(-1, pieces.Length).ToArray();
        pressures = new float[pieces.Length];
    }

    public void OnTouchBegin(object[] eventData)
    {
        var pos = (Vector2)eventData[0];
        int finger = (int)eventData[1];
        // The topmost free piece under the finger.
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            if (fingers[i] != -1 || !pieces[i].ContainsScreenPoint(pos)) continue;
            fingers[i] = finger;
            pieces[i].transform.SetAsLastSibling();
            Follow(i, pos);
            return;
        }
    }

    public void OnTouchMove(object[] eventData)
    {
        int i = Array.IndexOf(fingers, (int)eventData[1]);
        if (i >= 0) Follow(i, (Vector2)eventData[0]);
    }

    public void OnTouchEnd(object[] eventData)
    {
        int i = Array.IndexOf(fingers, (int)eventData[1]);
        if (i < 0) return;
        fingers[i] = -1;
        pieces[i].transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        for (int t = 0; t < Input.touchCount; t++)
        {
            var touch = Input.GetTouch(t);
            int i = Array.IndexOf(fingers, touch.fingerId);
            if (i < 0) continue;
            pressures[i] = touch.pressure;
            pieces[i].transform.localScale = Vector3.One * (1f + 0.35f * touch.pressure);
        }
    }

    private void Follow(int i, Vector2 pos) => pieces[i].transform.position = new Vector3(pos.X, pos.Y, 0);
}
