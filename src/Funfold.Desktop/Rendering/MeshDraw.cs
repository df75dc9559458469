using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using Mesh = Funfold.Platform.Mesh;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Draws mesh renderers lit by the scene light (smoothly, or in flat bands when the light asks for them): vertex
/// colours times the renderer's colour, a texture if it has one, and an outline round those that want one.
/// Both faces are drawn unless the renderer culls: our meshes come from code of several hands.
/// </summary>
public sealed unsafe class MeshDraw : IDisposable
{
    private RlShader _shader, _plain, _outline, _face;
    private RlMaterial _material, _plainMaterial, _outlineMaterial, _faceMaterial;
    private LightSlots _loc, _plainLoc, _faceLoc;
    private int _locOutlineWidth;
    private bool _tried;
    private readonly List<GpuMesh> _owned = new();
    private readonly GpuTextures _textures;
    private readonly LogBuffer _log;
    private bool _reportedBig;
    private readonly Dictionary<Vector3, Vector3> _weld = new();
    /// <summary>FUNFOLD_FACE_LIGHT=0 lights every pixel on its own, flat faces too (the reference to compare against).</summary>
    private static readonly bool s_faceLight = Environment.GetEnvironmentVariable("FUNFOLD_FACE_LIGHT") != "0";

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
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                _shader = default;
                _log.Write("The mesh shader did not compile; meshes are not drawn");
                return false;
            }
            _loc = LightSlots.Of(_shader);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            // Untextured meshes (vertex colours only) skip the texture fetch per pixel.
            _plain = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, Shaders.MeshFragmentPlain);
            if (_plain.Id == 0 || _plain.Id == Rlgl.GetShaderIdDefault()) _plain = _shader;
            _plainLoc = LightSlots.Of(_plain);
            _plainMaterial = Raylib.LoadMaterialDefault();
            _plainMaterial.Shader = _plain;
            _face = Raylib.LoadShaderFromMemory(Shaders.MeshVertexFaceLit, Shaders.MeshFragmentFaceLit);
            if (_face.Id == 0 || _face.Id == Rlgl.GetShaderIdDefault()) _face = _plain;
            _faceLoc = LightSlots.Of(_face);
            _faceMaterial = Raylib.LoadMaterialDefault();
            _faceMaterial.Shader = _face;
            // Outlines are a nicety: without their shader meshes are drawn without them.
            _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
            if (_outline.Id == 0 || _outline.Id == Rlgl.GetShaderIdDefault())
            {
                _outline = default;
                _log.Write("The outline shader did not compile; meshes are drawn without outlines");
            }
            else
            {
                _locOutlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
                _outlineMaterial = Raylib.LoadMaterialDefault();
                _outlineMaterial.Shader = _outline;
            }
            return true;
        }
    }

    /// <summary>The scene light; <paramref name="bands"/> above zero shades in flat steps instead of smoothly.</summary>
    public void SetLight(Vector3 direction, Platform.Color color, float intensity, float ambient, int bands = 0)
    {
        if (!Ready) return;
        var d = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : new Vector3(0, -1, 0);
        var c = new Vector3(color.r, color.g, color.b) * intensity;
        float b = bands > 0 ? 1f : 0f;
        float a = Math.Clamp(ambient, 0f, 1f);
        _loc.Set(_shader, d, c, a, b);
        if (_face.Id != _plain.Id) _faceLoc.Set(_face, d, c, a, b);
        if (_plain.Id == _shader.Id) return;
        _plainLoc.Set(_plain, d, c, a, b);
    }

    public void Draw(MeshRenderer r)
    {
        var mesh = r.mesh;
        if (mesh == null || !Ready) return;
        var gm = mesh.backendHandle as GpuMesh;
        bool outline = r.outlineWidth > 0 && _outline.Id != 0 && !r.transparent;
        if (gm == null || gm.Version != mesh.version || (outline && !gm.Hull)) gm = Upload(mesh, gm, outline || (gm?.Hull ?? false));
        if (!gm.Valid) return;
        var texture = r.texture;
        bool plain = texture == null && _plain.Id != _shader.Id;
        var material = plain ? _plainMaterial : _material;
        var tex = _textures.Get(texture) ?? _textures.White;
        var colour = Gfx.ToRl(r.color * (r.material?.color ?? Platform.Color.white));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        float lit = r.lit ? 1f : 0f;
        var world = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
        // Unlit, every pixel of it is its vertex colour: the corners' shader does all of it, round faces too.
        bool faceAll = plain && !r.lit && _face.Id != _plain.Id && s_faceLight;
        if (plain && (gm.HasFaces || faceAll))
        {
            _faceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.SetShaderValue(_face, _faceLoc.Lit, lit, ShaderUniformDataType.Float);
        }
        if (gm.HasRound && !faceAll || !plain && gm.HasFaces)
            Raylib.SetShaderValue(plain ? _plain : _shader, plain ? _plainLoc.Lit : _loc.Lit, lit, ShaderUniformDataType.Float);
        if (gm.HasRound) Raylib.DrawMesh(gm.Mesh, faceAll ? _faceMaterial : material, world);
        if (gm.HasFaces) Raylib.DrawMesh(gm.Faces, plain ? _faceMaterial : material, world);
        if (outline && gm.Hull)
        {
            if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
            _pending[_pendingCount++] = (r, gm);
        }
    }

    private (MeshRenderer r, GpuMesh gm)[] _pending = new (MeshRenderer, GpuMesh)[64];
    private int _pendingCount;

    /// <summary>Lets go of the outlines' meshes of the last frame (and any the list still holds past its count).</summary>
    public void ForgetPending()
    {
        Array.Clear(_pending);
        _pendingCount = 0;
    }

    /// <summary>
    /// The outlines of the solid meshes drawn since the last call, all in one pass after them: one shader and
    /// one cull state for all, and the depth the meshes left hides every hull fragment behind them at once.
    /// <paramref name="culling"/> is the cull state to leave behind.
    /// </summary>
    public void DrawOutlines(bool culling, Vector3 eye)
    {
        if (_pendingCount == 0) return;
        // Our "front" is GL's back (see the scene renderer): culling GL's back keeps our back faces.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < _pendingCount; i++)
        {
            var (r, gm) = _pending[i];
            _pending[i] = default;
            if (!gm.Valid) continue;
            if (float.IsFinite(r.outlineDistance) && Bounds(r, out var centre, out float radius) && Vector3.Distance(centre, eye) - radius > r.outlineDistance) continue;
            DrawOutline(r, gm);
        }
        _pendingCount = 0;
        if (culling) Rlgl.SetCullFace(0);
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The inverted hull: only the faces turned away from the camera, pushed out, so just a rim of them shows past the mesh's edges.</summary>
    private void DrawOutline(MeshRenderer r, GpuMesh gm)
    {
        var m = r.transform.localToWorldMatrix;
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        if (!(scale > 1e-6f)) return;
        Raylib.SetShaderValue(_outline, _locOutlineWidth, r.outlineWidth / scale, ShaderUniformDataType.Float);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Gfx.ToRl(r.outlineColor);
        var world = Matrix4x4.Transpose(m);
        if (gm.HasRound) Raylib.DrawMesh(gm.Mesh, _outlineMaterial, world);
        if (gm.HasFaces) Raylib.DrawMesh(gm.Faces, _outlineMaterial, world);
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

    private GpuMesh Upload(Mesh m, GpuMesh? old, bool hull)
    {
        if (old != null && old.Valid) { Unload(old); _owned.Remove(old); }
        var gm = old ?? new GpuMesh();
        gm.Version = m.version;
        gm.Valid = false;
        gm.Hull = false;
        gm.HasRound = gm.HasFaces = false;
        m.backendHandle = gm;
        gm.Owner ??= new WeakReference<Mesh>(m);
        var v = m.vertices; var tris = m.triangles;
        int nv = v.Length;
        int nt = tris.Length / 3;
        if (nv == 0 || nt == 0) return gm;
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < nv; i++) { lo = Vector3.Min(lo, v[i]); hi = Vector3.Max(hi, v[i]); }
        gm.Centre = (lo + hi) / 2;
        gm.Radius = (hi - lo).Length() / 2;
        for (int i = 0; i < nt * 3; i++) if ((uint)tris[i] >= (uint)nv) { _log.Write($"Mesh '{m.name}' has a triangle index out of range; it is not drawn"); return gm; }
        var normals = m.normals.Length == nv ? m.normals : ComputeNormals(v, tris);
        // An outlined mesh carries, in the tangent slot, the normal averaged over every face meeting at each
        // corner: flat faces pushed out along their own normals would come apart at the edges.
        if (hull)
        {
            _weld.Clear();
            for (int i = 0; i + 2 < nt * 3; i += 3)
            {
                var a = v[tris[i]]; var b = v[tris[i + 1]]; var c = v[tris[i + 2]];
                var fn = Vector3.Cross(b - a, c - a);
                float len = fn.Length();
                if (!(len > 1e-12f)) continue;
                fn /= len;
                foreach (var p in stackalloc[] { a, b, c }) _weld[p] = _weld.GetValueOrDefault(p) + fn;
            }
        }
        // Flat triangles and round ones go up as two meshes, each keeping its triangles' order.
        var flat = new List<int>(nt);
        var round = new List<int>(nt);
        for (int t = 0; t < nt; t++)
        {
            int i = t * 3;
            var na = normals[tris[i]];
            (s_faceLight && na == normals[tris[i + 1]] && na == normals[tris[i + 2]] ? flat : round).Add(i);
        }
        bool ok = true;
        if (round.Count > 0) { ok &= Part(m, normals, round, hull, out gm.Mesh); gm.HasRound = gm.Mesh.VaoId != 0; }
        if (flat.Count > 0) { ok &= Part(m, normals, flat, hull, out gm.Faces); gm.HasFaces = gm.Faces.VaoId != 0; }
        if (hull) _weld.Clear();
        gm.Valid = ok && (gm.HasRound || gm.HasFaces);
        gm.Hull = hull && gm.Valid;
        _owned.Add(gm);
        return gm;
    }

    /// <summary>Uploads the triangles starting at <paramref name="starts"/> (indices into the mesh's triangle list) as one mesh.</summary>
    private bool Part(Mesh m, Vector3[] normals, List<int> starts, bool hull, out RlMesh rm)
    {
        var v = m.vertices; var tris = m.triangles;
        int nv = v.Length, nt = starts.Count;
        var remap = new int[nv];
        Array.Fill(remap, -1);
        var used = new List<int>();
        foreach (int s in starts)
            for (int k = 0; k < 3; k++)
                if (remap[tris[s + k]] < 0) { remap[tris[s + k]] = used.Count; used.Add(tris[s + k]); }
        // 16-bit indices: bigger meshes go up as plain triangles.
        bool indexed = used.Count <= ushort.MaxValue;
        int count = indexed ? used.Count : nt * 3;
        if (!indexed && !_reportedBig) { _reportedBig = true; _log.Write($"Mesh '{m.name}' has {used.Count} vertices; drawing it unindexed"); }
        rm = new RlMesh { VertexCount = count, TriangleCount = nt };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (hull) rm.Tangents = (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float)));
        bool hasUv = m.uv.Length == nv, hasColor = m.colors.Length == nv;
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? used[k] : tris[starts[k / 3] + k % 3];
            var p = v[i]; var nn = normals[i];
            rm.Vertices[k * 3] = p.X; rm.Vertices[k * 3 + 1] = p.Y; rm.Vertices[k * 3 + 2] = p.Z;
            rm.Normals[k * 3] = nn.X; rm.Normals[k * 3 + 1] = nn.Y; rm.Normals[k * 3 + 2] = nn.Z;
            if (hull)
            {
                var wn = _weld.GetValueOrDefault(p);
                wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : nn;
                rm.Tangents[k * 4] = wn.X; rm.Tangents[k * 4 + 1] = wn.Y; rm.Tangents[k * 4 + 2] = wn.Z; rm.Tangents[k * 4 + 3] = 1;
            }
            var uv = hasUv ? m.uv[i] : Vector2.Zero;
            rm.TexCoords[k * 2] = uv.X; rm.TexCoords[k * 2 + 1] = 1f - uv.Y;
            var c = hasColor ? Gfx.ToRl(m.colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
            rm.Colors[k * 4] = c.R; rm.Colors[k * 4 + 1] = c.G; rm.Colors[k * 4 + 2] = c.B; rm.Colors[k * 4 + 3] = c.A;
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(nt * 3 * sizeof(ushort)));
            for (int t = 0; t < nt; t++)
                for (int k = 0; k < 3; k++) rm.Indices[t * 3 + k] = (ushort)remap[tris[starts[t] + k]];
        }
        Raylib.UploadMesh(ref rm, false);
        return rm.VaoId != 0;
    }

    private static void Unload(GpuMesh gm)
    {
        if (gm.HasRound || gm.Mesh.VaoId != 0) Raylib.UnloadMesh(gm.Mesh);
        if (gm.HasFaces || gm.Faces.VaoId != 0) Raylib.UnloadMesh(gm.Faces);
        gm.Mesh = default;
        gm.Faces = default;
        gm.HasRound = gm.HasFaces = false;
    }

    /// <summary>Frees meshes nobody references any more (a scene that is gone made them).</summary>
    public void Sweep()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            var gm = _owned[i];
            if (gm.Owner == null || gm.Owner.TryGetTarget(out _)) continue;
            if (gm.Valid) Unload(gm);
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
        foreach (var gm in _owned) if (gm.Valid) Unload(gm);
        _owned.Clear();
        if (_outline.Id != 0) Raylib.UnloadShader(_outline);
        if (_outlineMaterial.Maps != null) Raylib.MemFree(_outlineMaterial.Maps);
        if (_face.Id != 0 && _face.Id != _plain.Id) Raylib.UnloadShader(_face);
        if (_faceMaterial.Maps != null) Raylib.MemFree(_faceMaterial.Maps);
        if (_plain.Id != 0 && _plain.Id != _shader.Id) Raylib.UnloadShader(_plain);
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        // The materials' maps arrays are raylib's; the shaders were already unloaded above.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        if (_plainMaterial.Maps != null) Raylib.MemFree(_plainMaterial.Maps);
        _shader = default;
        _plain = default;
        _face = default;
    }

    /// <summary>Where a lit mesh shader takes the scene's light.</summary>
    private struct LightSlots
    {
        public int Dir, Colour, Ambient, Lit, Bands;

        public static LightSlots Of(Shader s) => new()
        {
            Dir = Raylib.GetShaderLocation(s, "lightDir"),
            Colour = Raylib.GetShaderLocation(s, "lightColor"),
            Ambient = Raylib.GetShaderLocation(s, "ambient"),
            Lit = Raylib.GetShaderLocation(s, "lit"),
            Bands = Raylib.GetShaderLocation(s, "bands"),
        };

        public readonly void Set(Shader s, Vector3 direction, Vector3 colour, float ambient, float bands)
        {
            Raylib.SetShaderValue(s, Dir, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Colour, colour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Ambient, ambient, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, Bands, bands, ShaderUniformDataType.Float);
        }
    }
}
