namespace Funfold.Platform;

/// <summary>Vector and rotation helpers on top of System.Numerics.</summary>
public static class VectorX
{
    /// <summary>Vector equality as game code expects it: squared length of the difference below 1e-10.</summary>
    public static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    public static Vector3 XY0(this Vector3 v) => new(v.X, v.Y, 0);
    public static Vector3 ToVector3(this Vector2 v, float z = 0) => new(v.X, v.Y, z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>Rotation from Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        // System.Numerics concatenates right-to-left: q = qy * qx * qz applies qz first.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>Euler angles in degrees (0..360) of a rotation built as <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rotation matrix of q; with Z-X-Y order, m[2,1] (row-major, column-vector form) = sin(x).
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z, wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        float m21 = 2 * (yz + wx);
        float sx = Mathf.Clamp(m21, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            float m20 = 2 * (xz - wy), m22 = 1 - 2 * (xx + yy);
            float m01 = 2 * (xy - wz), m11 = 1 - 2 * (xx + zz);
            y = MathF.Atan2(-m20, m22);
            z = MathF.Atan2(-m01, m11);
        }
        else
        {
            float m02 = 2 * (xz + wy), m00 = 1 - 2 * (yy + zz);
            y = MathF.Atan2(m02, m00);
            z = 0;
        }
        return new Vector3(Norm360(x * Mathf.Rad2Deg), Norm360(y * Mathf.Rad2Deg), Norm360(z * Mathf.Rad2Deg));
    }

    public static float Norm360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        if (a >= 359.9995f) a = 0; // keep -0.0001 from reading as 360
        return a;
    }
}
