/*
 * Builds the template objects that GeneratorManager copies into the flying world, putting
 * colliders, pictures, behaviour components and tuning numbers together in code. Each public
 * method starts from SceneObject.CreateTemplate, adds one collider and passes it to Body, then
 * returns the root. Templates marked by Pooled carry a Spawned component, which
 * GeneratorManager.Copy gives its pool, so that Spawned.Remove can send the copy back there. The
 * enemy and the magnet have no such mark and are destroyed instead. The enemy template is handed
 * to each food template, so it has to be built first.
 */
using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// The templates of what the generator spawns and what grows out of it: food, coins, the magnet, the star (which
/// carries the protector), the enemy, and the trees a walking creature plants. Each has a dynamic rigidbody
/// without gravity, so its trigger meets the boundary, the player's reach and the magnet.
/// </summary>
public static class PickupBuilder
{
    /// <summary>
    /// Each name completes an art path in Food, as "pear" gives flying/food/pear, so a new entry
    /// needs a picture of that name.
    /// </summary>
    public static readonly string[] Foods = { "apple", "pear", "strawberry", "orange", "cherries" };
    /// <summary>
    /// Tree completes flying/trees/ with these in the same way; the lily picture is not listed
    /// because every tree carries it.
    /// </summary>
    public static readonly string[] Trees = { "round", "pine", "blossom", "mushroom" };

    /// <summary>
    /// Higher numbers draw on top. The magnet's field uses 24 and 25, between the enemy and the
    /// puff, so keep that gap when changing these.
    /// </summary>
    public const int TreeOrder = 4, FoodOrder = 10, CoinOrder = 11, MagnetOrder = 12, StarOrder = 13, EnemyOrder = 16, PuffOrder = 26;

    /// <summary>
    /// Call it once per object, after the collider exists, since each call adds a rigidbody.
    /// Without the zero gravity scale the copies would fall away from where the generator released
    /// them.
    /// </summary>
    private static void Body(SceneObject o, Collider2D col)
    {
        col.isTrigger = true;
        o.AddComponent<Rigidbody2D>().gravityScale = 0;
    }

    /// <summary>What the generator makes goes back to its pool instead of being destroyed.</summary>
    private static void Pooled(SceneObject o) => o.AddComponent<Spawned>();

