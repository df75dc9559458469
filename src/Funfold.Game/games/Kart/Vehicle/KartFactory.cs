namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// Puts a toy vehicle together as the kart model expects it: the root named after the kart carries the rigid body,
/// its bump box, <see cref="KartController"/> and an engine audio source; "body" holds the visible parts
/// ("Chassis", "WheelFL", "WheelFR", "WheelBL", "WheelBR"); "Shadow" lies on the ground under it and the hidden
/// "Trail" waits for the turbo. The root's origin is on the ground between the axles.
/// </summary>
public static class KartFactory
{
    public const float Mass = 120;
    /// <summary>The dark rim round a vehicle's body and wheels, in metres, as round the painted karts.</summary>
    public const float Outline = 0.045f;
    /// <summary>Past this many metres the rim would be under a pixel: it is not drawn.</summary>
    public const float OutlineDistance = 45;

    public static KartController Build(string name, SceneObject? parent = null, int layer = 0)
    {
        var shape = KartModels.Shape(name);
        var root = new SceneObject(name, parent) { layer = layer };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.interpolate = true;
        rb.angularDrag = 2f;
        // A toy kart on a flat park: it turns and bounces but never tips over.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = root.AddComponent<BoxCollider>();
        box.center = shape.ColliderCenter;
        box.size = shape.ColliderSize;
        box.friction = 0.3f;
        box.bounciness = 0.25f;
        root.AddComponent<AudioSource>();

        var body = new SceneObject("body", root) { layer = layer };
        Part(body, "Chassis", KartModels.Body(name), Vector3.Zero, layer);
        var hub = shape.Accent;
        var front = KartModels.Wheel(shape.WheelRadiusFront, hub);
        var back = KartModels.Wheel(shape.WheelRadiusBack, hub);
        var fl = Part(body, "WheelFL", front, new Vector3(-shape.Track, shape.WheelRadiusFront, shape.FrontZ), layer);
        var fr = Part(body, "WheelFR", front, new Vector3(shape.Track, shape.WheelRadiusFront, shape.FrontZ), layer);
        var bl = Part(body, "WheelBL", back, new Vector3(-shape.Track, shape.WheelRadiusBack, shape.BackZ), layer);
        var br = Part(body, "WheelBR", back, new Vector3(shape.Track, shape.WheelRadiusBack, shape.BackZ), layer);

        var shadow = Part(root, "Shadow", KartModels.Shadow(), new Vector3(0, 0.03f, 0), layer);
        shadow.transform.localScale = new Vector3(shape.ColliderSize.X * 0.72f, 1, shape.ColliderSize.Z * 0.62f);
        var shadowLook = shadow.GetComponent<MeshRenderer>()!;
        shadowLook.transparent = true;
        shadowLook.lit = false;

        // Far away the body and back wheels are one mesh and the back wheels stop rolling; the steered front wheels
        // and the shadow are drawn at any distance, so the switch changes nothing anyone can see.
        var far = Part(body, "FarLook", KartModels.Far(name), Vector3.Zero, layer);
        var farLook = far.GetComponent<MeshRenderer>()!;
        farLook.visible = false;
        var lod = root.AddComponent<KartLod>();
        lod.far = farLook;
        lod.near = new[] { body.transform.Find("Chassis")!, bl.transform, br.transform }
            .Select(t => t.gameObject.GetComponent<MeshRenderer>()!).ToArray();

        var trail = new SceneObject("Trail", root) { layer = layer };
        trail.SetActive(false);

        var kart = root.AddComponent<KartController>();
        kart.body = body.transform;
        kart.wheelFL = fl.transform; kart.wheelFR = fr.transform;
        kart.wheelBL = bl.transform; kart.wheelBR = br.transform;
        kart.wheelRadiusFront = shape.WheelRadiusFront;
        kart.wheelRadiusBack = shape.WheelRadiusBack;
        return kart;
    }

    /// <summary>The vehicle's looks alone, without physics (the menu's preview and its thumbnails).</summary>
    public static SceneObject BuildModel(string name, SceneObject? parent = null, int layer = 0, bool shadow = true)
    {
        var shape = KartModels.Shape(name);
        var root = new SceneObject(name, parent) { layer = layer };
        Part(root, "Chassis", KartModels.Body(name), Vector3.Zero, layer);
        var front = KartModels.Wheel(shape.WheelRadiusFront, shape.Accent);
        var back = KartModels.Wheel(shape.WheelRadiusBack, shape.Accent);
        Part(root, "WheelFL", front, new Vector3(-shape.Track, shape.WheelRadiusFront, shape.FrontZ), layer);
        Part(root, "WheelFR", front, new Vector3(shape.Track, shape.WheelRadiusFront, shape.FrontZ), layer);
        Part(root, "WheelBL", back, new Vector3(-shape.Track, shape.WheelRadiusBack, shape.BackZ), layer);
        Part(root, "WheelBR", back, new Vector3(shape.Track, shape.WheelRadiusBack, shape.BackZ), layer);
        if (shadow)
        {
            var s = Part(root, "Shadow", KartModels.Shadow(), new Vector3(0, 0.03f, 0), layer);
            s.transform.localScale = new Vector3(shape.ColliderSize.X * 0.72f, 1, shape.ColliderSize.Z * 0.62f);
            var look = s.GetComponent<MeshRenderer>()!;
            look.transparent = true;
            look.lit = false;
        }
        return root;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 at, int layer)
    {
        var o = new SceneObject(name, parent) { layer = layer };
        o.transform.localPosition = at;
        o.AddComponent<MeshFilter>().mesh = mesh;
        var look = o.AddComponent<MeshRenderer>();
        look.cullBackFaces = true;
        // Tyres are the outline's own dark colour already: a rim round them would cost a draw and show nothing.
        look.outlineWidth = name.StartsWith("Wheel", StringComparison.Ordinal) ? 0 : Outline;
        look.outlineDistance = OutlineDistance;
        return o;
    }
}
