namespace Funfold.Platform;

/// <summary>What the backend draws: renderers and cameras that are enabled on active objects.</summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> cameras = new();
    public readonly List<Renderer> renderers = new();
    public readonly List<Canvas> canvases = new();
    public readonly List<ParticleSystem> particles = new();
    /// <summary>Bumped on every change the backend may want to redraw for.</summary>
    public int version;

    internal void Simulate(float dt)
    {
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
    }

    internal void OnSceneUnloaded() => version++;

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}

/// <summary>Base of everything drawn in world space: a sorting order and a tint.</summary>
public abstract class Renderer : Component, IRetiring
{
    public int sortingOrder;
    public bool visible = true;
    public Material? material;

    protected internal override void OnEnable() { RenderRegistry.Add(Engine.Current.Renderers.renderers, this); Engine.Current.Renderers.version++; }
    protected internal override void OnDisable() { Engine.Current.Renderers.renderers.Remove(this); Engine.Current.Renderers.version++; }
    void IRetiring.OnRetired(Engine engine) => engine.Renderers.renderers.Remove(this);
}

/// <summary>A named look: a shader name, a main colour and a texture.</summary>
public sealed class Material
{
    public string shader = "Sprites/Default";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Material() { }
    public Material(string shader) => this.shader = shader;
}

public enum CameraClearFlags { SolidColor, Skybox, Depth, Nothing }

/// <summary>Looks at the world: orthographic (2D) or perspective (3D), onto the screen or into a render target.</summary>
public sealed class Camera : Component, IRetiring
{
    public bool orthographic = true;
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.81f, 0.98f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public float depth;
    /// <summary>Viewport in 0..1 of the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public Texture2D? targetTexture;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask = -1;

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Engine.Current.Renderers.cameras)
            {
                if (c.targetTexture != null) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public float aspect
    {
        get
        {
            var s = PixelSize;
            return s.Y > 0 ? s.X / s.Y : 1;
        }
    }

    private Vector2 PixelSize => targetTexture != null ? new Vector2(targetTexture.width, targetTexture.height)
        : new Vector2(Engine.Current.ScreenSize.X * rect.width, Engine.Current.ScreenSize.Y * rect.height);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        var origin = targetTexture != null ? Vector2.Zero : new Vector2(rect.x * Engine.Current.ScreenSize.X, rect.y * Engine.Current.ScreenSize.Y);
        float nx = (screen.X - origin.X) / size.X * 2 - 1, ny = (screen.Y - origin.Y) / size.Y * 2 - 1;
        if (orthographic)
        {
            var local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, screen.Z);
            return transform.TransformPoint(local);
        }
        float h = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2) * screen.Z;
        return transform.TransformPoint(new Vector3(nx * h * aspect, ny * h, screen.Z));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var size = PixelSize;
        var origin = targetTexture != null ? Vector2.Zero : new Vector2(rect.x * Engine.Current.ScreenSize.X, rect.y * Engine.Current.ScreenSize.Y);
        float nx, ny;
        if (orthographic) { nx = local.X / (orthographicSize * aspect); ny = local.Y / orthographicSize; }
        else
        {
            float h = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2) * MathF.Max(1e-4f, local.Z);
            nx = local.X / (h * aspect); ny = local.Y / h;
        }
        return new Vector3(origin.X + (nx + 1) / 2 * size.X, origin.Y + (ny + 1) / 2 * size.Y, local.Z);
    }

    /// <summary>View matrix: world to camera space, camera looking along its +z.</summary>
    public Matrix4x4 worldToCameraMatrix => transform.worldToLocalMatrix;

    protected internal override void OnEnable() => RenderRegistry.Add(Engine.Current.Renderers.cameras, this);
    protected internal override void OnDisable() => Engine.Current.Renderers.cameras.Remove(this);
    void IRetiring.OnRetired(Engine engine) => engine.Renderers.cameras.Remove(this);
}

/// <summary>Draws a sprite in the world, centred on its pivot, sized by the sprite and the transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>Draw size in world units; zero means the sprite's own size.</summary>
    public Vector2 size;

    public Vector2 drawSize => size != Vector2.Zero ? size : sprite?.worldSize ?? Vector2.One;

    public Bounds bounds
    {
        get
        {
            var s = drawSize * new Vector2(transform.lossyScale.X, transform.lossyScale.Y);
            var piv = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
            var p = transform.position;
            var c = new Vector3(p.X + (0.5f - piv.X) * s.X, p.Y + (0.5f - piv.Y) * s.Y, p.Z);
            return new Bounds(c, new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), 0));
        }
    }
}

public enum LineTextureMode { Stretch, Tile }

/// <summary>A polyline with a width from start to end, round caps and a colour gradient.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Gradient keys (time 0..1, colour); when set, it wins over start and end colour.</summary>
    public (float time, Color color)[]? colorGradient;
    public int numCapVertices = 4;
    public int numCornerVertices = 2;
    public bool useWorldSpace = true;
    public LineTextureMode textureMode;
    public Texture2D? texture;

    public int positionCount
    {
        get => _positions.Length;
        set { if (value != _positions.Length) Array.Resize(ref _positions, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 p) { _positions[index] = p; }
    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPositions(Vector3[] ps) { _positions = (Vector3[])ps.Clone(); }
    public ReadOnlySpan<Vector3> positions => _positions;

    public Color ColorAt(float t)
    {
        if (colorGradient is not { Length: > 0 } g) return Color.Lerp(startColor, endColor, t);
        if (t <= g[0].time) return g[0].color;
        for (int i = 1; i < g.Length; i++)
            if (t <= g[i].time) return Color.Lerp(g[i - 1].color, g[i].color, (t - g[i - 1].time) / MathF.Max(1e-6f, g[i].time - g[i - 1].time));
        return g[^1].color;
    }

    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * t;

    public Vector3 WorldPosition(int i) => useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);

    protected override void OnCloned(Component copy) => ((LineRenderer)copy)._positions = (Vector3[])_positions.Clone();
}

/// <summary>Triangles with normals, colours and texture coordinates.</summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public int version;
    public object? backendHandle;

    public void MarkChanged() => version++;

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        version++;
    }

    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0) return default;
            Vector3 lo = vertices[0], hi = vertices[0];
            foreach (var v in vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            return Bounds.FromMinMax(lo, hi);
        }
    }

    public override string ToString() => name;
}

public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> under a perspective camera with simple lighting.</summary>
public sealed class MeshRenderer : Renderer
{
    public Color color = Color.white;
    public Texture2D? texture;
    /// <summary>Lit by the scene light; unlit meshes show their colours as they are.</summary>
    public bool lit = true;
    private MeshFilter? _filter;
    public Mesh? mesh => (_filter ??= GetComponent<MeshFilter>())?.mesh;
}

/// <summary>The scene's directional light for lit meshes.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public float ambient = 0.35f;
}
