using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// The creature templates. Each is what the player controller expects: tag "Player", a rigidbody and a solid
/// circle on the root, an animator, a <see cref="Character"/>, its reach as the first child ("Range"), its look as
/// the second ("Look", whose first child "Crest" hides while a magnet is held) and the water spray ("Spray").
/// Every picture has a twin turned away, so a creature that spins in the chooser shows its other side.
/// </summary>
public static class CreatureBuilder
{
    /// <summary>World units per pixel of the 200x180 body pictures.</summary>
    public const float PixelSize = 0.008f;
    public const float BodyRadius = 0.56f;
    public const float ReachRadius = 1.0f;
    public static readonly Vector2 WingSize = new(140, 100);
    /// <summary>Where a wing picture's shoulder is, in its own pixels (y down).</summary>
    public static readonly Vector2 WingShoulder = new(22, 84);

    public static readonly CreatureKind[] Kinds =
    {
        new("Bird", new("Sunny the bird", "Sunny el pájaro", "Sunny o pássaro", "Sunny l'ocell"), 0, true,
            new(96, 80), new(84, 106), new(88, 32), new(96, 68), 0.95f, new(4f, 38, 1.6f, 16, 10), WingsBack: true),
        new("Bee", new("Buzzy the bee", "Buzzy la abeja", "Buzzy a abelha", "Buzzy l'abella"), 0, true,
            new(100, 56), new(90, 64), new(140, 46), new(92, 68), 0.85f, new(12f, 24, 6f, 14, 22), WingsBack: true),
        new("Butterfly", new("Flutter the butterfly", "Flutter la mariposa", "Flutter a borboleta", "Flutter la papallona"), 15, false,
            new(100, 92), new(92, 98), new(152, 64), new(92, 70), 1.05f, new(3f, 36, 1.2f, 18, 22), WingsBack: true),
        new("Owl", new("Hoot the owl", "Hoot el búho", "Hoot a coruja", "Hoot el mussol"), 30, false,
            new(96, 84), new(84, 112), new(100, 36), new(100, 70), 0.9f, new(3.5f, 35, 1.4f, 14, 5), WingsBack: true),
        new("Bat", new("Nibble the bat", "Nibble el murciélago", "Nibble o morcego", "Nibble el ratpenat"), 45, false,
            new(96, 84), new(84, 108), new(140, 46), new(90, 66), 0.95f, new(4.5f, 40, 1.8f, 18, 5), WingsBack: true),
        new("Dragon", new("Puff the dragon", "Puff el dragón", "Puff o dragão", "Puff el drac"), 60, false,
            new(96, 80), new(84, 104), new(156, 62), new(90, 70), 0.95f, new(3.2f, 34, 1.3f, 14, 8), WingsBack: true),
    };

    public static SceneObject Build(CreatureKind kind, int number, float force, float forceGround, float gravityForce, float maxFlyHeight)
    {
        var root = SceneObject.CreateTemplate(kind.Name);
        root.tag = "Player";
        var rb = root.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.freezeRotation = true;
        root.AddComponent<CircleCollider2D>().radius = BodyRadius;
        CreatureMotion.AddTo(root, kind.Wings);
        root.AddComponent<RestsOffRun>();
        var ch = root.AddComponent<Character>();
        ch.characterSequenceNumber = number;
        ch.characterName = kind.Name;
        ch.price = kind.Price;
        ch.isFree = kind.Free;
        var pc = root.AddComponent<PlayerController>();
        pc.force = force;
        pc.forceGround = forceGround;
        pc.gravityForce = gravityForce;
        pc.maxFlyHeight = maxFlyHeight;
        root.AddComponent<CreatureLook>();

        var range = new SceneObject("Range", root) { tag = "PlayerRange" };
        var reach = range.AddComponent<CircleCollider2D>();
        reach.radius = ReachRadius;
        reach.isTrigger = true;
        range.AddComponent<RangeCollect>();

        var look = new SceneObject("Look", root);
        var crestSize = kind.CrestSize * PixelSize;
        var crestAt = BodyPoint(kind.CrestBase) + new Vector3(0, crestSize.Y / 2 - 0.07f, 0);
        Picture(look, "Crest", Ui.Art(kind.Art("crest"), 256), crestSize, crestAt, 22);
        Wing(look, "WingBack", kind, kind.BackShoulder, 19, new Color(0.82f, 0.82f, 0.9f, 1));
        Picture(look, "Body", Ui.Art(kind.Art("body"), 512), new Vector2(200, 180) * PixelSize, Vector3.Zero, 21);
        Wing(look, "WingFront", kind, kind.FrontShoulder, 23, Color.white);

        var sprayAt = new SceneObject("Spray", root);
        sprayAt.transform.localPosition = new Vector3(0, -0.5f, 0);
        var spray = sprayAt.AddComponent<ParticleSystem>();
        spray.playOnAwake = false;
        spray.sprite = Ui.Art("ui/circle_soft", 64);
        spray.shape = ParticleShape.Circle;
        spray.shapeRadius = 0.35f;
        spray.startSpeed = new Vector2(0.8f, 2.2f);
        spray.startSize = new Vector2(0.12f, 0.26f);
        spray.startLifetime = new Vector2(0.35f, 0.6f);
        spray.rateOverTime = 45;
        spray.endAlpha = 0;
        spray.endSizeFactor = 0.4f;
        spray.maxParticles = 64;
        spray.sortingOrder = 18;
        spray.palette = new[] { Palette.White, Palette.Sky.Light, Palette.Ocean.Light };
        return root;
    }

    /// <summary>A point of the body picture (pixels, y down) in the creature's own space.</summary>
    public static Vector3 BodyPoint(Vector2 px) => new((px.X - 100) * PixelSize, (90 - px.Y) * PixelSize, 0);

    private static void Wing(SceneObject look, string name, CreatureKind kind, Vector2 shoulder, int order, Color tint)
    {
        var pivot = new SceneObject(name, look);
        pivot.transform.localPosition = BodyPoint(shoulder);
        // Swept back: the wing mirrored about its shoulder, reaching over the creature's back, not its face.
        if (kind.WingsBack) pivot.transform.localScale = new Vector3(-1, 1, 1);
        var size = WingSize * PixelSize * kind.WingScale;
        var centre = new Vector3((WingSize.X / 2 - WingShoulder.X) * PixelSize * kind.WingScale, (WingShoulder.Y - WingSize.Y / 2) * PixelSize * kind.WingScale, 0);
        Picture(pivot, "Picture", Ui.Art(kind.Art("wing"), 320), size, centre, order, tint);
    }

    /// <summary>A picture and its twin turned away from the viewer, drawn when the creature has turned round.</summary>
    public static SceneObject Picture(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector3 at, int order, Color? tint = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = at;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        sr.color = tint ?? Color.white;
        var back = new SceneObject(name + "Far", o);
        back.transform.localRotation = VectorX.Euler(0, 180, 0);
        var bs = back.AddComponent<SpriteRenderer>();
        bs.sprite = sprite;
        bs.size = size;
        bs.sortingOrder = order;
        bs.color = sr.color;
        return o;
    }
}
