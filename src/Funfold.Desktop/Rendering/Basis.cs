namespace Funfold.Desktop.Rendering;

/// <summary>The plane of a transform: a local (x, y) point maps to O + x·X + y·Y (the matrix's rows).</summary>
public readonly struct Basis
{
    public readonly Vector3 O, X, Y;
    public Basis(in Matrix4x4 m)
    {
        O = new Vector3(m.M41, m.M42, m.M43);
        X = new Vector3(m.M11, m.M12, m.M13);
        Y = new Vector3(m.M21, m.M22, m.M23);
    }
    public Basis(Vector3 o, Vector3 x, Vector3 y) { O = o; X = x; Y = y; }
    public Vector3 At(float x, float y) => O + X * x + Y * y;
}
