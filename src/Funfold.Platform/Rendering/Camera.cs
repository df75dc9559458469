namespace Funfold.Platform;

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
    /// <summary>
    /// Lets the renderer keep what this camera draws below the first item that still changes as one picture and
    /// draw only the rest each frame: for a still camera over many still things (a page of finished strokes).
    /// </summary>
    public bool cacheSettledItems;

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

    protected internal override void OnEnable() => Engine.Current.Renderers.cameras.Add(this);
    protected internal override void OnDisable() => Engine.Current.Renderers.cameras.Remove(this);
    void IRetiring.OnRetired(Engine engine) => engine.Renderers.cameras.Remove(this);
}
