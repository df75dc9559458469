namespace Funfold.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent; world values are cached.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    internal readonly List<Transform> children = new();

    public SceneObject gameObject { get; }
    public Transform? parent { get; private set; }
    /// <summary>Set when the object is laid out by a UI rectangle; it hears about position changes.</summary>
    internal RectTransform? rect;
    /// <summary>Bumped on every change of this or any ancestor's transform; lets caches (colliders) notice moves.</summary>
    public int version { get; private set; }

    internal Transform(SceneObject owner) => gameObject = owner;

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // Writing the same pose every frame is no change: the window may still sleep.
            if (value == _localPosition) return;
            FixedStepInterpolation.WillMove(this, _localPosition, _localRotation); _localPosition = value; MarkDirty(); rect?.OnLocalPositionChanged();
        }
    }

    /// <summary>Sets the local position without telling the UI rectangle (used by layout itself).</summary>
    internal void SetLocalPositionFromLayout(Vector3 value) { _localPosition = value; MarkDirty(); }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            FixedStepInterpolation.WillMove(this, _localPosition, _localRotation); _localRotation = q; MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { if (value == _localScale) return; _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => VectorX.ToEuler(_localRotation);
        set => localRotation = VectorX.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = parent == null ? local : local * parent.localToWorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (parent == null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, parent.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, parent.rotation));
        set => localRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    public Vector3 eulerAngles
    {
        get => VectorX.ToEuler(rotation);
        set => rotation = VectorX.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parent == null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public void Translate(Vector3 delta) => localPosition += delta;

    /// <summary>Turns about an axis given in world space.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        var q = VectorX.AngleAxis(degrees, axis);
        rotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, q));
    }

    /// <summary>Turns by Euler angles about the object's own axes.</summary>
    public void Rotate(float x, float y, float z) => localRotation = Quaternion.Concatenate(VectorX.Euler(x, y, z), _localRotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            rotation = wr;
            position = wp;
        }
        MarkDirty();
        rect?.OnParentChanged();
        // Local poses under two parents don't blend.
        FixedStepInterpolation.Snap(this);
    }

    /// <summary>
    /// Marks this fixed step's move as a jump (wrapping round, a reset), so it is drawn at once rather than
    /// glided through. Motion made in the fixed step is otherwise drawn smoothly between steps.
    /// </summary>
    public void SkipInterpolation() => FixedStepInterpolation.Snap(this);

    /// <summary>Swaps a pose in for drawing only: no change is counted and the UI rectangle is not told.</summary>
    internal void SetPoseForDraw(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkDirtyQuietly();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.RootIndex();
    public void SetSiblingIndex(int index)
    {
        if (parent == null) { gameObject.SetRootIndex(index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>Counts every transform change on this thread; a frame that changes none may skip its redraw.</summary>
    public static int ChangeCount => t_changeCount;
    [ThreadStatic] private static int t_changeCount;

    private void MarkDirtyQuietly()
    {
        _dirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyQuietly();
    }

    private void MarkDirty()
    {
        _dirty = true;
        version++;
        t_changeCount++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }
}
