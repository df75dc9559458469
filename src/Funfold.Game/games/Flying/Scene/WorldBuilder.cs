namespace Funfold.Games.Flying;

/// <summary>
/// The little round world: sky, clouds, the planet made of fifteen-degree slices of land and sea round a warm
/// core under a ring of deep soil (beaches where land meets sea), the solid "Earth" the creature lands on, the "Ground" and "Water" triggers, and the orbit rig with the
/// generator ahead of the player and the boundary behind it. Angles are measured clockwise from the top.
/// </summary>
public static class WorldBuilder
{
    public const float Radius = 20;
    public const int Slices = 24;
    /// <summary>The seas, as runs of slices (each slice covers 15 degrees round its own angle).</summary>
    public static readonly (int first, int count)[] Seas = { (4, 3), (14, 3) };
    /// <summary>Height of the water triggers above the centre: skimming lower than this sprays.</summary>
    public const float WaterTop = 22f;
    public const int SkyOrder = -100, SunOrder = -90, CloudOrder = -80, CoreOrder = -6, SliceOrder = -4;
    /// <summary>Where the generator sits (degrees ahead of the player) and the boundary (degrees behind).</summary>
    public const float SpawnAngle = 40, BoundAngle = 18;

    public static bool IsSea(int slice)
    {
        foreach (var (first, count) in Seas) if (slice >= first && slice < first + count) return true;
        return false;
    }

    /// <summary>A point at a radius and an angle clockwise from the top.</summary>
    public static Vector3 At(float radius, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector3(radius * MathF.Sin(a), radius * MathF.Cos(a), 0);
    }

    public static SceneObject BuildWorld()
    {
        var world = new SceneObject("World");
        Sprite(world, "Sky", Ui.Art("flying/planet/sky", 512), Vector3.Zero, 0, new Vector2(96, 96), SkyOrder);

        var land = new SceneObject("Land", world);
        land.AddComponent<Land>();
        Sprite(land, "Core", Ui.Art("flying/planet/core", 1024), Vector3.Zero, 0, new Vector2(24.2f, 24.2f), CoreOrder);
        string[] deep = { "deep_a", "deep_d", "deep_b", "deep_d", "deep_c", "deep_d" };
        for (int i = 0; i < Slices; i++)
        {
            float deg = i * 360f / Slices;
            Sprite(land, "Deep" + i, Ui.Art("flying/planet/" + deep[(i * 5) % deep.Length], 512), At(14.146f, deg), -deg, new Vector2(4.48f, 4.91f), CoreOrder + 1);
        }
        string[] grass = { "ground_a", "ground_b", "ground_c" };
        for (int i = 0; i < Slices; i++)
        {
            float deg = i * 360f / Slices;
            // Land beside the sea runs down a beach into it (the picture has the sea on its right).
            bool seaAfter = !IsSea(i) && IsSea((i + 1) % Slices), seaBefore = !IsSea(i) && IsSea((i + Slices - 1) % Slices);
            var art = IsSea(i) ? "sea" : seaAfter || seaBefore ? "coast" : grass[(i * 7 + i / 3) % 3];
            var slice = Sprite(land, "Slice" + i, Ui.Art("flying/planet/" + art, 560), At(18.5f, deg), -deg, new Vector2(5.6f, 4.5f), SliceOrder);
            slice.flipX = seaBefore;
        }

        var earth = new SceneObject("Earth", land);
        earth.AddComponent<Earth>();
        earth.AddComponent<CircleCollider2D>().radius = Radius;
        var ground = new SceneObject("Ground", land) { tag = "Ground" };
        ground.AddComponent<Groud>();
        var g = ground.AddComponent<CircleCollider2D>();
        g.radius = Radius + 0.2f;
        g.isTrigger = true;
        int n = 0;
        foreach (var (first, count) in Seas)
        {
            var water = new SceneObject("Water" + n++, land) { tag = "Water" };
            var poly = water.AddComponent<PolygonCollider2D>();
            poly.isTrigger = true;
            float from = (first - 0.5f) * 15, to = (first + count - 0.5f) * 15;
            // A circular segment (convex): eight points along the top, the chord below runs inside the planet.
            var pts = new Vector2[8];
            for (int k = 0; k < 8; k++)
            {
                var p = At(WaterTop, to - (to - from) * k / 7f);
                pts[k] = new Vector2(p.X, p.Y);
            }
            poly.points = pts;
        }

        var clouds = new SceneObject("Clouds", world);
        var rng = new[] { (10f, 27f, 1.0f), (40f, 31f, 0.8f), (75f, 26.5f, 1.1f), (105f, 30f, 0.9f), (140f, 28f, 1.2f), (172f, 32f, 0.8f),
            (205f, 27f, 1.0f), (238f, 30.5f, 0.9f), (268f, 26.5f, 1.15f), (300f, 31.5f, 0.85f), (330f, 28f, 1.0f) };
        int c = 0;
        foreach (var (deg, r, s) in rng)
        {
            var art = c % 2 == 0 ? "flying/cloud_a" : "flying/cloud_b";
            var size = (c % 2 == 0 ? new Vector2(2.4f, 1.2f) : new Vector2(1.9f, 1.0f)) * s * 1.3f;
            var sr = Sprite(clouds, "Cloud" + c++, Ui.Art(art, 320), At(r, deg), -deg, size, CloudOrder);
            sr.color = Color.white.WithAlpha(0.92f);
        }
        return world;
    }

    public static SpriteRenderer Sprite(SceneObject parent, string name, Sprite sprite, Vector3 at, float degrees, Vector2 size, int order)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = at;
        o.transform.localRotation = VectorX.Euler(0, 0, degrees);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return sr;
    }
}
