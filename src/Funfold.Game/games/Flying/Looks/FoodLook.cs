/*
 * Moves, squashes and tints the picture from a rest position taken once in Start, so the offsets
 * never add up, while Food.percentScaled sets how strong the squash and tint are.
 */
namespace Funfold.Games.Flying;

/// <summary>Food floats gently; food that grows into an enemy blushes purple and wobbles as it swells.</summary>
public sealed class FoodLook : Component
{
    public SpriteRenderer? picture;
    private Food? _food;
    private float _phase;
    private Vector3 _rest;
    private static readonly Color Gloop = Palette.Grape.Base;

    protected override void Start()
    {
        _food = GetComponent<Food>();
        _phase = SharedRandom.Range(0f, 6.28f);
        if (picture != null) _rest = picture.transform.localPosition;
    }

    protected override void Update()
    {
        if (picture == null || _food == null) return;
        _phase += Time.deltaTime * 3.2f;
        float grow = Math.Clamp(_food.percentScaled, 0, 1);
        picture.transform.localPosition = _rest + new Vector3(0, 0.06f * MathF.Sin(_phase), 0);
        // Width and height swing in opposition: at grow 1 and sine 1 the scale is 1.08 by 0.92, at
        // grow 0 it stays 1 by 1.
        picture.transform.localScale = new Vector3(1 + 0.08f * grow * MathF.Sin(_phase * 4), 1 - 0.08f * grow * MathF.Sin(_phase * 4), 1);
        picture.color = Color.Lerp(Color.white, Gloop, grow * 0.75f);
    }
}
