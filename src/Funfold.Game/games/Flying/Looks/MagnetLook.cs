namespace Funfold.Games.Flying;

/// <summary>A held magnet shows its pull as a glowing ring round the player, with a little magnet on the creature's head.</summary>
public sealed class MagnetLook : Component
{
    public SceneObject? field;
    private Magnet? _magnet;
    private float _phase;

    protected override void Start()
    {
        _magnet = GetComponent<Magnet>();
        field?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_magnet == null || field == null) return;
        if (field.activeSelf != _magnet.isPlayerEatMagnet) field.SetActive(_magnet.isPlayerEatMagnet);
        if (!_magnet.isPlayerEatMagnet) return;
        // The ring and the head magnet stay upright on the player, however the magnet came in.
        var holder = transform.parent;
        if (holder != null) field.transform.rotation = holder.rotation;
        _phase += Time.deltaTime * 4;
        float s = 1 + 0.05f * MathF.Sin(_phase);
        field.transform.localScale = new Vector3(s, s, 1);
    }
}
