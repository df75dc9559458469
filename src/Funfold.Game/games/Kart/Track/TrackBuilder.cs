using Funfold.Games.Kart.Looks;
using Funfold.Games.Kart.Race;

namespace Funfold.Games.Kart.Track;

/// <summary>
/// Builds the race track of <see cref="TrackLayout"/> from code-made meshes, a few meshes for the whole park:
/// a mown lawn, the road with its kerbs, start line and grid, the start gate with balloons, tyre stacks and a
/// fence (tagged "Muro"), a duck pond in the middle (tagged "OffRoad"), trees, a grandstand, hills and clouds.
/// It also lays out what the race needs: the circuit of ten waypoints (tagged "WayPoint", each with three
/// aiming points across the road), eight grid slots, speed pads (tagged "Speed") and puddles that spin a kart.
/// </summary>
public static class TrackBuilder
{
    /// <summary>
    /// What Build hands back. The circuit and the grid slots are filled in only after the scenery
    /// exists, so the null placeholder in circuit holds just while Build is running.
    /// </summary>
    public sealed class Parts
    {
        public WaypointCircuit circuit = null!;
        public Transform[] polePositions = Array.Empty<Transform>();
        public SceneObject root = null!;
    }

    public const string WallTag = "Muro", OffRoadTag = "OffRoad", WaypointTag = "WayPoint", SpeedTag = "Speed";
    /// <summary>Across the road, the rivals' three aiming points.</summary>
    public const float AimSpread = 3.5f;
    /// <summary>How much higher than first drawn the start gate's banner hangs: its band now starts 5.95 m up.</summary>
    public const float GateLift = 1.8f;
    /// <summary>The dark rim round trees and bushes, in metres: the painted art's outline.</summary>
    public const float SceneryOutline = 0.06f;
    /// <summary>How far outside the centre line the fence runs.</summary>
    public const float FenceOffset = 17f;
    /// <summary>Distances along the line of the speed pads and of the puddles (and which side the puddle is on).</summary>
    public static readonly float[] PadAt = { 60, 170 };
    /// <summary>
    /// Here s counts from the first control point, not from the start line at 26 m, so the puddle
    /// at 118 lies 92 m into the lap. A negative second value is the driver's left. With a trigger
    /// 3.6 m wide, the one at -3.2 covers -5.0 to -1.4 of a road running from -6 to 6, which leaves
    /// room to pass on the right.
    /// </summary>
    public static readonly (float s, float right)[] PuddleAt = { (118, -3.2f), (200, 3.0f), (245, -2.5f) };
    /// <summary>
    /// The Y of this vector is the world's z, as with the points in TrackLayout.
    /// </summary>
    public static readonly Vector2 PondCenter = new(33, -6);

    private static readonly Color Road = Color.Hex("#8C82A6"), RoadEdge = Color.Hex("#7B7196"), Line = Palette.White, EdgeLine = Color.Hex("#3B2A4A");
    private static Color Hex(string h) => Color.Hex(h);

    public static Parts Build(SceneObject? parent = null)
    {
        var t = TrackLayout.Default;
        var rng = new GameRandom(1207);
        var root = new SceneObject("Track", parent);
        var parts = new Parts { root = root };

        // Everything that never moves goes into a few meshes per quarter of the park: few draws, and the
        // quarters behind the camera are not drawn at all.
        var road = new SectorMeshes(ParkCentre);
        var scenery = new SectorMeshes(ParkCentre);
        var wallLooks = new SectorMeshes(ParkCentre);
        // Trees and bushes apart from the rest of the scenery: they alone carry outlines, which double what the
        // software rasteriser has to set up for a mesh.
        var greenery = SectorMeshes.Grid(24);
        Ground(root);
        RoadMesh(road, t);
        Gate(root, scenery, t);
        var walls = new SceneObject("Walls", root);
        Fence(walls, wallLooks, t);
        TyreStacks(walls, wallLooks, t);
        Pond(root, scenery);
        Scenery(root, scenery, greenery, t, rng);
        Sky(root);
        parts.circuit = Circuit(root, t);
        parts.polePositions = Poles(root, t);
        Pads(root, road, t);
        Puddles(root, t);
        road.Build(root, "Road", order: 4);
        scenery.Build(root, "Scenery", order: 1);
        // Beyond 45 m the rim would be under a pixel wide: not worth a second draw.
        greenery.Build(root, "Trees", order: 1, outline: SceneryOutline, outlineDistance: 45);
        wallLooks.Build(walls, "WallLook", order: 1);
        return parts;
    }

