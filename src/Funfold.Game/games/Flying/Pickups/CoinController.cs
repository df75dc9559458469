using System.Collections;

namespace _Skyhop;

/// <summary>A coin that spins about its own up axis and bobs up and down until it is stopped.</summary>
public class CoinController : Component, IPooled
{
    public bool stop = false;

    protected override void Start()
    {
        StartCoroutine(Spin());
        StartCoroutine(Bounce());
    }

    private IEnumerator Spin()
    {
        while (true)
        {
            transform.Rotate(0, 2, 0);
            yield return null;
        }
    }

    /// <summary>
    /// Half a unit up along the coin's own up and back, half a second each way, again and again. It moves by the
    /// change of its offset each frame, so a magnet's pull in between is kept.
    /// </summary>
    private IEnumerator Bounce()
    {
        float offset = 0, t = 0;
        while (!stop)
        {
            t += Time.deltaTime;
            float phase = t % 1f;
            float next = 0.5f * (phase < 0.5f ? phase / 0.5f : (1 - phase) / 0.5f);
            transform.position += transform.up * (next - offset);
            offset = next;
            yield return null;
        }
    }

    /// <summary>From the pool: bobbing again from its Start.</summary>
    void IPooled.OnReused() => stop = false;

    public void GoUp()
    {
        stop = true;
        StartCoroutine(Rise());
    }

    private IEnumerator Rise()
    {
        var from = transform.position;
        for (float t = 0; t < 0.5f; t += Time.deltaTime)
        {
            transform.position = from + new Vector3(0, 10 * Math.Clamp(t / 0.5f, 0, 1), 0);
            yield return null;
        }
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = true;
        transform.position = Vector3.Zero;
        if (CoinManager.Instance != null) transform.SetParent(CoinManager.Instance.transform, worldPositionStays: true);
        gameObject.SetActive(false);
    }
}