    public static SceneObject Enemy()
    {
        var o = SceneObject.CreateTemplate("Enemy");
        o.tag = "Enemy";
        // The scale shrinks the collider along with the picture: the 1.5 wide sprite starts out
        // 0.825 wide.
        o.transform.localScale = new Vector3(0.55f, 0.55f, 0.55f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = Ui.Art("flying/enemy", 384);
        sr.size = new Vector2(1.5f, 1.25f);
        sr.sortingOrder = EnemyOrder;
        var poly = o.AddComponent<PolygonCollider2D>();
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Eight corners 45 degrees apart on an ellipse: i = 0 gives (0.62, 0), i = 1 about
            // (0.44, 0.35), i = 2 (0, 0.5). The shape stays inside the picture, whose half size is
            // 0.75 by 0.625.
            float a = MathF.PI * 2 * i / 8;
            pts[i] = new Vector2(0.62f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }
        poly.points = pts;
        Body(o, poly);
        var e = o.AddComponent<Enemy>();
        e.speed = 1;
        e.speedUp = 1.1f;
        e.targetScale = 1;
        e.timeToReachTarget = 1.6f;
        o.AddComponent<EnemyLook>();

        var boom = new SceneObject("Explosion", o);
        // Kept inactive so that neither the puff nor its sparks show until the explosion is
        // switched on.
        boom.SetActive(false);
        var puff = boom.AddComponent<SpriteRenderer>();
        puff.sprite = Ui.Art("flying/puff", 256);
        puff.size = new Vector2(1.8f, 1.8f);
        puff.sortingOrder = PuffOrder;
        boom.AddComponent<PuffLook>();
        var sparks = boom.AddComponent<ParticleSystem>();
        sparks.sprite = Ui.Art("ui/star", 64);
        sparks.loop = false;
        sparks.duration = 0.5f;
        // No steady stream: the 18 sparks come from the single burst at time 0, and the last of
        // them is gone after 0.7 seconds.
        sparks.rateOverTime = 0;
        sparks.bursts = new[] { (0f, 18) };
        sparks.shape = ParticleShape.Circle;
        sparks.shapeRadius = 0.3f;
        sparks.startSpeed = new Vector2(2.5f, 5f);
        sparks.startSize = new Vector2(0.25f, 0.45f);
        sparks.startLifetime = new Vector2(0.4f, 0.7f);
        sparks.endAlpha = 0;
        sparks.sortingOrder = PuffOrder + 1;
        sparks.palette = new[] { Palette.Lemon.Base, Palette.White, Palette.Pink.Base, Palette.Grape.Light };
        return o;
    }

    public static SceneObject Food(string name, SceneObject enemy)
    {
        var o = SceneObject.CreateTemplate("Food_" + name);
        o.tag = "Food";
        Pooled(o);
        var col = o.AddComponent<CircleCollider2D>();
        col.radius = 0.5f;
        Body(o, col);
        var food = o.AddComponent<Food>();
        // This is the shared enemy template itself, not a copy made for this food.
        food.enemyAvailable = enemy;
        food.targetScale = 1.7f;
        food.timeToReachTarget = 0.9f;
        food.boundMove = 0.8f;
        food.maxSpeed = 2.4f;
        // The generator turns food 40 degrees from upright: the picture leans back the other way.
        var pic = new SceneObject("Picture", o);
        // The lean sits on a child because GenerateFood overwrites the root's own rotation when it
        // places a copy.
        pic.transform.localRotation = VectorX.Euler(0, 0, 40);
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sprite = Ui.Art("flying/food/" + name, 160);
        sr.size = new Vector2(1.2f, 1.2f);
        sr.sortingOrder = FoodOrder;
        o.AddComponent<FoodLook>().picture = sr;
        return o;
    }

    public static SceneObject Coin()
    {
        var o = SceneObject.CreateTemplate("Coin");
        o.tag = "Coin";
        Pooled(o);
        o.AddComponent<UprightOnPlanet>();
        var col = o.AddComponent<CircleCollider2D>();
        col.radius = 0.45f;
        Body(o, col);
        o.AddComponent<CoinController>();
        CreatureBuilder.Picture(o, "Face", Ui.Art("flying/coin", 128), new Vector2(0.95f, 0.95f), Vector3.Zero, CoinOrder);
        return o;
    }

    /// <summary>
    /// Not marked as pooled, to match GenerateMagnet, which makes its copy with Instantiate;
    /// Spawned.Remove therefore destroys it.
    /// </summary>
    public static SceneObject Magnet()
    {
        var o = SceneObject.CreateTemplate("Magnet");
        o.tag = "Magnet";
        o.AddComponent<UprightOnPlanet>();
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = Ui.Art("flying/magnet", 160);
        sr.size = new Vector2(1.15f, 1.15f);
        sr.sortingOrder = MagnetOrder;
        // Its reach: a free magnet flies to a player inside it, a held one pulls food and coins in.
        var col = o.AddComponent<CircleCollider2D>();
        col.radius = 3.2f;
        Body(o, col);
        o.AddComponent<Magnet>().speed = 20;
        // The ring and the small magnet hang under one object, so MagnetLook can handle both
        // through a single reference.
        var field = new SceneObject("Field", o);
        var ring = field.AddComponent<SpriteRenderer>();
        ring.sprite = Ui.Art("flying/magnet_field", 256);
        ring.size = new Vector2(2.6f, 2.6f);
        ring.sortingOrder = 25;
        var small = new SceneObject("HeadMagnet", field);
        small.transform.localPosition = new Vector3(-0.05f, 0.8f, 0);
        var s = small.AddComponent<SpriteRenderer>();
        s.sprite = sr.sprite;
        s.size = new Vector2(0.5f, 0.5f);
        s.sortingOrder = 24;
        o.AddComponent<MagnetLook>().field = field;
        return o;
    }

    public static SceneObject Star()
    {
        var o = SceneObject.CreateTemplate("Star");
        o.tag = "Protecter";
        Pooled(o);
        o.AddComponent<UprightOnPlanet>();
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = Ui.Art("flying/star", 192);
        sr.size = new Vector2(1.3f, 1.3f);
        sr.sortingOrder = StarOrder;
        var col = o.AddComponent<CircleCollider2D>();
        col.radius = 0.6f;
        Body(o, col);
        o.AddComponent<Protecter>().speed = 7;
        o.AddComponent<StarLook>();
        var halo = new SceneObject("Halo", o);
        var ps = halo.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("ui/sparkle", 64);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.5f;
        ps.direction = -Vector3.UnitX;
        ps.shapeAngle = 30;
        ps.rateOverTime = 5;
        ps.startSpeed = new Vector2(0.2f, 0.8f);
        ps.startSize = new Vector2(0.18f, 0.34f);
        ps.startLifetime = new Vector2(0.5f, 0.9f);
        ps.endAlpha = 0;
        ps.maxParticles = 160;
        // One below the star, so the sparkles draw behind it.
        ps.sortingOrder = StarOrder - 1;
        ps.palette = new[] { Palette.Lemon.Light, Palette.White, Palette.Lemon.Base };
        return o;
    }

    /// <summary>A tree planted under a walking creature; its point is 3.15 units below the ground it stands on.</summary>
    public static SceneObject Tree(string name, float groundOffset)
    {
        var o = SceneObject.CreateTemplate("Tree_" + name);
        o.AddComponent<Tree>();
        Pooled(o);
        var col = o.AddComponent<BoxCollider2D>();
        col.size = new Vector2(0.8f, 1.6f);
        // Half the box height is added so that its bottom edge lies at groundOffset: an offset of
        // 3 gives a box from 3 to 4.6.
        col.offset = new Vector2(0, groundOffset + 0.8f);
        Body(o, col);
        var size = new Vector2(1.6f, 2.2f);
        // Both feet are sunk slightly below the ground line, the lily deeper, so no gap shows
        // under the picture.
        var tree = Standing(o, "Picture", Ui.Art("flying/trees/" + name, 320), size, groundOffset - 0.05f);
        var lily = Standing(o, "Lily", Ui.Art("flying/trees/lily", 320), size * 0.8f, groundOffset - 0.12f);
        var look = o.AddComponent<TreeLook>();
        look.tree = tree;
        look.lily = lily;
        look.groundOffset = groundOffset;
        // Both pictures stand in the same place, so only the tree is left visible at first.
        lily.SetActive(false);
        return o;
    }

    /// <summary>A picture standing on a point: the object sits at its foot, so it grows up out of the ground.</summary>
    private static SceneObject Standing(SceneObject parent, string name, Sprite sprite, Vector2 size, float footHeight)
    {
        var foot = new SceneObject(name, parent);
        foot.transform.localPosition = new Vector3(0, footHeight, 0);
        var art = new SceneObject("Art", foot);
        // Raised by half its height, 1.1 for a 2.2 tall tree, the art has its lower edge at the
        // foot. Scaling the foot to one half puts the centre at 0.55 and the edge stays put.
        art.transform.localPosition = new Vector3(0, size.Y / 2, 0);
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = TreeOrder;
        // The foot is returned rather than the art, so scaling or hiding it works from the ground
        // point.
        return foot;
    }
}
