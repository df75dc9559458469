/*
 * Makes the kart meshes in code, from boxes, balls, cylinders and discs handed to a MeshBuilder,
 * and shares them through weakly held caches. Shape gives a vehicle's measures and colours by
 * name; Body reads them, picks one of the vehicle methods and may add a details method on top,
 * while Wheel, Shadow and Far supply the other pieces KartFactory hangs on the kart. The getters
 * look in their cache first and build on a miss, so calls may come in any order, Far asking Body
 * and Wheel itself. The vehicle methods return nothing: they add to the builder passed in, and
 * Body turns the sum into one mesh. Many positions are plain numbers fitted to the present sizes,
 * so a changed measure in Shape has to be followed through the method that draws that vehicle.
 */
using Funfold.Games.Kart.Looks;

namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// The twelve toy vehicles, each one mesh in bright colours facing +z with the ground at y = 0: an ambulance
/// with its cross and blue lights, a police car, a little round car, a fire engine with its ladder, a school
/// bus, an ice-cream van with a cone on the roof, a sports car, a lorry, a long limousine, a bubble car, an open
/// go-kart and a taxi. Every one has a smiling driver. Meshes are shared while a scene holds them (the menu shows all
/// twelve); once their scene is gone they go, with their GPU copies, and the next scene that wants one makes it again.
/// </summary>
public static class KartModels
{
    /// <summary>
    /// Keys are the names exactly as asked for, case included. The weak reference does not keep a
    /// mesh alive; once it is collected the entry stays behind with an empty target until the next
    /// build under that key overwrites it. These are plain dictionaries without a lock, so keep the
    /// calls on one thread.
    /// </summary>
    private static readonly Dictionary<string, WeakReference<Mesh>> s_bodies = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, WeakReference<Mesh>> s_wheels = new(StringComparer.Ordinal);
    /// <summary>
    /// One mesh serves all vehicles because it has unit size and each user scales its own object.
    /// </summary>
    private static readonly WeakReference<Mesh?> s_shadow = new(null);

    /// <summary>
    /// Null means either that the key was never built or that its mesh has been collected; callers
    /// treat both alike and build. On a hit the returned value is a strong reference, so the mesh
    /// cannot go while the caller is using it.
    /// </summary>
    private static Mesh? Held(Dictionary<string, WeakReference<Mesh>> made, string key)
        => made.TryGetValue(key, out var kept) && kept.TryGetTarget(out var m) ? m : null;

    private static Color Hex(string h) => Color.Hex(h);
    private static readonly Color Glass = Hex("#BFEFFF"), GlassDark = Hex("#7CCDEB");
    private static readonly Color Tyre = Hex("#3B2A4A"), TyreSide = Hex("#4C3A5E");
    private static readonly Color Chrome = Hex("#E4E0EC"), ChromeDark = Hex("#A99BB8");
    /// <summary>
    /// Black repeats the value of Tyre, so pupils, smiles and trim match the tyres; change both
    /// together to keep that.
    /// </summary>
    private static readonly Color Tail = Hex("#FF4F6A"), Black = Hex("#3B2A4A");

    /// <summary>
    /// The wheel positions, bump box and body length all start here. In each row the box's centre
    /// height less half its height is 0.35 (Ambulance 1.1 - 0.75, KartToon 0.65 - 0.3), so every
    /// kart's box clears the ground by the same amount; keep this when changing a height. An
    /// unknown name gets the KartToon row under its own name, and as KartToon has its own arm the
    /// recursion stops after one step.
    /// </summary>
    public static KartShape Shape(string name) => name switch
    {
        "Ambulance" => new(name, 0.85f, 1.15f, -1.1f, 0.36f, 0.38f, new(0, 1.1f, 0), new(1.9f, 1.5f, 3.5f), Palette.White, Palette.Cherry.Base),
        "Police" => new(name, 0.85f, 1.05f, -1.05f, 0.36f, 0.38f, new(0, 0.8f, 0), new(1.8f, 0.9f, 3.3f), Palette.Ocean.Base, Palette.White),
        "CarB" => new(name, 0.8f, 0.95f, -0.95f, 0.36f, 0.38f, new(0, 0.8f, 0), new(1.7f, 0.9f, 2.9f), Palette.Cherry.Base, Palette.White),
        "FireTruck" => new(name, 0.9f, 1.45f, -1.3f, 0.4f, 0.42f, new(0, 1.1f, 0), new(2.0f, 1.5f, 4.2f), Palette.Cherry.Base, Palette.Sun.Base),
        "SchoolBus" => new(name, 0.9f, 1.5f, -1.35f, 0.4f, 0.42f, new(0, 1.15f, 0), new(2.0f, 1.6f, 4.4f), Palette.Sun.Base, Black),
        "IceCream" => new(name, 0.85f, 1.15f, -1.1f, 0.36f, 0.38f, new(0, 1.1f, 0), new(1.9f, 1.5f, 3.5f), Palette.Pink.Base, Palette.Cream.Base),
        "SportCar" => new(name, 0.9f, 1.15f, -1.1f, 0.36f, 0.4f, new(0, 0.7f, 0), new(1.9f, 0.7f, 3.5f), Palette.Orange.Base, Palette.Lemon.Base),
        "Truck" => new(name, 0.9f, 1.4f, -1.3f, 0.4f, 0.42f, new(0, 1.15f, 0), new(2.0f, 1.6f, 4.2f), Palette.Leaf.Base, Palette.Sun.Base),
        "Limousine" => new(name, 0.85f, 1.55f, -1.45f, 0.36f, 0.38f, new(0, 0.8f, 0), new(1.8f, 0.9f, 4.4f), Palette.Grape.Base, Chrome),
        "CarA" => new(name, 0.8f, 0.9f, -0.9f, 0.36f, 0.38f, new(0, 0.85f, 0), new(1.7f, 1.0f, 2.8f), Palette.Leaf.Light, Palette.Sky.Base),
        "KartToon" => new(name, 0.85f, 0.95f, -0.95f, 0.34f, 0.42f, new(0, 0.65f, -0.1f), new(1.8f, 0.6f, 2.9f), Palette.Grape.Light, Palette.Lemon.Base),
        "Taxi" => new(name, 0.85f, 1.05f, -1.05f, 0.36f, 0.38f, new(0, 0.8f, 0), new(1.8f, 0.9f, 3.3f), Palette.Lemon.Base, Black),
        _ => Shape("KartToon") with { Name = name },
    };