    /// <summary>
    /// Wraps one finished mesh in an object of its own and returns it, so that a caller can go on
    /// to move it or add a trigger, as Puddles does. Things that share a sector mesh can't be moved
    /// or hidden one by one.
    /// </summary>
    private static SceneObject MeshObject(SceneObject parent, string name, Mesh mesh, int order = 0, bool lit = true, bool transparent = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.sortingOrder = order;
        r.lit = lit;
        r.transparent = transparent;
        r.cullBackFaces = true;
        return o;
    }

    /// <summary>
    /// An invisible wall: a collider with no renderer, whose look is drawn elsewhere. The centre is
    /// in the parent's space, and the size is measured before the turn by yaw, so its z runs along
    /// the yaw direction. Low friction lets a kart slide along it, and the bounciness throws some
    /// of the speed back.
    /// </summary>
    private static void Solid(SceneObject parent, string name, Vector3 center, Vector3 size, float yaw, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent) { tag = tag };
        o.transform.localPosition = center;
        o.transform.localRotation = VectorX.Euler(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.friction = 0.2f;
        box.bounciness = 0.5f;
    }

    // ---- ground and road ----

    private static void Ground(SceneObject root)
    {
        // Mown stripes, light and dark, and a darker rim far away; one box underneath to drive on.
        var b = new MeshBuilder();
        const float stripe = 12, half = 156;
        // Gives 26 stripes, from -156 up to 144 in steps of 12. The shift by 35 then puts the lawn
        // between x = -121 and 191, roughly centred on the track.
        for (float x = -half; x < half; x += stripe)
        {
            bool light = ((int)MathF.Floor((x + half) / stripe) % 2) == 0;
            var c = light ? Palette.Grass.Base : Hex("#72CF4E");
            float cx = x + 35;
            b.Quad(new Vector3(cx, 0, -half - 5), new Vector3(cx, 0, half - 5), new Vector3(cx + stripe, 0, half - 5), new Vector3(cx + stripe, 0, -half - 5), c, c, c, c, Vector3.UnitY);
        }
        MeshObject(root, "Ground", b.Build("Ground"), order: 6);
        var floor = new SceneObject("Floor", root);
        // The box is 2 m high and centred at y = -1, so its top is at y = 0, exactly where the
        // grass is drawn. It reaches past the lawn on all sides.
        floor.transform.localPosition = new Vector3(35, -1, -5);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 2, 400);
    }

    /// <summary>
    /// The point round which the sector meshes divide the park. Scenery and Sky write out the same
    /// coordinates for their rings of hills and clouds, so a new centre has to go there too.
    /// </summary>
    private static readonly Vector3 ParkCentre = new(32, 0, -6);

    private static void RoadMesh(SectorMeshes road, TrackLayout t)
    {
        MeshBuilder b;
        float w = TrackLayout.RoadWidth / 2, k = TrackLayout.KerbWidth;
        const float step = 2f;
        int n = (int)MathF.Ceiling(t.Length / step);
        float ds = t.Length / n;
        for (int i = 0; i < n; i++)
        {
            float s0 = i * ds, s1 = (i + 1) * ds;
            b = road.At(t.World(s0));
            var l0 = t.World(s0, -w, 0.02f); var r0 = t.World(s0, w, 0.02f);
            var l1 = t.World(s1, -w, 0.02f); var r1 = t.World(s1, w, 0.02f);
            var m0 = t.World(s0, 0, 0.02f); var m1 = t.World(s1, 0, 0.02f);
            // Asphalt, a touch lighter down the middle.
            b.Quad(l0, l1, m1, m0, RoadEdge, RoadEdge, Road, Road, Vector3.UnitY);
            b.Quad(m0, m1, r1, r0, Road, Road, RoadEdge, RoadEdge, Vector3.UnitY);
            // Red and white kerbs on both edges, raised a little.
            var kc = i % 2 == 0 ? Palette.Cherry.Base : Palette.White;
            foreach (float side in new[] { -1f, 1f })
            {
                var a0 = t.World(s0, side * w, 0.05f); var a1 = t.World(s1, side * w, 0.05f);
                var o0 = t.World(s0, side * (w + k), 0.05f); var o1 = t.World(s1, side * (w + k), 0.05f);
                b.Quad(a0, a1, o1, o0, kc, kc, kc, kc, Vector3.UnitY);
                // The road's edge drawn as the 2D art would: a dark line outside the kerb.
                var e0 = t.World(s0, side * (w + k + 0.22f), 0.05f); var e1 = t.World(s1, side * (w + k + 0.22f), 0.05f);
                b.Quad(o0, o1, e1, e0, EdgeLine, EdgeLine, EdgeLine, EdgeLine, Vector3.UnitY);
            }
            // A dashed white middle line.
            if (i % 3 == 0)
            {
                var d0 = t.World(s0 + 0.2f, -0.18f, 0.04f); var d1 = t.World(s1 + 1.6f, -0.18f, 0.04f);
                var e0 = t.World(s0 + 0.2f, 0.18f, 0.04f); var e1 = t.World(s1 + 1.6f, 0.18f, 0.04f);
                b.Quad(d0, d1, e1, e0, Line, Line, Line, Line, Vector3.UnitY);
            }
        }
        // The start line: two rows of black and white squares across the road at waypoint 0.
        float start = t.WaypointAt(0);
        b = road.At(t.World(start));
        const int squares = 12;
        float sq = TrackLayout.RoadWidth / squares;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < squares; c++)
            {
                var col = (row + c) % 2 == 0 ? Hex("#3B2A4A") : Palette.White;
                float s0 = start - sq + row * sq, s1 = s0 + sq, x0 = -w + c * sq, x1 = x0 + sq;
                b.Quad(t.World(s0, x0, 0.06f), t.World(s1, x0, 0.06f), t.World(s1, x1, 0.06f), t.World(s0, x1, 0.06f), col, col, col, col, Vector3.UnitY);
            }
        // Grid boxes: a white bracket in front of each slot.
        for (int j = 0; j < 8; j++)
        {
            var (s, x) = PoleSlot(t, j);
            float f = s + 1.9f;
            b.Quad(t.World(f, x - 1.2f, 0.05f), t.World(f + 0.25f, x - 1.2f, 0.05f), t.World(f + 0.25f, x + 1.2f, 0.05f), t.World(f, x + 1.2f, 0.05f), Line, Line, Line, Line, Vector3.UnitY);
        }
    }

    // ---- the start gate ----

    private static void Gate(SceneObject root, SectorMeshes looks, TrackLayout t)
    {
        float s = t.WaypointAt(0);
        var b = looks.At(t.World(s));
        b.Place(t.World(s), VectorX.Euler(0, t.Yaw(s), 0));
        float half = TrackLayout.RoadWidth / 2 + 1.6f;
        foreach (float x in new[] { -half, half })
        {
            // Striped posts.
            for (int k = 0; k < 8; k++)
                b.Cylinder(new Vector3(x, k * 0.9f, 0), new Vector3(x, (k + 1) * 0.9f, 0), 0.4f, 10, k % 2 == 0 ? Palette.White : Palette.Cherry.Base, Palette.White);
            b.Ball(new Vector3(x, GateLift + 5.6f, 0), new Vector3(0.55f), 5, 10, Palette.Sun.Base, Palette.Sun.Light, smooth: true);
        }
        // The banner: a chequered band under a rounded top bar.
        // High over the chase camera (4.3 m over the road), which would otherwise pass through it every lap.
        b.RoundBox(new Vector3(0, GateLift + 5.15f, 0), new Vector3(half * 2, 0.5f, 0.55f), 0.18f, Palette.Ocean.Base, Palette.Ocean.Light);
        const int n = 16;
        float cw = half * 2 / n;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < n; c++)
                b.Box(new Vector3(-half + cw * (c + 0.5f), GateLift + 4.35f + row * 0.4f, 0), new Vector3(cw, 0.4f, 0.3f), (row + c) % 2 == 0 ? Hex("#3B2A4A") : Palette.White);
        // A bunch of balloons on each post.
        Color[] balloons = { Palette.Cherry.Base, Palette.Lemon.Base, Palette.Leaf.Base, Palette.Pink.Base, Palette.Grape.Light, Palette.Orange.Base };
        for (int side = 0; side < 2; side++)
            for (int k = 0; k < 3; k++)
            {
                float x = (side == 0 ? -half : half) + (k - 1) * 0.7f;
                var top = new Vector3(x, GateLift + 7.0f + (k % 2) * 0.5f, (k - 1) * 0.3f);
                b.Cylinder(new Vector3(side == 0 ? -half : half, GateLift + 5.7f, 0), top, 0.02f, 4, Palette.White, null, smooth: false);
                b.Ball(top + new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.52f, 0.42f), 5, 10, balloons[(side * 3 + k) % balloons.Length], null, smooth: true);
            }
        b.Unplace();
        var gate = new SceneObject("GatePosts", root);
        foreach (float x in new[] { -half, half })
        {
            var at = t.World(s, x, (6 + GateLift) / 2);
            Solid(gate, "Post", at, new Vector3(1, 6 + GateLift, 1), t.Yaw(s), WallTag);
        }
    }

    // ---- walls ----

    private static void Fence(SceneObject walls, SectorMeshes fence, TrackLayout t)
    {
        // A low picket fence round the outside of the park: colourful panels between white posts.
        Color[] panels = { Palette.Cherry.Light, Palette.Lemon.Base, Palette.Ocean.Light, Palette.Leaf.Light, Palette.Grape.Light, Palette.Orange.Light };
        const float step = 6f;
        // The count comes from the centre line, not from the fence itself. On a bend of 20 m
        // radius, 6 m of centre line becomes about 11 m at the fence, 37 m from the bend's centre,
        // so each panel measures its own length below.
        int n = (int)MathF.Ceiling(t.Length / step);
        float ds = t.Length / n;
        for (int i = 0; i < n; i++)
        {
            var a = t.World(i * ds, -FenceOffset);
            var c = t.World((i + 1) * ds, -FenceOffset);
            var mid = (a + c) / 2;
            var dir = c - a;
            float len = dir.Length();
            // The yaw that turns local z along the panel, which is why the length goes into the z
            // of both the drawn box and the collider.
            float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            var b = fence.At(mid);
            b.Place(mid, VectorX.Euler(0, yaw, 0));
            b.RoundBox(new Vector3(0, 0.6f, 0), new Vector3(0.25f, 0.9f, len + 0.3f), 0.08f, panels[i % panels.Length], Palette.White);
            // One post at the panel's start is enough, since its far end is where the next panel
            // starts, and the last panel ends at the first post.
            b.Place(a);
            b.Cylinder(Vector3.Zero, new Vector3(0, 1.3f, 0), 0.18f, 6, Palette.White);
            b.Ball(new Vector3(0, 1.35f, 0), new Vector3(0.24f), 3, 6, panels[(i + 2) % panels.Length], null, smooth: true);
            b.Unplace();
            // The collider is 2 m high, although the drawn panel ends near 1 m. The extra 0.4 m of
            // length makes neighbours overlap, so no gap opens at the corners between straight
            // panels.
            Solid(walls, "Fence" + i, mid + new Vector3(0, 1, 0), new Vector3(0.5f, 2, len + 0.4f), yaw, WallTag);
        }
    }

    private static void TyreStacks(SceneObject walls, SectorMeshes tyres, TrackLayout t)
    {
        // Stacks of bright tyres on the outside of the tighter bends, two metres past the kerb.
        Color[] tops = { Palette.Cherry.Base, Palette.White, Palette.Ocean.Base, Palette.Lemon.Base };
        float edge = TrackLayout.RoadWidth / 2 + TrackLayout.KerbWidth + 2.2f;
        int count = 0;
        for (float s = 0; s < t.Length; s += 3f)
        {
            // Straights have an infinite or very large radius and drop out here. This test must
            // come before Curving, which has no answer for "straight".
            if (t.Radius(s) > 34) continue;
            if (Curving(t, s) < 0) continue; // only where the road turns right: its outside is on the left
            var at = t.World(s, -edge);
            var b = tyres.At(at);
            // Three tyres 0.34 m high, set 0.36 m apart, reach 1.06 m, and one box of 1.2 m covers
            // the whole stack. Adding count to the colour index shifts the order of colours from
            // stack to stack.
            for (int k = 0; k < 3; k++)
                b.Cylinder(at + new Vector3(0, k * 0.36f, 0), at + new Vector3(0, k * 0.36f + 0.34f, 0), 0.7f, 10, Hex("#3B2A4A"), tops[(count + k) % tops.Length], smooth: true);
            Solid(walls, "Tyres" + count, at + new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f), t.Yaw(s), WallTag);
            count++;
        }
    }

    /// <summary>Positive where the road bends to the right at <paramref name="s"/>, negative to the left.</summary>
    private static float Curving(TrackLayout t, float s)
    {
        // Compares the headings 2 m before and 2 m after s by the sign of their cross product.
        // Turning from +z (0, 1) to +x (1, 0) gives 0 * 0 - 1 * 1 = -1, a right-hand bend, so the
        // result is 1. A dead straight stretch gives 0 and counts as left.
        var a = t.Heading(s - 2); var c = t.Heading(s + 2);
        return a.X * c.Y - a.Y * c.X < 0 ? 1 : -1;
    }

    // ---- the pond ----

    private static void Pond(SceneObject root, SectorMeshes looks)
    {
        var c = new Vector3(PondCenter.X, 0, PondCenter.Y);
        var b = looks.At(c);
        // Sand, water and lily pads lie at 0.03, 0.06 and 0.08 m, so each covers the one beneath.
        // The sand is about a metre wider than the water and shows as a shore.
        b.Disc(c + new Vector3(0, 0.03f, 0), Vector3.UnitY, 10.5f, 8.5f, 28, Palette.Cream.Dark);
        b.Disc(c + new Vector3(0, 0.06f, 0), Vector3.UnitY, 9.4f, 7.4f, 28, Palette.Ocean.Light, Palette.Sky.Base);
        // Lily pads and three ducks.
        for (int k = 0; k < 5; k++)
        {
            float a = k * 1.3f;
            b.Disc(c + new Vector3(MathF.Cos(a) * 5.5f, 0.08f, MathF.Sin(a) * 4.2f), Vector3.UnitY, 0.7f, 0.6f, 10, Palette.Leaf.Base);
        }
        for (int k = 0; k < 3; k++)
        {
            var d = c + new Vector3(-3 + k * 2.8f, 0.1f, -1 + (k % 2) * 2.5f);
            b.Ball(d + new Vector3(0, 0.3f, 0), new Vector3(0.55f, 0.4f, 0.7f), 5, 10, Palette.Lemon.Base, Palette.Lemon.Light, smooth: true);
            b.Ball(d + new Vector3(0, 0.85f, 0.45f), new Vector3(0.32f), 5, 10, Palette.Lemon.Base, Palette.Lemon.Light, smooth: true);
            b.Cone(d + new Vector3(0, 0.8f, 0.72f), d + new Vector3(0, 0.78f, 1.05f), 0.12f, 6, Palette.Orange.Base);
            foreach (float x in new[] { -0.13f, 0.13f }) b.Ball(d + new Vector3(x, 0.95f, 0.7f), new Vector3(0.06f), 3, 6, Hex("#3B2A4A"));
        }
        var zone = new SceneObject("PondZone", root) { tag = OffRoadTag };
        zone.transform.localPosition = c + new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        // A plain box stands in for the oval: 17 by 13 m against water of 18.8 by 14.8 m. As a
        // trigger it stops nobody; it only marks the area by its tag.
        box.size = new Vector3(17, 2, 13);
        box.isTrigger = true;
    }

    // ---- trees, grandstand, hills, sky ----

    private static void Scenery(SceneObject root, SectorMeshes scenery, SectorMeshes greenery, TrackLayout t, GameRandom rng)
    {
        float clear = TrackLayout.RoadWidth / 2 + TrackLayout.KerbWidth + 5;
        var pond = PondCenter;
        int placed = 0;
        for (int tries = 0; tries < 900 && placed < 70; tries++)
        {
            var p = new Vector2(rng.Range(-40f, 110f), rng.Range(-90f, 80f));
            float d = t.DistanceFromLine(p, out _);
            if (d < clear || Vector2.Distance(p, pond) < 13) continue;
            if (MathF.Abs(d - FenceOffset) < 3.5f) continue;
            if (d > FenceOffset + 40) continue;
            Tree(greenery.At(new Vector3(p.X, 0, p.Y)), new Vector3(p.X, 0, p.Y), rng);
            placed++;
        }
        // Round bushes with flowers along the inside of the track.
        for (float s = 5; s < t.Length; s += 13)
        {
            var at = t.World(s, clear - 1.5f);
            var p = new Vector2(at.X, at.Z);
            if (t.DistanceFromLine(p, out _) < clear - 2 || Vector2.Distance(p, pond) < 12) continue;
            var b = greenery.At(at);
            b.Ball(at + new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.7f, 0.9f), 3, 7, Palette.Leaf.Base, Palette.Leaf.Light);
            Color[] flowers = { Palette.Pink.Base, Palette.Lemon.Base, Palette.White, Palette.Cherry.Light };
            for (int k = 0; k < 3; k++)
                b.Ball(at + new Vector3(MathF.Cos(k * 2.1f) * 0.6f, 1.05f, MathF.Sin(k * 2.1f) * 0.6f), new Vector3(0.16f), 2, 5, flowers[(k + (int)s) % flowers.Length]);
        }
        float stand = t.WaypointAt(0) - 6;
        Grandstand(scenery.At(t.World(stand, -(TrackLayout.RoadWidth / 2 + 8.5f))), t);

        var hills = new MeshBuilder();
        var centre = new Vector3(32, 0, -6);
        for (int k = 0; k < 26; k++)
        {
            float a = k * MathF.Tau / 26 + rng.Range(-0.05f, 0.05f);
            float r = rng.Range(150f, 175f);
            var at = centre + new Vector3(MathF.Cos(a) * r, -4, MathF.Sin(a) * r);
            var c = k % 3 == 0 ? Palette.Leaf.Base : k % 3 == 1 ? Palette.Grass.Dark : Palette.Leaf.Light;
            hills.Ball(at, new Vector3(rng.Range(28f, 40f), rng.Range(14f, 26f), rng.Range(20f, 30f)), 4, 10, c, c, smooth: true);
        }
        MeshObject(root, "Hills", hills.Build("Hills"), order: 7);
    }

    /// <summary>
    /// Adds the look of one tree to the given builder, with no collider. The sizes scale with h. A
    /// pine uses two random draws and a round tree four, so the kind of tree also decides what the
    /// shared generator gives next.
    /// </summary>
    internal static void Tree(MeshBuilder b, Vector3 at, GameRandom rng)
    {
        float h = rng.Range(0.9f, 1.4f);
        var trunk = Hex("#B07A4F");
        if (rng.Range(0, 3) == 0)
        {
            // A pine: three stacked cones.
            b.Cylinder(at, at + new Vector3(0, 1.2f * h, 0), 0.3f * h, 5, trunk, null, smooth: false);
            // Each cone is 2.2 h tall but starts only 1.3 h above the last, so they overlap by 0.9
            // h and hide each other's tips.
            for (int k = 0; k < 3; k++)
                b.Cone(at + new Vector3(0, (1.0f + k * 1.3f) * h, 0), at + new Vector3(0, (3.2f + k * 1.3f) * h, 0), (2.0f - k * 0.45f) * h, 7, Palette.Leaf.Dark, Palette.Leaf.Base);
        }
        else
        {
            // A lollipop tree with a round crown, sometimes with red apples.
            b.Cylinder(at, at + new Vector3(0, 2.2f * h, 0), 0.32f * h, 5, trunk, null, smooth: false);
            var crown = at + new Vector3(0, 3.4f * h, 0);
            var green = rng.Range(0, 2) == 0 ? Palette.Leaf.Base : Palette.Grass.Dark;
            b.Ball(crown, new Vector3(1.9f * h, 1.7f * h, 1.9f * h), 4, 8, green, Palette.Leaf.Light);
            if (rng.Range(0, 2) == 0)
                for (int k = 0; k < 4; k++)
                {
                    float a = k * 1.57f + 0.4f;
                    b.Ball(crown + new Vector3(MathF.Cos(a) * 1.75f * h, -0.3f * h + (k % 2) * 0.6f, MathF.Sin(a) * 1.75f * h), new Vector3(0.26f), 2, 5, Palette.Cherry.Base);
                }
        }
    }

    private static void Grandstand(MeshBuilder b, TrackLayout t)
    {
        // Beside the start straight, on the left: three steps of seats, a striped roof and a crowd of round heads.
        float s = t.WaypointAt(0) - 6;
        // The extra 90 degrees turn local z towards the road, so the crowd faces the track, x runs
        // along it, and the rows climb away from it towards negative z.
        b.Place(t.World(s, -(TrackLayout.RoadWidth / 2 + 8.5f)), VectorX.Euler(0, t.Yaw(s) + 90, 0));
        Color[] shirts = { Palette.Cherry.Base, Palette.Ocean.Base, Palette.Lemon.Base, Palette.Leaf.Base, Palette.Pink.Base, Palette.Orange.Base };
        Color[] skins = { Palette.Skin.Light, Palette.Skin.Base, Palette.Skin.Dark, Hex("#C98A5E") };
        for (int row = 0; row < 3; row++)
        {
            // Each step is a solid block from the ground up: row 2 is centred at 2.0 m and is 4.0
            // m high. Its top, 0.8 + 1.6 * row, is where the spectators are seated.
            b.RoundBox(new Vector3(0, 0.4f + row * 0.8f, -row * 1.2f), new Vector3(16, 0.8f + row * 1.6f, 1.2f), 0.1f, Palette.PlumLight, Palette.Ocean.Light);
            for (int k = 0; k < 12; k++)
            {
                var p = new Vector3(-7 + k * 1.25f + (row % 2) * 0.4f, 1.0f + row * 1.6f, -row * 1.2f);
                b.RoundBox(p + new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.5f, 0.4f), 0.12f, shirts[(k + row * 2) % shirts.Length]);
                b.Ball(p + new Vector3(0, 0.72f, 0), new Vector3(0.26f), 3, 6, skins[(k * 3 + row) % skins.Length]);
            }
        }
        for (int k = 0; k < 8; k++)
            b.Box(new Vector3(-7 + k * 2, 5.2f, -1.2f), new Vector3(2, 0.2f, 4), k % 2 == 0 ? Palette.Cherry.Base : Palette.White);
        foreach (float x in new[] { -7.8f, 7.8f }) b.Cylinder(new Vector3(x, 0, -3), new Vector3(x, 5.1f, -3), 0.15f, 6, Palette.White);
        b.Unplace();
    }

    private static void Sky(SceneObject root)
    {
        // Puffy clouds and a smiling sun, unlit so they stay bright.
        var b = new MeshBuilder();
        // A generator of its own, so changes to the clouds leave the trees and hills where they
        // are, and the other way round.
        var rng = new GameRandom(77);
        var centre = new Vector3(32, 0, -6);
        for (int k = 0; k < 14; k++)
        {
            float a = k * MathF.Tau / 14 + rng.Range(-0.2f, 0.2f);
            float r = rng.Range(120f, 160f);
            var at = centre + new Vector3(MathF.Cos(a) * r, rng.Range(38f, 55f), MathF.Sin(a) * r);
            for (int p = 0; p < 4; p++)
                b.Ball(at + new Vector3((p - 1.5f) * 6, (p % 2) * 3, rng.Range(-2f, 2f)), new Vector3(rng.Range(6f, 9f), rng.Range(4f, 6f), rng.Range(5f, 7f)), 3, 8, Hex("#EAF7FF"), Palette.White, smooth: true);
        }
        var sun = centre + new Vector3(-90, 75, 140);
        b.Ball(sun, new Vector3(14), 6, 14, Palette.Sun.Base, Palette.Sun.Light, smooth: true);
        // Unlike Ground and Hills, this mesh is unlit, so the colours are shown as given.
        MeshObject(root, "Clouds", b.Build("Clouds"), order: 8, lit: false);
    }

    // ---- what the race uses ----

    private static WaypointCircuit Circuit(SceneObject root, TrackLayout t)
    {
        var o = new SceneObject("waypointCircuit", root);
        var circuit = o.AddComponent<WaypointCircuit>();
        circuit.waypoints = new Transform[TrackLayout.WaypointCount];
        for (int i = 0; i < TrackLayout.WaypointCount; i++)
        {
            float s = t.WaypointAt(i);
            var wp = new SceneObject("WayPoint" + i, o) { tag = WaypointTag };
            wp.transform.localPosition = t.World(s, 0, 0.5f);
            wp.transform.localRotation = VectorX.Euler(0, t.Yaw(s), 0);
            var box = wp.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(TrackLayout.RoadWidth + 2 * TrackLayout.KerbWidth + 10, 3, 2);
            box.center = new Vector3(0, 1, 0);
            for (int k = 0; k < 3; k++)
                new SceneObject("Aim" + k, wp).transform.localPosition = new Vector3((k - 1) * AimSpread, 0, 0);
            circuit.waypoints[i] = wp.transform;
        }
        return circuit;
    }

    /// <summary>Grid slot <paramref name="j"/>: distance along the line and offset across it; two by two behind the start line.</summary>
    public static (float s, float right) PoleSlot(TrackLayout t, int j)
        => (t.WaypointAt(0) - 4.5f - (j / 2) * 5.2f - (j % 2) * 1.6f, (j % 2 == 0 ? -1 : 1) * 2.8f);

    private static Transform[] Poles(SceneObject root, TrackLayout t)
    {
        var o = new SceneObject("polePositions", root);
        var poles = new Transform[8];
        for (int j = 0; j < 8; j++)
        {
            var (s, x) = PoleSlot(t, j);
            var p = new SceneObject("Pole" + j, o);
            p.transform.localPosition = t.World(s, x);
            p.transform.localRotation = VectorX.Euler(0, t.Yaw(s), 0);
            poles[j] = p.transform;
        }
        return poles;
    }

    /// <summary>The direction karts face on the grid.</summary>
    public static float GridYaw => TrackLayout.Default.Yaw(TrackLayout.Default.WaypointAt(0) - 10);

    private static void Pads(SceneObject root, SectorMeshes road, TrackLayout t)
    {
        for (int i = 0; i < PadAt.Length; i++)
        {
            float s = PadAt[i];
            var pad = new SceneObject("SpeedPad" + i, root) { tag = SpeedTag };
            pad.transform.localPosition = t.World(s, 0, 0.07f);
            pad.transform.localRotation = VectorX.Euler(0, t.Yaw(s), 0);
            var box = pad.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(TrackLayout.RoadWidth, 2, 3.6f);
            box.center = new Vector3(0, 1, 0);
            // typeDisappear stays false, so the pad works for each kart that enters. That is also
            // what allows its look to be part of the road mesh: hiding this object would not hide
            // the paint.
            pad.AddComponent<SpeedBoostItem>();
            // Its look is painted on the road: it never moves or goes away.
            var b = road.At(pad.transform.localPosition);
            b.Place(pad.transform.localPosition, pad.transform.localRotation);
            PadLook(b);
            b.Unplace();
        }
    }

    private static void PadLook(MeshBuilder b)
    {
        // Three glowing chevrons on an orange plate.
        float w = TrackLayout.RoadWidth / 2 - 0.6f;
        b.Quad(new Vector3(-w, 0, -1.8f), new Vector3(-w, 0, 1.8f), new Vector3(w, 0, 1.8f), new Vector3(w, 0, -1.8f), Palette.Orange.Base, Palette.Orange.Light, Palette.Orange.Light, Palette.Orange.Base, Vector3.UnitY);
        for (int k = 0; k < 3; k++)
        {
            // The inner ends of each chevron lie further along z than the outer ends, so the
            // arrows point in the driving direction. They are 0.02 m above the plate.
            float z = -1.2f + k * 1.1f;
            foreach (float side in new[] { -1f, 1f })
                b.Quad(new Vector3(side * 0.2f, 0.02f, z + 0.6f), new Vector3(side * 2.6f, 0.02f, z - 0.3f), new Vector3(side * 2.6f, 0.02f, z + 0.1f), new Vector3(side * 0.2f, 0.02f, z + 1.0f), Palette.Lemon.Light, Palette.Lemon.Base, Palette.Lemon.Base, Palette.Lemon.Light, Vector3.UnitY);
        }
    }

    private static void Splash(SceneObject root, SceneObject puddle, int i)
    {
        var o = new SceneObject("Splash" + i, root);
        // Copies the puddle's position once, so the puddle must be in place before this call. Both
        // hang directly under root, which makes their local positions comparable. It can't be a
        // child of the puddle, because it would then be switched off along with it.
        o.transform.localPosition = puddle.transform.localPosition + new Vector3(0, 0.4f, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("ui/circle_soft", 64);
        ps.playOnAwake = false;
        ps.loop = false;
        // With no steady rate, no loop and no start on waking, drops appear only when PuddleSplash
        // emits its 24. They live 0.7 s at most and the puddle stays away for 5 s, so a burst is
        // over before the next and fits within the limit of 32.
        ps.rateOverTime = 0;
        ps.shape = ParticleShape.Cone;
        ps.direction = Vector3.UnitY;
        ps.shapeAngle = 55;
        ps.shapeRadius = 1.2f;
        ps.startSpeed = new Vector2(2, 4.5f);
        ps.startSize = new Vector2(0.25f, 0.5f);
        ps.startLifetime = new Vector2(0.4f, 0.7f);
        ps.gravityModifier = 1;
        ps.endAlpha = 0;
        ps.palette = new[] { Palette.Sky.Base, Palette.Ocean.Light, Palette.White };
        ps.maxParticles = 32;
        var watch = o.AddComponent<PuddleSplash>();
        watch.puddle = puddle;
        watch.drops = ps;
        watch.audioSource = o.AddComponent<AudioSource>();
        watch.splash = SoundBank.Effect(Sfx.Splash);
    }

    private static void Puddles(SceneObject root, TrackLayout t)
    {
        var b = new MeshBuilder();
        b.Disc(Vector3.Zero, Vector3.UnitY, 2.0f, 1.5f, 16, Palette.Ocean.Light, Palette.Sky.Base);
        b.Disc(new Vector3(1.5f, 0, 1.1f), Vector3.UnitY, 0.7f, 0.5f, 10, Palette.Sky.Base);
        b.Disc(new Vector3(-1.7f, 0, -0.9f), Vector3.UnitY, 0.5f, 0.4f, 10, Palette.Sky.Base);
        b.Disc(new Vector3(-0.5f, 0.01f, 0.4f), Vector3.UnitY, 0.5f, 0.25f, 10, Palette.White);
        // One mesh serves all the puddles; only their positions and turns differ.
        var look = b.Build("Puddle");
        for (int i = 0; i < PuddleAt.Length; i++)
        {
            var (s, x) = PuddleAt[i];
            // Puddles are objects of their own rather than paint on the road, because
            // typeDisappear switches the whole object off after a hit, and the look has to vanish
            // together with the trigger.
            var puddle = MeshObject(root, "Puddle" + i, look, order: 3, lit: false);
            puddle.transform.localPosition = t.World(s, x, 0.07f);
            puddle.transform.localRotation = VectorX.Euler(0, t.Yaw(s), 0);
            var box = puddle.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3.6f, 2, 2.8f);
            box.center = new Vector3(0, 1, 0);
            puddle.AddComponent<SpeedPenatlyItem>().typeDisappear = true;
            Splash(root, puddle, i);
        }
    }
}
