/*
 * Draws meshes through raylib, putting each one on the GPU the first time Draw meets it. The GPU
 * copy hangs on the mesh's own backendHandle with the version it was made from, so Draw uploads
 * again when the two versions differ. Ready compiles the shaders once, and SetLight and Draw both
 * go through it and do nothing when it is false. SetLight leaves its values in the shaders for the
 * draws that follow. Sweep and Dispose free what Upload recorded in _owned. Everything here calls
 * raylib, so it belongs on the thread that holds the GL context.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using Mesh = Funfold.Platform.Mesh;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Draws mesh renderers with per-vertex Lambert lighting from the scene light: vertex colours times the
/// renderer's colour, a texture if it has one. Both faces are drawn: our meshes come from code of several hands.
/// </summary>
public sealed unsafe class MeshDraw : IDisposable
{
    /// <summary>
    /// _plain is the same program as _shader when the untextured one did not compile; code that
    /// compares their ids relies on that.
    /// </summary>
    private RlShader _shader, _plain;
    private RlMaterial _material, _plainMaterial;
    private int _locLightDir, _locLightColor, _locAmbient, _locLit;
    private int _plainLightDir, _plainLightColor, _plainAmbient, _plainLit;
    /// <summary>
    /// Set before compiling, so a shader that fails is tried and logged once and not at every draw.
    /// </summary>
    private bool _tried;
    private readonly List<GpuMesh> _owned = new();
    private readonly GpuTextures _textures;
    private readonly LogBuffer _log;
    private bool _reportedBig;

    public MeshDraw(GpuTextures textures, LogBuffer log)
    {
        _textures = textures;
        _log = log;
    }

    /// <summary>Compiles the shader on first use: scenes without meshes never pay for it.</summary>
    public bool Ready
    {
        get
        {
            if (_tried) return _shader.Id != 0;
            _tried = true;
            _shader = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, Shaders.MeshFragment);
            // raylib can hand back its default shader when compiling fails, so id 0 and the
            // default id both count as failure.
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                // Zeroing the id keeps later calls of Ready false and keeps Dispose from unloading
                // raylib's own default shader.
                _shader = default;
                _log.Write("The mesh shader did not compile; meshes are not drawn");
                return false;
            }
            _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
            _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
            _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
            _locLit = Raylib.GetShaderLocation(_shader, "lit");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            // Untextured meshes (vertex colours only) skip the texture fetch per pixel.
            _plain = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, Shaders.MeshFragmentPlain);
            if (_plain.Id == 0 || _plain.Id == Rlgl.GetShaderIdDefault()) _plain = _shader;
            _plainLightDir = Raylib.GetShaderLocation(_plain, "lightDir");
            _plainLightColor = Raylib.GetShaderLocation(_plain, "lightColor");
            _plainAmbient = Raylib.GetShaderLocation(_plain, "ambient");
            _plainLit = Raylib.GetShaderLocation(_plain, "lit");
            _plainMaterial = Raylib.LoadMaterialDefault();
            _plainMaterial.Shader = _plain;
            return true;
        }
    }

    /// <summary>
    /// Uniforms stay in a program until they are set again, so this must run before the draws it is
    /// meant to light. A zero direction becomes straight down, since normalising it would give NaN.
    /// </summary>
    public void SetLight(Vector3 direction, Platform.Color color, float intensity, float ambient)
    {
        if (!Ready) return;
        var d = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : new Vector3(0, -1, 0);
        var c = new Vector3(color.r, color.g, color.b) * intensity;
        Raylib.SetShaderValue(_shader, _locLightDir, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
        // With one shared program the values above already serve both materials.
        if (_plain.Id == _shader.Id) return;
        Raylib.SetShaderValue(_plain, _plainLightDir, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_plain, _plainLightColor, c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_plain, _plainAmbient, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void Draw(MeshRenderer r)
    {
        var mesh = r.mesh;
        if (mesh == null || !Ready) return;
        var gm = mesh.backendHandle as GpuMesh;
        // Passing the old handle lets Upload free its buffers and reuse the object.
        if (gm == null || gm.Version != mesh.version) gm = Upload(mesh, gm);
        if (!gm.Valid) return;
        var texture = r.texture;
        bool plain = texture == null && _plain.Id != _shader.Id;
        var material = plain ? _plainMaterial : _material;
        var tex = _textures.Get(texture) ?? _textures.White;
        // The material is a struct copy, but Maps is a pointer into the shared material, so these
        // writes outlast the call. Each draw therefore has to set both texture and colour, or it
        // would show those of the renderer before it.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Gfx.ToRl(r.color * (r.material?.color ?? Platform.Color.white));
        float lit = r.lit ? 1f : 0f;
        Raylib.SetShaderValue(plain ? _plain : _shader, plain ? _plainLit : _locLit, lit, ShaderUniformDataType.Float);
        // Matrix4x4 keeps translation in its last row and raylib reads it from the last column,
        // hence the transpose.
        Raylib.DrawMesh(gm.Mesh, material, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
    }

    /// <summary>A world sphere round the renderer's mesh, once the mesh is on the GPU (false before).</summary>
    public bool Bounds(MeshRenderer r, out Vector3 centre, out float radius)
    {
        centre = default; radius = 0;
        var mesh = r.mesh;
        // Only Draw uploads, so a caller that skips drawing on false would never get bounds for
        // that mesh.
        if (mesh?.backendHandle is not GpuMesh gm || !gm.Valid || gm.Version != mesh.version) return false;
        var m = r.transform.localToWorldMatrix;
        centre = Vector3.Transform(gm.Centre, m);
        // The lengths of the first three rows are the scales along the axes. The largest one is
        // used so the sphere still covers an unevenly scaled mesh: radius 2 at scale (1, 3, 2)
        // gives 6.
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        radius = gm.Radius * MathF.Max(sx, MathF.Max(sy, sz));
        return true;
    }

    /// <summary>
    /// Returns a handle that is not Valid when the mesh is empty or has a bad index. The version is
    /// stored before those checks, so a rejected mesh is not examined again until its version
    /// changes.
    /// </summary>
    private GpuMesh Upload(Mesh m, GpuMesh? old)
    {
        // The entry leaves _owned here because a successful upload adds it again; listed twice,
        // its buffers would be freed twice.
        if (old != null && old.Valid) { Raylib.UnloadMesh(old.Mesh); _owned.Remove(old); }
        var gm = old ?? new GpuMesh();
        gm.Version = m.version;
        gm.Valid = false;
        m.backendHandle = gm;
        // The reference is weak because _owned holds this handle: a strong one would keep the mesh
        // alive and Sweep could never free it.
        gm.Owner ??= new WeakReference<Mesh>(m);
        var v = m.vertices; var tris = m.triangles;
        int nv = v.Length;
        // Whole triangles only: 7 indices make 2 triangles and the last index is ignored.
        int nt = tris.Length / 3;
        if (nv == 0 || nt == 0) return gm;
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < nv; i++) { lo = Vector3.Min(lo, v[i]); hi = Vector3.Max(hi, v[i]); }
        // The sphere goes round the bounding box, not tightly round the vertices: a box of 2 by 2
        // by 1 has a diagonal of 3 and so a radius of 1.5.
        gm.Centre = (lo + hi) / 2;
        gm.Radius = (hi - lo).Length() / 2;
        // The cast to uint turns negative indices into huge ones, so one comparison catches both
        // ends. It has to come before ComputeNormals, which indexes the vertices with these
        // values.
        for (int i = 0; i < nt * 3; i++) if ((uint)tris[i] >= (uint)nv) { _log.Write($"Mesh '{m.name}' has a triangle index out of range; it is not drawn"); return gm; }
        var normals = m.normals.Length == nv ? m.normals : ComputeNormals(v, tris);
        // 16-bit indices: bigger meshes go up as plain triangles.
        bool indexed = nv <= ushort.MaxValue;
        // Unindexed, every triangle corner gets a vertex of its own: 70,000 vertices in 100,000
        // triangles go up as 300,000.
        int count = indexed ? nv : nt * 3;
        if (!indexed && !_reportedBig) { _reportedBig = true; _log.Write($"Mesh '{m.name}' has {nv} vertices; drawing it unindexed"); }
        var rm = new RlMesh { VertexCount = count, TriangleCount = nt };
        // UnloadMesh frees these arrays with raylib's allocator, so they must come from MemAlloc
        // and not from managed memory.
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        bool hasUv = m.uv.Length == nv, hasColor = m.colors.Length == nv;
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : tris[k];
            var p = v[i]; var nn = normals[i];
            rm.Vertices[k * 3] = p.X; rm.Vertices[k * 3 + 1] = p.Y; rm.Vertices[k * 3 + 2] = p.Z;
            rm.Normals[k * 3] = nn.X; rm.Normals[k * 3 + 1] = nn.Y; rm.Normals[k * 3 + 2] = nn.Z;
            var uv = hasUv ? m.uv[i] : Vector2.Zero;
            // V is turned over on the way up: 0.25 becomes 0.75.
            rm.TexCoords[k * 2] = uv.X; rm.TexCoords[k * 2 + 1] = 1f - uv.Y;
            var c = hasColor ? Gfx.ToRl(m.colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
            rm.Colors[k * 4] = c.R; rm.Colors[k * 4 + 1] = c.G; rm.Colors[k * 4 + 2] = c.B; rm.Colors[k * 4 + 3] = c.A;
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(nt * 3 * sizeof(ushort)));
            for (int i = 0; i < nt * 3; i++) rm.Indices[i] = (ushort)tris[i];
        }
        // False asks for static buffers; changed vertices reach the GPU by a new version and a
        // fresh upload.
        Raylib.UploadMesh(ref rm, false);
        gm.Mesh = rm;
        gm.Valid = rm.VaoId != 0;
        _owned.Add(gm);
        return gm;
    }

    /// <summary>Frees meshes nobody references any more (a scene that is gone made them).</summary>
    public void Sweep()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            var gm = _owned[i];
            if (gm.Owner == null || gm.Owner.TryGetTarget(out _)) continue;
            if (gm.Valid) Raylib.UnloadMesh(gm.Mesh);
            gm.Valid = false;
            _owned.RemoveAt(i);
        }
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] tris)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cross product is left unnormalised, so its length, twice the triangle's area,
            // weights the sum: legs of 2 and 3 at a right angle count 6, legs of 1 and 1 count 1.
            var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        // Vertices in no triangle, or whose face normals cancel out, point up instead of becoming
        // NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public void Dispose()
    {
        foreach (var gm in _owned) if (gm.Valid) Raylib.UnloadMesh(gm.Mesh);
        _owned.Clear();
        // When _plain is only a copy of _shader, unloading it here as well would free one program
        // twice.
        if (_plain.Id != 0 && _plain.Id != _shader.Id) Raylib.UnloadShader(_plain);
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        // The materials' maps arrays are raylib's; the shaders were already unloaded above.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        if (_plainMaterial.Maps != null) Raylib.MemFree(_plainMaterial.Maps);
        _shader = default;
        _plain = default;
    }
}