    /// <summary>The vehicle's body and driver as one mesh.</summary>
    public static Mesh Body(string name)
    {
        // A hit skips all the building; a miss, including a mesh that has been collected, falls
        // through and makes the whole vehicle anew.
        if (Held(s_bodies, name) is { } m) return m;
        var b = new MeshBuilder();
        var shape = Shape(name);
        // KartToon has no case of its own: it reaches the default together with unknown names,
        // which agrees with the fallback in Shape, so a wrong name gives a complete go-kart. Sedan
        // and Van each serve two vehicles and differ by colours and by the details call after
        // them, whose fixed positions fit the Sedan's or Van's sizes.
        switch (name)
        {
            case "Ambulance": Van(b, shape, Palette.White, Palette.Cherry.Base); AmbulanceDetails(b); break;
            case "Police": Sedan(b, shape, Palette.Ocean.Base, Palette.White, Palette.Ocean.Dark); PoliceDetails(b); break;
            case "CarB": Round(b, shape, Palette.Cherry.Base, Palette.White); break;
            case "FireTruck": FireTruck(b, shape); break;
            case "SchoolBus": Bus(b, shape); break;
            case "IceCream": Van(b, shape, Palette.Pink.Base, Palette.Cream.Base); IceCreamDetails(b); break;
            case "SportCar": SportCar(b, shape); break;
            case "Truck": Lorry(b, shape); break;
            case "Limousine": Limousine(b, shape); break;
            case "CarA": Bubble(b, shape); break;
            case "Taxi": Sedan(b, shape, Palette.Lemon.Base, Palette.Lemon.Base, Palette.Sun.Dark); TaxiDetails(b); break;
            default: GoKart(b, shape); break;
        }
        m = b.Build("Kart_" + name);
        // Only the weak reference is kept here, so the caller must hold the result, as a
        // MeshFilter does, for it to be shared.
        s_bodies[name] = new(m);
        return m;
    }

    /// <summary>
    /// The name alone is enough as a key, because the back wheel's radius and hub colour also come
    /// from Shape(name).
    /// </summary>
    private static readonly Dictionary<string, WeakReference<Mesh>> s_far = new(StringComparer.Ordinal);

    /// <summary>
    /// The vehicle seen from afar, in one solid mesh: body, driver and the four wheels standing still (its soft
    /// shadow would need blending, and from afar the wheels on the road say where it stands).
    /// </summary>
    public static Mesh Far(string name)
    {
        if (Held(s_far, name) is { } m) return m;
        var shape = Shape(name);
        var b = new MeshBuilder();
        // No offset, because KartFactory puts both "Chassis" and "FarLook" at the origin of
        // "body"; the body therefore stays in place when KartLod switches.
        b.Append(Body(name), Matrix4x4.Identity);
        // The front wheels stay apart, drawn near and far alike, so they keep their steering angle.
        var back = Wheel(shape.WheelRadiusBack, shape.Accent);
        // These offsets must equal the places KartFactory gives "WheelBL" and "WheelBR", or the
        // wheels would jump at the switch. For the Ambulance they are (-0.85, 0.38, -1.1) and
        // (0.85, 0.38, -1.1); using the radius as the height sets the tyre's lowest point at y =
        // 0.
        b.Append(back, Matrix4x4.CreateTranslation(-shape.Track, shape.WheelRadiusBack, shape.BackZ));
        b.Append(back, Matrix4x4.CreateTranslation(shape.Track, shape.WheelRadiusBack, shape.BackZ));
        m = b.Build("KartFar_" + name);
        s_far[name] = new(m);
        return m;
    }

    /// <summary>A tyre with a coloured hub, its axle along x.</summary>
    public static Mesh Wheel(float radius, Color hub)
    {
        // The invariant culture keeps the decimal sign the same on every machine. Two decimals are
        // kept, so 0.36 and 0.362 would share one wheel; radii that must look different have to
        // differ in the second decimal.
        string key = radius.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + hub;
        if (Held(s_wheels, key) is { } m) return m;
        var b = new MeshBuilder();
        float w = 0.32f;
        // Tyre, hub and cap lie on one axle and each narrower one is longer: they end at x = 0.16,
        // 0.18 and 0.21. Each thus stands out of the one before it, where equal lengths would put
        // their end faces in the same plane.
        b.Cylinder(new Vector3(-w / 2, 0, 0), new Vector3(w / 2, 0, 0), radius, 12, Tyre, TyreSide, smooth: true);
        b.Cylinder(new Vector3(-w / 2 - 0.02f, 0, 0), new Vector3(w / 2 + 0.02f, 0, 0), radius * 0.55f, 8, hub, hub, smooth: false);
        b.Cylinder(new Vector3(-w / 2 - 0.05f, 0, 0), new Vector3(w / 2 + 0.05f, 0, 0), radius * 0.16f, 6, Chrome, Chrome, smooth: false);
        // Two bolts on each side so the turning shows.
        foreach (float s in new[] { -1f, 1f })
            for (int k = 0; k < 2; k++)
            {
                // The angles are 0 and pi, so the two bolts sit opposite each other at 0.3 of the
                // radius, y = +0.108 and -0.108 on a 0.36 wheel. That is inside the hub's 0.55,
                // and the boxes reach x = 0.21, past the hub's face at 0.18.
                float a = k * MathF.PI;
                var at = new Vector3(s * (w / 2 + 0.03f), MathF.Cos(a) * radius * 0.3f, MathF.Sin(a) * radius * 0.3f);
                b.Box(at, new Vector3(0.04f, 0.07f, 0.07f), Chrome);
            }
        m = b.Build("Wheel");
        s_wheels[key] = new(m);
        return m;
    }

    /// <summary>A soft round shadow for under a vehicle (drawn slightly above the ground).</summary>
    public static Mesh Shadow()
    {
        // The holder starts with a null target, for which TryGetTarget gives false, so the first
        // call builds just as a call after collection does.
        if (s_shadow.TryGetTarget(out var kept) && kept != null) return kept;
        var b = new MeshBuilder();
        // Centre and rim have the same colour and only the alpha falls, from 0.45 to 0, so the
        // edge fades without changing hue; the renderer must be set to transparent for that to
        // show, as KartFactory does. KartFactory also stretches the disc to the vehicle: the
        // Ambulance gets 1.9 * 0.72 = 1.368 across and 3.5 * 0.62 = 2.17 along, both measured from
        // the centre.
        b.Disc(Vector3.Zero, Vector3.UnitY, 1, 1, 20, new Color(0.18f, 0.3f, 0.16f, 0.45f), new Color(0.18f, 0.3f, 0.16f, 0f));
        var m = b.Build("KartShadow");
        s_shadow.SetTarget(m);
        return m;
    }

    // ---- shared parts ----

    /// <summary>A friendly driver: a round face with eyes and a smile, and a helmet or cap in <paramref name="hat"/>.</summary>
    private static void Driver(MeshBuilder b, Vector3 at, Color hat, float size = 1f, bool cap = false)
    {
        // Everything below is a multiple of r from the head's centre, so size scales the whole
        // driver evenly; 0.9 gives r = 0.234. The face looks along +z.
        float r = 0.26f * size;
        b.Ball(at, new Vector3(r), 5, 8, Palette.Skin.Base, Palette.Skin.Base, smooth: true);
        if (cap)
        {
            // The cap is a flattened ball set on the crown, and its peak reaches from 0.6 r to 1.3
            // r ahead of the centre, beyond the face at r.
            b.Ball(at + new Vector3(0, r * 0.35f, -r * 0.05f), new Vector3(r * 1.05f, r * 0.75f, r * 1.05f), 3, 8, hat, hat);
            b.Box(at + new Vector3(0, r * 0.45f, r * 0.95f), new Vector3(r * 1.5f, r * 0.12f, r * 0.7f), hat);
        }
        else b.Ball(at + new Vector3(0, r * 0.25f, -r * 0.1f), new Vector3(r * 1.12f, r * 0.95f, r * 1.12f), 3, 8, hat, hat);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Ball(at + new Vector3(s * r * 0.38f, r * 0.12f, r * 0.88f), new Vector3(r * 0.2f, r * 0.24f, r * 0.12f), 2, 6, Palette.White);
            // The pupil's front is at 0.98 r + 0.06 r = 1.04 r, ahead of the white's at 0.88 r +
            // 0.12 r = 1.0 r, so it is not swallowed by it. It also sits 0.02 r nearer the middle
            // than the white.
            b.Ball(at + new Vector3(s * r * 0.36f, r * 0.1f, r * 0.98f), new Vector3(r * 0.1f, r * 0.13f, r * 0.06f), 2, 5, Black);
            // The cheek's centre is about 0.99 r from the head's centre, so half of it shows above
            // the skin.
            b.Ball(at + new Vector3(s * r * 0.62f, -r * 0.28f, r * 0.72f), new Vector3(r * 0.14f, r * 0.1f, r * 0.06f), 2, 5, Palette.Pink.Base);
        }
        b.Box(at + new Vector3(0, -r * 0.42f, r * 0.9f), new Vector3(r * 0.55f, r * 0.1f, r * 0.1f), Palette.Cherry.Dark);
    }

    /// <summary>
    /// The front and back arguments are the z of the body's two ends, y is the lamps' height and x
    /// their distance from the middle. The smile's place and width follow from y and x: the Van's
    /// 0.8 and 0.6 put it at height 0.6 with a half width of 0.33.
    /// </summary>
    private static void Lamps(MeshBuilder b, float front, float back, float y, float x)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            // Each lamp starts 0.02 inside the body and ends 0.05 ahead of it. The eye must be
            // given that same front z, or its pupil would sink into the lamp or float before it.
            b.Cylinder(new Vector3(s * x, y, front - 0.02f), new Vector3(s * x, y, front + 0.05f), 0.15f, 10, Chrome, Palette.White, smooth: false);
            Eye(b, new Vector3(s * x, y, front + 0.05f), 0.15f, s);
            b.Box(new Vector3(s * x, y, back - 0.02f), new Vector3(0.22f, 0.14f, 0.06f), Tail);
        }
        Smile(b, new Vector3(0, y - 0.2f, front + 0.02f), x * 0.55f);
    }

    /// <summary>
    /// A headlamp that is an eye, as on the painted karts: a dark pupil looking a little inwards and ahead, and a
    /// white glint. <paramref name="face"/> is the centre of the lamp's front face.
    /// </summary>
    private static void Eye(MeshBuilder b, Vector3 face, float radius, float side)
    {
        // The minus sign turns the shift towards the middle on either side: the lamp at +x moves
        // its pupil to -x and the other way round. With a radius of 0.15 the shift is 0.027.
        var pupil = face + new Vector3(-side * radius * 0.18f, radius * 0.05f, 0);
        b.Cylinder(pupil, pupil + new Vector3(0, 0, 0.025f), radius * 0.55f, 10, Black, Black, smooth: false);
        // The glint's offset is not mirrored, so both eyes catch the light on the same side. It
        // starts on the pupil's front face and stays within it: it reaches at most about 0.47 of
        // the lamp's radius from the pupil's centre, and the pupil has 0.55.
        var glint = pupil + new Vector3(radius * 0.2f, radius * 0.22f, 0.025f);
        b.Cylinder(glint, glint + new Vector3(0, 0, 0.012f), radius * 0.17f, 6, Palette.White, Palette.White, smooth: false);
    }

    /// <summary>A wide smile across the front, between the eyes: a row of short dark bars bent into a curve.</summary>
    private static void Smile(MeshBuilder b, Vector3 centre, float halfWidth)
    {
        const int bars = 7;
        for (int k = 0; k < bars; k++)
        {
            // u runs from -1 to 1: bar 0 gives -1, bar 3 gives 0 and bar 6 gives 1. Its square
            // lifts both ends 0.07 above the middle, which turns the corners up. The division by
            // bars - 1 needs at least two bars.
            float u = k / (float)(bars - 1) * 2 - 1;
            var at = centre + new Vector3(u * halfWidth, 0.07f * u * u, 0);
            // The extra 0.02 closes the joints. At a half width of 0.33 the bars are 0.11 apart
            // and 0.114 wide, so they just overlap; above a half width of about 0.42 gaps would
            // open.
            b.Box(at, new Vector3(halfWidth * 2 / bars + 0.02f, 0.05f, 0.05f), Black);
        }
    }

    private static void Bumpers(MeshBuilder b, float front, float back, float width, float y = 0.42f)
    {
        // The z is the bumper's centre. Callers that pass half + 0.05 get a bar from 0.04 inside
        // the body's end to 0.14 beyond it, joined to the body and clear of its paint.
        b.RoundBox(new Vector3(0, y, front), new Vector3(width, 0.18f, 0.18f), 0.07f, Chrome);
        b.RoundBox(new Vector3(0, y, back), new Vector3(width, 0.18f, 0.18f), 0.07f, Chrome);
    }

    /// <summary>Arches over the wheels, in the body's dark shade.</summary>
    private static void Arches(MeshBuilder b, KartShape s, float width, Color c)
    {
        // The arches take their z from the axles, so they follow a change of FrontZ or BackZ, but
        // their height of 0.8 and length of 1.0 are fixed whatever the wheel's radius. Each stands
        // 0.06 out from the side, as the centre is 0.02 inside and half the thickness is 0.08.
        foreach (float z in new[] { s.FrontZ, s.BackZ })
            foreach (float x in new[] { -1f, 1f })
                b.RoundBox(new Vector3(x * (width / 2 - 0.02f), 0.5f + 0.3f, z), new Vector3(0.16f, 0.14f, 1.0f), 0.05f, c);
    }

    // ---- the vehicles ----

    private static void Sedan(MeshBuilder b, KartShape s, Color lower, Color upper, Color dark)
    {
        // The length follows the bump box, 3.3 + 0.1 = 3.4 for the Police and the Taxi, but the
        // width and the cabin's z positions are fixed. PoliceDetails and TaxiDetails count on this
        // width of 1.75 and on the roof at 1.63.
        float len = s.ColliderSize.Z + 0.1f, half = len / 2, w = 1.75f;
        b.RoundBox(new Vector3(0, 0.72f, 0), new Vector3(w, 0.62f, len), 0.2f, lower, lower);
        // The cabin: roof, pillars and glass.
        b.RoundBox(new Vector3(0, 1.32f, -0.2f), new Vector3(w - 0.25f, 0.62f, 1.7f), 0.18f, upper, upper);
        // The cabin spans z = -1.05 to 0.65, so panes centred at 0.66 and -1.06 show just outside
        // it. Move or lengthen the cabin and the glass has to move too.
        b.Box(new Vector3(0, 1.3f, 0.66f), new Vector3(w - 0.45f, 0.44f, 0.06f), Glass);
        b.Box(new Vector3(0, 1.3f, -1.06f), new Vector3(w - 0.45f, 0.4f, 0.06f), GlassDark);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * (w - 0.22f) / 2, 1.3f, 0.12f), new Vector3(0.06f, 0.4f, 0.6f), Glass);
            b.Box(new Vector3(x * (w - 0.22f) / 2, 1.3f, -0.55f), new Vector3(0.06f, 0.4f, 0.6f), Glass);
        }
        Arches(b, s, w, dark);
        Lamps(b, half, -half, 0.8f, 0.55f);
        Bumpers(b, half + 0.05f, -half - 0.05f, w - 0.1f);
        Driver(b, new Vector3(-0.35f, 1.3f, 0.05f), Palette.Ocean.Dark, 0.9f, cap: true);
    }

    private static void PoliceDetails(MeshBuilder b)
    {
        // White doors, a light bar with one red and one blue lamp, and a gold star on each side.
        foreach (float x in new[] { -1f, 1f })
        {
            // The body's side is at 0.875 and the door's outer face at 0.905; the star at 0.91
            // lies just beyond the door, so the three layers do not share a plane.
            b.Box(new Vector3(x * 0.885f, 0.75f, -0.15f), new Vector3(0.04f, 0.4f, 1.5f), Palette.White);
            StarOnSide(b, new Vector3(x * 0.91f, 0.76f, -0.15f), x, 0.18f, Palette.Sun.Base);
        }
        b.RoundBox(new Vector3(0, 1.7f, -0.2f), new Vector3(1.1f, 0.12f, 0.36f), 0.04f, Black);
        b.RoundBox(new Vector3(-0.3f, 1.82f, -0.2f), new Vector3(0.45f, 0.2f, 0.3f), 0.08f, Palette.Cherry.Base);
        b.RoundBox(new Vector3(0.3f, 1.82f, -0.2f), new Vector3(0.45f, 0.2f, 0.3f), 0.08f, Palette.Ocean.Light);
    }

    private static void StarOnSide(MeshBuilder b, Vector3 at, float side, float r, Color c)
    {
        for (int k = 0; k < 5; k++)
        {
            // a0 points at a tip, the first straight up, and a1 and a2 are the notches 36 degrees
            // to either side at 0.45 of the radius. Neighbouring points share a notch (90 + 36 =
            // 162 - 36 = 126 degrees), so the ten triangles close into one star. The side
            // argument, -1 or 1, becomes the outward normal.
            float a0 = MathF.PI / 2 + k * MathF.Tau / 5, a1 = a0 + MathF.PI / 5, a2 = a0 - MathF.PI / 5;
            var tip = at + new Vector3(0, MathF.Sin(a0) * r, MathF.Cos(a0) * r);
            var i1 = at + new Vector3(0, MathF.Sin(a1) * r * 0.45f, MathF.Cos(a1) * r * 0.45f);
            var i2 = at + new Vector3(0, MathF.Sin(a2) * r * 0.45f, MathF.Cos(a2) * r * 0.45f);
            b.Tri(at, i1, tip, c, new Vector3(side, 0, 0));
            b.Tri(at, tip, i2, c, new Vector3(side, 0, 0));
        }
    }

    private static void TaxiDetails(MeshBuilder b)
    {
        // A chequered band down each side and the roof sign.
        for (int k = 0; k < 10; k++)
            foreach (float x in new[] { -1f, 1f })
                for (int row = 0; row < 2; row++)
                {
                    // Adding the row to the column shifts the second row by one square. The
                    // squares are as long and as high as their spacing, so they meet without gaps
                    // from z = -1.55 to 1.45, within the body's ends at 1.7.
                    var c = (k + row) % 2 == 0 ? Black : Palette.White;
                    b.Box(new Vector3(x * 0.885f, 0.86f - row * 0.11f, -1.4f + k * 0.3f), new Vector3(0.04f, 0.11f, 0.3f), c);
                }
        b.RoundBox(new Vector3(0, 1.78f, -0.2f), new Vector3(0.8f, 0.28f, 0.4f), 0.08f, Palette.Cherry.Base, Palette.Lemon.Light);
        // The sign's front face is at z = 0, so the white panel centred there stands out by half
        // its thickness, 0.015.
        b.Box(new Vector3(0, 1.78f, 0.0f), new Vector3(0.6f, 0.14f, 0.03f), Palette.White);
    }

    private static void Round(MeshBuilder b, KartShape s, Color main, Color roof)
    {
        // This car calls Eye itself instead of Lamps because its lamps are larger, 0.18 against
        // 0.15; the z given to Eye must stay equal to the end of the lamp's cylinder.
        float len = s.ColliderSize.Z + 0.1f, half = len / 2;
        b.RoundBox(new Vector3(0, 0.75f, 0), new Vector3(1.68f, 0.7f, len), 0.3f, main, main);
        b.RoundBox(new Vector3(0, 1.35f, -0.15f), new Vector3(1.5f, 0.6f, 1.7f), 0.22f, main, main);
        b.RoundBox(new Vector3(0, 1.68f, -0.15f), new Vector3(1.56f, 0.1f, 1.76f), 0.05f, roof, roof);
        b.Box(new Vector3(0, 1.33f, 0.71f), new Vector3(1.25f, 0.4f, 0.06f), Glass);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * 0.75f, 1.33f, -0.15f), new Vector3(0.06f, 0.38f, 1.3f), Glass);
            // Big round eyes for lamps and racing stripes on the bonnet.
            b.Cylinder(new Vector3(x * 0.5f, 0.85f, half - 0.05f), new Vector3(x * 0.5f, 0.85f, half + 0.06f), 0.18f, 10, Palette.White, Palette.White, smooth: false);
            Eye(b, new Vector3(x * 0.5f, 0.85f, half + 0.06f), 0.18f, x);
            // The body's top is at 1.10 and the stripe is centred at 1.11 with a thickness of
            // 0.02, so it rests on the paint.
            b.Box(new Vector3(x * 0.2f, 1.11f, 0.9f), new Vector3(0.16f, 0.02f, 1.0f), roof);
        }
        Arches(b, s, 1.68f, Palette.Cherry.Dark);
        Bumpers(b, half + 0.05f, -half - 0.05f, 1.55f);
        Driver(b, new Vector3(-0.33f, 1.32f, 0.05f), Palette.Sun.Base);
    }

    private static void Van(MeshBuilder b, KartShape s, Color main, Color band)
    {
        // Both users have a bump box 3.5 long, giving a length of 3.6. AmbulanceDetails and
        // IceCreamDetails rely on the sides at 0.925 and the roof at 1.95, so changes to the width
        // or the tall box must be carried over to them.
        float len = s.ColliderSize.Z + 0.1f, half = len / 2, w = 1.85f;
        b.RoundBox(new Vector3(0, 0.7f, 0), new Vector3(w, 0.6f, len), 0.18f, main, main);
        b.RoundBox(new Vector3(0, 1.45f, -0.35f), new Vector3(w, 1.0f, len - 0.75f), 0.2f, main, main);
        b.RoundBox(new Vector3(0, 1.2f, half - 0.45f), new Vector3(w - 0.1f, 0.5f, 0.9f), 0.2f, main, main);
        // The tall box ends at half - 0.725 and this block of glass at half - 0.67, so the
        // windscreen shows 0.055 ahead of it. Both are tied to the length and move together.
        b.Box(new Vector3(0, 1.52f, half - 0.82f), new Vector3(w - 0.35f, 0.5f, 0.3f), Glass);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * w / 2, 0.95f, -0.1f), new Vector3(0.04f, 0.16f, len - 0.3f), band);
            b.Box(new Vector3(x * w / 2, 1.5f, 0.55f), new Vector3(0.05f, 0.42f, 0.5f), Glass);
        }
        Arches(b, s, w, ChromeDark);
        Lamps(b, half, -half, 0.8f, 0.6f);
        Bumpers(b, half + 0.05f, -half - 0.05f, w - 0.1f);
        Driver(b, new Vector3(-0.38f, 1.45f, 0.45f), Palette.Ocean.Base, 0.9f, cap: true);
    }

    private static void AmbulanceDetails(MeshBuilder b)
    {
        foreach (float x in new[] { -1f, 1f })
        {
            // Each cross is two bars of equal thickness and colour at one centre, so the overlap
            // cannot be seen.
            b.Box(new Vector3(x * 0.94f, 1.5f, -0.75f), new Vector3(0.04f, 0.5f, 0.16f), Palette.Cherry.Base);
            b.Box(new Vector3(x * 0.94f, 1.5f, -0.75f), new Vector3(0.04f, 0.16f, 0.5f), Palette.Cherry.Base);
        }
        b.Box(new Vector3(0, 1.99f, -1.0f), new Vector3(0.16f, 0.02f, 0.5f), Palette.Cherry.Base);
        b.Box(new Vector3(0, 1.99f, -1.0f), new Vector3(0.5f, 0.02f, 0.16f), Palette.Cherry.Base);
        // The lamps reach down to 1.94, just into the roof at 1.95, so they do not hover.
        b.RoundBox(new Vector3(-0.35f, 2.04f, 0.35f), new Vector3(0.4f, 0.2f, 0.28f), 0.08f, Palette.Ocean.Light);
        b.RoundBox(new Vector3(0.35f, 2.04f, 0.35f), new Vector3(0.4f, 0.2f, 0.28f), 0.08f, Palette.Ocean.Light);
    }

    private static void IceCreamDetails(MeshBuilder b)
    {
        // A striped awning along each side and the giant cone on the roof.
        foreach (float x in new[] { -1f, 1f })
            for (int k = 0; k < 6; k++)
                b.Box(new Vector3(x * 0.98f, 1.78f, -1.35f + k * 0.36f), new Vector3(0.14f, 0.1f, 0.36f), k % 2 == 0 ? Palette.White : Palette.Cherry.Light);
        // The cone stands on its point, which touches the roof at 1.95, with the wide end up at
        // 2.9. Each ball above overlaps the one below (the first ends at 3.36, the second starts
        // at 3.1), so the stack has no gaps. It rises to 3.84, far above the bump box's top at
        // 1.85, and so takes no part in collisions.
        b.Cone(new Vector3(0, 2.9f, -0.5f), new Vector3(0, 1.95f, -0.5f), 0.42f, 10, Palette.Sun.Base, Palette.Sun.Dark);
        b.Ball(new Vector3(0, 3.0f, -0.5f), new Vector3(0.46f, 0.36f, 0.46f), 5, 10, Palette.Pink.Light, Palette.Pink.Light, smooth: true);
        b.Ball(new Vector3(0, 3.4f, -0.5f), new Vector3(0.36f, 0.3f, 0.36f), 5, 10, Palette.Leaf.Light, Palette.Leaf.Light, smooth: true);
        b.Ball(new Vector3(0, 3.72f, -0.5f), new Vector3(0.12f), 4, 8, Palette.Cherry.Base, Palette.Cherry.Base, smooth: true);
    }

    private static void FireTruck(MeshBuilder b, KartShape s)
    {
        float len = s.ColliderSize.Z + 0.1f, half = len / 2, w = 1.95f;
        var red = Palette.Cherry.Base;
        b.RoundBox(new Vector3(0, 0.75f, 0), new Vector3(w, 0.62f, len), 0.16f, red, red);
        b.RoundBox(new Vector3(0, 1.5f, half - 0.75f), new Vector3(w, 1.0f, 1.4f), 0.22f, red, red);
        b.Box(new Vector3(0, 1.62f, half - 0.06f), new Vector3(w - 0.35f, 0.5f, 0.06f), Glass);
        b.RoundBox(new Vector3(0, 1.35f, -0.7f), new Vector3(w - 0.1f, 0.7f, 2.4f), 0.12f, red, Palette.Cherry.Dark);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * w / 2, 1.0f, 0), new Vector3(0.04f, 0.12f, len - 0.3f), Palette.Sun.Base);
            b.Box(new Vector3(x * w / 2, 1.65f, half - 0.7f), new Vector3(0.05f, 0.42f, 0.7f), Glass);
            // The shutters are placed from the rear box, which is 0.1 narrower than the cab: its
            // side is at 0.925 and they reach 0.97.
            for (int k = 0; k < 3; k++) b.Box(new Vector3(x * (w / 2 - 0.03f), 1.35f, -1.5f + k * 0.6f), new Vector3(0.05f, 0.5f, 0.5f), ChromeDark);
        }
        // The ladder: two rails and rungs, lying on top.
        foreach (float x in new[] { -0.4f, 0.4f }) b.Box(new Vector3(x, 1.82f, -0.55f), new Vector3(0.08f, 0.08f, 3.2f), Chrome);
        // Nine rungs run from z = -2.0 to 1.04, ending with the rails at 1.05, and their width of
        // 0.8 equals the distance between the rails. Change the rails' length and the count or the
        // step must change as well.
        for (int k = 0; k < 9; k++) b.Box(new Vector3(0, 1.82f, -2.0f + k * 0.38f), new Vector3(0.8f, 0.05f, 0.06f), Chrome);
        b.Cylinder(new Vector3(-0.3f, 2.1f, half - 0.75f), new Vector3(0.3f, 2.1f, half - 0.75f), 0.12f, 8, Palette.Ocean.Light, null, smooth: false);
        Arches(b, s, w, Palette.Cherry.Dark);
        Lamps(b, half, -half, 0.85f, 0.65f);
        Bumpers(b, half + 0.05f, -half - 0.05f, w - 0.1f);
        Driver(b, new Vector3(-0.4f, 1.5f, half - 0.6f), Palette.Sun.Base, 0.95f);
    }

    private static void Bus(MeshBuilder b, KartShape s)
    {
        float len = s.ColliderSize.Z + 0.1f, half = len / 2, w = 1.95f;
        var yellow = Palette.Sun.Base;
        // The tall box covers z = -2.25 to 1.75 and the bonnet 1.35 to 2.25; the overlap of 0.4
        // joins them without a seam. Both depend on the length, whereas the side windows below use
        // fixed positions.
        b.RoundBox(new Vector3(0, 1.25f, -0.25f), new Vector3(w, 1.6f, len - 0.5f), 0.22f, yellow, Palette.Sun.Light);
        b.RoundBox(new Vector3(0, 0.85f, half - 0.45f), new Vector3(w - 0.1f, 0.8f, 0.9f), 0.2f, yellow, yellow);
        b.Box(new Vector3(0, 1.6f, half - 0.49f), new Vector3(w - 0.35f, 0.6f, 0.06f), Glass);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * w / 2, 0.95f, -0.2f), new Vector3(0.04f, 0.12f, len - 0.5f), Black);
            for (int k = 0; k < 5; k++) b.Box(new Vector3(x * w / 2, 1.62f, -1.95f + k * 0.66f), new Vector3(0.05f, 0.5f, 0.52f), Glass);
            // Little passengers in the windows.
            for (int k = 0; k < 4; k++) b.Ball(new Vector3(x * 0.6f, 1.55f, -1.6f + k * 0.66f), new Vector3(0.2f), 3, 6, k % 2 == 0 ? Palette.Skin.Base : Palette.Skin.Dark);
        }
        b.RoundBox(new Vector3(-w / 2 - 0.1f, 1.3f, half - 1.0f), new Vector3(0.05f, 0.3f, 0.3f), 0.1f, Palette.Cherry.Base);
        Arches(b, s, w, Palette.Sun.Dark);
        Lamps(b, half, -half + 0.25f, 0.85f, 0.65f);
        Bumpers(b, half + 0.05f, -half + 0.2f, w - 0.1f, 0.5f);
        Driver(b, new Vector3(-0.45f, 1.55f, half - 1.1f), Palette.Ocean.Base, 0.95f, cap: true);
    }

    private static void SportCar(MeshBuilder b, KartShape s)
    {
        // The body is 0.15 longer than the bump box, not 0.1 as on the other cars measured from
        // it.
        float len = s.ColliderSize.Z + 0.15f, half = len / 2, w = 1.88f;
        var main = Palette.Orange.Base;
        b.RoundBox(new Vector3(0, 0.62f, 0), new Vector3(w, 0.46f, len), 0.18f, main, main);
        b.RoundBox(new Vector3(0, 0.95f, 0.85f), new Vector3(w - 0.3f, 0.2f, 1.3f), 0.08f, main, main);
        b.RoundBox(new Vector3(0, 1.08f, -0.35f), new Vector3(w - 0.4f, 0.5f, 1.4f), 0.2f, main, Palette.Orange.Light);
        b.Box(new Vector3(0, 1.1f, 0.37f), new Vector3(w - 0.6f, 0.36f, 0.06f), Glass);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * (w - 0.42f) / 2, 1.1f, -0.35f), new Vector3(0.06f, 0.32f, 1.0f), Glass);
            b.Box(new Vector3(x * 0.25f, 0.86f, 0.4f), new Vector3(0.18f, 0.02f, len - 0.6f), Palette.Lemon.Base);
            b.Box(new Vector3(x * 0.7f, 1.15f, -half + 0.2f), new Vector3(0.08f, 0.45f, 0.16f), Black);
        }
        // The wing's underside is at 1.37 and the posts end at 1.375, so they just enter it; both
        // hang on the same z, half a metre scale aside from the cabin, and must move together.
        b.RoundBox(new Vector3(0, 1.42f, -half + 0.2f), new Vector3(w, 0.1f, 0.45f), 0.04f, Palette.Lemon.Base);
        Arches(b, s, w, Palette.Orange.Dark);
        // The lamps sit lower than on the other cars because this body's top is at 0.85: at 0.62
        // with a radius of 0.15 they end at 0.77.
        Lamps(b, half, -half, 0.62f, 0.6f);
        Driver(b, new Vector3(-0.35f, 1.05f, -0.3f), Palette.Cherry.Base, 0.85f);
    }

    private static void Lorry(MeshBuilder b, KartShape s)
    {
        float len = s.ColliderSize.Z + 0.1f, half = len / 2, w = 1.95f;
        var cab = Palette.Leaf.Base;
        b.RoundBox(new Vector3(0, 0.65f, 0), new Vector3(w - 0.2f, 0.4f, len), 0.12f, ChromeDark, ChromeDark);
        b.RoundBox(new Vector3(0, 1.35f, half - 0.7f), new Vector3(w, 1.3f, 1.3f), 0.24f, cab, Palette.Leaf.Light);
        b.Box(new Vector3(0, 1.6f, half - 0.04f), new Vector3(w - 0.35f, 0.5f, 0.06f), Glass);
        b.RoundBox(new Vector3(0, 1.5f, -0.75f), new Vector3(w, 1.6f, 2.6f), 0.14f, Palette.Sun.Base, Palette.Sun.Light);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * w / 2, 1.62f, half - 0.7f), new Vector3(0.05f, 0.45f, 0.7f), Glass);
            // A big smiling star on the cargo box.
            StarOnSide(b, new Vector3(x * (w / 2 + 0.01f), 1.5f, -0.75f), x, 0.5f, Palette.Cherry.Base);
        }
        // The exhaust stands in the gap between the cargo box, which ends at z = 0.55, and the
        // cab, which starts at 0.8: its centre is at 0.7 and its radius 0.08. The cab and the pipe
        // move with the length but the cargo box does not, so another length changes the gap.
        b.Cylinder(new Vector3(0.8f, 1.2f, half - 1.45f), new Vector3(0.8f, 2.45f, half - 1.45f), 0.08f, 8, Chrome, Black, smooth: false);
        Arches(b, s, w, Palette.Leaf.Dark);
        Lamps(b, half, -half, 0.8f, 0.65f);
        Bumpers(b, half + 0.05f, -half - 0.05f, w - 0.1f);
        Driver(b, new Vector3(-0.4f, 1.55f, half - 0.55f), Palette.Cherry.Base, 0.95f, cap: true);
    }

    private static void Limousine(MeshBuilder b, KartShape s)
    {
        float len = s.ColliderSize.Z + 0.1f, half = len / 2, w = 1.75f;
        var main = Palette.Grape.Base;
        b.RoundBox(new Vector3(0, 0.7f, 0), new Vector3(w, 0.55f, len), 0.2f, main, main);
        b.RoundBox(new Vector3(0, 1.22f, -0.4f), new Vector3(w - 0.2f, 0.52f, len - 1.5f), 0.16f, main, Palette.Grape.Light);
        // The cabin's front is at len / 2 - 1.15, so this pane stays 0.01 ahead of it by its
        // centre at any length.
        b.Box(new Vector3(0, 1.22f, len / 2 - 1.16f), new Vector3(w - 0.45f, 0.38f, 0.06f), Glass);
        foreach (float x in new[] { -1f, 1f })
        {
            for (int k = 0; k < 4; k++) b.Box(new Vector3(x * (w - 0.18f) / 2, 1.22f, -1.85f + k * 0.72f), new Vector3(0.06f, 0.36f, 0.6f), GlassDark);
            b.Box(new Vector3(x * w / 2, 0.8f, 0), new Vector3(0.04f, 0.06f, len - 0.4f), Chrome);
        }
        b.Box(new Vector3(0, 0.98f, half - 0.02f), new Vector3(0.8f, 0.22f, 0.06f), Chrome);
        Arches(b, s, w, Palette.Grape.Dark);
        Lamps(b, half, -half, 0.78f, 0.6f);
        Bumpers(b, half + 0.05f, -half - 0.05f, w - 0.1f);
        Driver(b, new Vector3(-0.35f, 1.22f, len / 2 - 1.6f), Black, 0.9f, cap: true);
    }

    private static void Bubble(MeshBuilder b, KartShape s)
    {
        var main = Palette.Leaf.Light;
        // A Ball takes radii where a RoundBox takes full sizes: 1.45 here makes a body 2.9 long,
        // over a base that is 2.8 long. The sizes are fixed, so a change to the CarA row in Shape
        // moves the wheels and the bump box but not this body.
        b.Ball(new Vector3(0, 1.0f, 0), new Vector3(0.86f, 0.62f, 1.45f), 6, 12, main, main, smooth: true);
        b.Ball(new Vector3(0, 1.42f, -0.1f), new Vector3(0.7f, 0.5f, 0.85f), 5, 12, Glass, Glass, smooth: true);
        b.RoundBox(new Vector3(0, 0.6f, 0), new Vector3(1.65f, 0.3f, 2.8f), 0.12f, Palette.Sky.Base, Palette.Sky.Base);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Cylinder(new Vector3(x * 0.45f, 0.95f, 1.3f), new Vector3(x * 0.45f, 0.95f, 1.42f), 0.16f, 10, Palette.White, Palette.White, smooth: false);
            Eye(b, new Vector3(x * 0.45f, 0.95f, 1.42f), 0.16f, x);
        }
        Smile(b, new Vector3(0, 0.74f, 1.43f), 0.26f);
        Bumpers(b, 1.45f, -1.45f, 1.4f, 0.6f);
        Driver(b, new Vector3(0, 1.4f, -0.05f), Palette.Cherry.Base);
    }

    private static void GoKart(MeshBuilder b, KartShape s)
    {
        var main = Palette.Grape.Light;
        // A low tray, side pods, a nose, a seat, a steering wheel, exhausts and the driver.
        b.RoundBox(new Vector3(0, 0.42f, 0), new Vector3(1.3f, 0.16f, 2.8f), 0.06f, ChromeDark);
        b.RoundBox(new Vector3(0, 0.62f, 1.15f), new Vector3(1.35f, 0.3f, 0.6f), 0.14f, main, main);
        foreach (float x in new[] { -1f, 1f }) b.RoundBox(new Vector3(x * 0.68f, 0.6f, 0), new Vector3(0.3f, 0.3f, 1.3f), 0.12f, Palette.Lemon.Base);
        b.RoundBox(new Vector3(0, 0.78f, -0.55f), new Vector3(0.75f, 0.65f, 0.25f), 0.1f, Palette.Cherry.Base);
        b.RoundBox(new Vector3(0, 0.58f, -0.3f), new Vector3(0.75f, 0.18f, 0.6f), 0.08f, Palette.Cherry.Base);
        // The column rises towards the driver and ends at y = 1.0, z = 0.35, where the steering
        // wheel is; the wheel is a very short cylinder whose slanted axis tilts it to face the
        // driver. Move the two together.
        b.Cylinder(new Vector3(0, 0.55f, 0.75f), new Vector3(0, 1.0f, 0.35f), 0.04f, 6, Black, null, smooth: false);
        b.Cylinder(new Vector3(0, 1.0f, 0.38f), new Vector3(0, 1.05f, 0.32f), 0.22f, 10, Black, Palette.Lemon.Base, smooth: false);
        foreach (float x in new[] { -0.3f, 0.3f }) b.Cylinder(new Vector3(x, 0.75f, -1.05f), new Vector3(x, 0.75f, -1.5f), 0.09f, 8, Chrome, Black, smooth: false);
        b.RoundBox(new Vector3(0, 0.92f, -1.3f), new Vector3(1.4f, 0.08f, 0.35f), 0.03f, Palette.Lemon.Base);
        // The bar starts at z = 1.45, exactly where the nose ends, so it touches the nose and
        // forms the kart's foremost edge.
        b.RoundBox(new Vector3(0, 0.5f, 1.52f), new Vector3(1.1f, 0.14f, 0.14f), 0.05f, Palette.Lemon.Base);
        // The driver's body and the helmet.
        b.RoundBox(new Vector3(0, 0.95f, -0.25f), new Vector3(0.55f, 0.55f, 0.4f), 0.16f, Palette.Ocean.Base);
        // At size 1.1 the head's radius is 0.286, so it reaches down to 1.194, a little into the
        // body's top at 1.225, and needs no neck.
        Driver(b, new Vector3(0, 1.48f, -0.22f), Palette.Lemon.Base, 1.1f);
    }
}
