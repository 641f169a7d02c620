using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// The primitive shapes at unit size (a box of 1 m, a sphere 1 m across, a cylinder 1 m tall and 1 m
/// across), centred on the origin, so an object's scale is the shape's size. Low-poly on purpose: every
/// triangle has its own three corners and its face's normal, so the shaders light faces flat without
/// working the normal out per pixel.
/// </summary>
public sealed class Meshes : IDisposable
{
    public Mesh Box, Plane, Sphere, Cylinder, Cone;
    /// <summary>
    /// The round shapes with fewer faces, for what covers only a few pixels of the picture or texels of
    /// the shadow map: the vertex work of a software renderer runs on one thread, per corner.
    /// </summary>
    public Mesh CoarseSphere, CoarseCylinder, CoarseCone;
    /// <summary>Fewer faces again, for round shapes a few pixels across: a far head stays a round blob.</summary>
    public Mesh TinySphere, TinyCylinder;
    /// <summary>
    /// A box a pixel or two across: its eight corners shared by the faces, each lit along its diagonal,
    /// where the flat box has 24. Nobody can tell one face's light from the next at that size, and a far
    /// figure is mostly boxes.
    /// </summary>
    public Mesh DotBox;
    readonly Dictionary<int, Mesh> _capsules = new();
    readonly Dictionary<uint, string> _names = new();

    /// <summary>The shape a mesh of this set was made for ("Box", "Capsule:25" …), for writing a frame out.</summary>
    public string NameOf(Mesh m) => _names.TryGetValue(m.VaoId, out var n) ? n : "Box";

    /// <summary>The mesh of a shape name given by <see cref="NameOf"/>.</summary>
    public Mesh ByName(string name) => name switch
    {
        "Plane" => Plane,
        "Sphere" => Sphere,
        "Cylinder" => Cylinder,
        "Cone" => Cone,
        "CoarseSphere" => CoarseSphere,
        "CoarseCylinder" => CoarseCylinder,
        "CoarseCone" => CoarseCone,
        "TinySphere" => TinySphere,
        "TinyCylinder" => TinyCylinder,
        "DotBox" => DotBox,
        _ when name.StartsWith("Capsule:", StringComparison.Ordinal) => Capsule(int.Parse(name[8..]) / 10f),
        _ => Box,
    };

    /// <summary>Raylib's cylinder and cone stand on the origin; this lifts them to the centre.</summary>
    public static readonly Matrix4x4 BaseToCentre = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public Meshes()
    {
        Box = Flat(RL.GenMeshCube(1, 1, 1));
        // a few tiles, so a wide ground does not stretch two triangles across the whole view
        Plane = Flat(RL.GenMeshPlane(1, 1, 4, 4));
        Sphere = Flat(RL.GenMeshSphere(0.5f, 7, 12));
        // one band of sides and a fan at each end: raylib's own stack eight bands whose faces all point the same way
        Cylinder = Flat(Lathe(12, [(0, 0, 0, -1), (0.5f, 0, 0, -1), (0.5f, 0, 1, 0), (0.5f, 1, 1, 0), (0.5f, 1, 0, 1), (0, 1, 0, 1)]));
        Cone = Flat(Lathe(12, [(0, 0, 0, -1), (0.5f, 0, 0, -1), (0.5f, 0, 1, 0.5f), (0, 1, 1, 0.5f)]));
        CoarseSphere = Flat(Lathe(8, SphereProfile(4)));
        CoarseCylinder = Flat(Lathe(6, [(0, 0, 0, -1), (0.5f, 0, 0, -1), (0.5f, 0, 1, 0), (0.5f, 1, 1, 0), (0.5f, 1, 0, 1), (0, 1, 0, 1)]));
        CoarseCone = Flat(Lathe(6, [(0, 0, 0, -1), (0.5f, 0, 0, -1), (0.5f, 0, 1, 0.5f), (0, 1, 1, 0.5f)]));
        TinySphere = Flat(Lathe(6, SphereProfile(4)));
        DotBox = SharedCornerBox();
        TinyCylinder = Flat(Lathe(5, [(0, 0, 0, -1), (0.5f, 0, 0, -1), (0.5f, 0, 1, 0), (0.5f, 1, 1, 0), (0.5f, 1, 0, 1), (0, 1, 0, 1)]));
        _names[Box.VaoId] = "Box"; _names[Plane.VaoId] = "Plane"; _names[Sphere.VaoId] = "Sphere";
        _names[Cylinder.VaoId] = "Cylinder"; _names[Cone.VaoId] = "Cone";
        _names[CoarseSphere.VaoId] = "CoarseSphere"; _names[CoarseCylinder.VaoId] = "CoarseCylinder"; _names[CoarseCone.VaoId] = "CoarseCone";
        _names[TinySphere.VaoId] = "TinySphere"; _names[TinyCylinder.VaoId] = "TinyCylinder"; _names[DotBox.VaoId] = "DotBox";
    }

    /// <summary>The coarse stand-in of a round shape's mesh, or the mesh itself.</summary>
    public Mesh Coarse(Mesh m) =>
        m.VaoId == Sphere.VaoId ? CoarseSphere : m.VaoId == Cylinder.VaoId ? CoarseCylinder : m.VaoId == Cone.VaoId ? CoarseCone : m;

    /// <summary>The tiny stand-in of a round shape's mesh (the coarse cone: a cone has few faces to lose), or the mesh itself.</summary>
    public Mesh Tiny(Mesh m) =>
        m.VaoId == Sphere.VaoId ? TinySphere : m.VaoId == Cylinder.VaoId ? TinyCylinder : m.VaoId == Cone.VaoId ? CoarseCone : m;

    /// <summary>The stand-in of a shape a pixel or two across: a box's dot, the round shapes' tiny mesh (a far hat still covers its head).</summary>
    public Mesh Dot(Mesh m) => m.VaoId == Box.VaoId ? DotBox : Tiny(m);

    /// <summary>An indexed mesh with room for its corners' places, normals and picture coordinates.</summary>
    static unsafe Mesh IndexedMesh(int corners, int triangles)
    {
        var mesh = new Mesh { VertexCount = corners, TriangleCount = triangles };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    static unsafe Mesh SharedCornerBox()
    {
        var mesh = IndexedMesh(8, 12);
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        // corner i: x from bit 0, y from bit 1, z from bit 2
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var d = Vector3.Normalize(p);
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = d.X; n[i * 3 + 1] = d.Y; n[i * 3 + 2] = d.Z;
            t[i * 2] = 0; t[i * 2 + 1] = 0;
        }
        // each face as its four corners, clockwise seen from outside; its two triangles go the other way round, as raylib's front faces do
        ReadOnlySpan<int> faces = [0, 2, 6, 4, /* -x */ 1, 5, 7, 3, /* +x */ 0, 4, 5, 1, /* -y */ 2, 3, 7, 6, /* +y */ 0, 1, 3, 2, /* -z */ 4, 6, 7, 5 /* +z */];
        var idx = mesh.IndicesAs<ushort>();
        for (int f = 0; f < 6; f++)
        {
            int a = faces[f * 4], b = faces[f * 4 + 1], c = faces[f * 4 + 2], d = faces[f * 4 + 3];
            idx[f * 6] = (ushort)a; idx[f * 6 + 1] = (ushort)c; idx[f * 6 + 2] = (ushort)b;
            idx[f * 6 + 3] = (ushort)a; idx[f * 6 + 4] = (ushort)d; idx[f * 6 + 5] = (ushort)c;
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A sphere 1 m across from pole to pole in that many bands, centred on the origin.</summary>
    static (float r, float y, float nr, float ny)[] SphereProfile(int bands)
    {
        var p = new (float, float, float, float)[bands + 1];
        for (int i = 0; i <= bands; i++)
        {
            float a = MathF.PI * i / bands;
            p[i] = (0.5f * MathF.Sin(a), -0.5f * MathF.Cos(a), MathF.Sin(a), -MathF.Cos(a));
        }
        return p;
    }

    /// <summary>
    /// A surface of revolution about the Y axis from a profile of (radius, height, outward normal's radial
    /// and upward parts), bottom to top; every triangle turned to face the way the normal points.
    /// </summary>
    static unsafe Mesh Lathe(int slices, (float r, float y, float nr, float ny)[] profile)
    {
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c, Vector3 n)>();
        Vector3 P(int ring, int slice, out Vector3 n)
        {
            var p = profile[ring];
            float ang = MathF.Tau * slice / slices;
            float c = MathF.Cos(ang), s = MathF.Sin(ang);
            n = new Vector3(p.nr * c, p.ny, p.nr * s);
            return new Vector3(p.r * c, p.y, p.r * s);
        }
        for (int ring = 0; ring < profile.Length - 1; ring++)
        {
            // a band between two profile points with the same place and a new normal is only a crease
            if (profile[ring].r == profile[ring + 1].r && profile[ring].y == profile[ring + 1].y) continue;
            for (int sl = 0; sl < slices; sl++)
            {
                var a = P(ring, sl, out var na); var b = P(ring, sl + 1, out var nb);
                var c = P(ring + 1, sl, out var nc); var d = P(ring + 1, sl + 1, out var nd);
                var n = na + nb + nc + nd;
                if ((a - b).LengthSquared() > 1e-10f) tris.Add((a, b, c, n));
                if ((c - d).LengthSquared() > 1e-10f) tris.Add((b, d, c, n));
            }
        }
        var mesh = new Mesh { VertexCount = tris.Count * 3, TriangleCount = tris.Count };
        mesh.AllocVertices();
        mesh.AllocNormals();
        var v = mesh.VerticesAs<float>();
        var nn = mesh.NormalsAs<float>();
        int k = 0;
        foreach (var (a, b0, c0, n) in tris)
        {
            // counter-clockwise seen from outside: raylib culls the other way round
            var (b, c) = Vector3.Dot(Vector3.Cross(b0 - a, c0 - a), n) >= 0 ? (b0, c0) : (c0, b0);
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                v[k * 3] = p.X; v[k * 3 + 1] = p.Y; v[k * 3 + 2] = p.Z;
                nn[k * 3] = n.X; nn[k * 3 + 1] = n.Y; nn[k * 3 + 2] = n.Z;
                k++;
            }
        }
        return mesh;
    }

    /// <summary>
    /// Splits a mesh into triangles with face normals (pointing the way its own normals do) and uploads it
    /// indexed: the corners a face's triangles share are shaded once (a box's 36 become 24).
    /// </summary>
    static unsafe Mesh Flat(Mesh src)
    {
        int tris = src.TriangleCount > 0 ? src.TriangleCount : src.VertexCount / 3;
        float* sv = src.Vertices;
        float* sn = src.Normals;
        ushort* si = src.Indices;
        var corners = new List<(Vector3 p, Vector3 n)>();
        var index = new Dictionary<(Vector3, Vector3), int>();
        var indices = new ushort[tris * 3];
        int k = 0;
        for (int tri = 0; tri < tris; tri++)
        {
            int i0 = si != null ? si[tri * 3] : tri * 3, i1 = si != null ? si[tri * 3 + 1] : tri * 3 + 1, i2 = si != null ? si[tri * 3 + 2] : tri * 3 + 2;
            var a = new Vector3(sv[i0 * 3], sv[i0 * 3 + 1], sv[i0 * 3 + 2]);
            var b = new Vector3(sv[i1 * 3], sv[i1 * 3 + 1], sv[i1 * 3 + 2]);
            var c = new Vector3(sv[i2 * 3], sv[i2 * 3 + 1], sv[i2 * 3 + 2]);
            var face = Vector3.Cross(b - a, c - a);
            if (sn != null)
            {
                var given = new Vector3(sn[i0 * 3] + sn[i1 * 3] + sn[i2 * 3], sn[i0 * 3 + 1] + sn[i1 * 3 + 1] + sn[i2 * 3 + 1], sn[i0 * 3 + 2] + sn[i1 * 3 + 2] + sn[i2 * 3 + 2]);
                if (Vector3.Dot(face, given) < 0) face = -face;
            }
            face = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : Vector3.UnitY;
            // the two halves of a flat quad work out normals a rounding apart: keyed coarser, they share corners
            var key = Vector3.Round(face * 4096f);
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                if (!index.TryGetValue((p, key), out int at))
                {
                    at = corners.Count;
                    corners.Add((p, face));
                    index[(p, key)] = at;
                }
                indices[k++] = (ushort)at;
            }
        }
        var mesh = IndexedMesh(corners.Count, tris);
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        for (int i = 0; i < corners.Count; i++)
        {
            var (p, f) = corners[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = f.X; n[i * 3 + 1] = f.Y; n[i * 3 + 2] = f.Z;
            t[i * 2] = 0; t[i * 2 + 1] = 0;
        }
        indices.CopyTo(mesh.IndicesAs<ushort>());
        RL.UnloadMesh(src);
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Draws that many instances of a mesh of this set with the vertex array already bound.</summary>
    public static unsafe void DrawInstanced(Mesh mesh, int instances)
    {
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
    }

    /// <summary>
    /// A capsule 1 m across whose height is that many diameters. Scaling a round shape unevenly would
    /// squash its caps, so each proportion gets its own mesh (rounded to a tenth).
    /// </summary>
    public Mesh Capsule(float heightInDiameters)
    {
        int key = Math.Clamp((int)MathF.Round(heightInDiameters * 10), 10, 200);
        if (_capsules.TryGetValue(key, out var m)) return m;
        m = Flat(BuildCapsule(key / 10f));
        _capsules[key] = m;
        _names[m.VaoId] = "Capsule:" + key;
        return m;
    }

    static unsafe Mesh BuildCapsule(float height)
    {
        const int slices = 12, capRings = 4;
        float half = MathF.Max(0, height - 1) / 2;
        // profile from the top pole to the bottom pole: (radius, y, normal radial, normal y)
        var profile = new List<(float r, float y, float nr, float ny)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add((0.5f * MathF.Sin(a), half + 0.5f * MathF.Cos(a), MathF.Sin(a), MathF.Cos(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add((0.5f * MathF.Sin(a), -half + 0.5f * MathF.Cos(a), MathF.Sin(a), MathF.Cos(a)));
        }
        int bands = profile.Count - 1;
        var mesh = new Mesh { VertexCount = bands * slices * 6, TriangleCount = bands * slices * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = new float[mesh.VertexCount * 3];
        var n = new float[mesh.VertexCount * 3];
        var t = new float[mesh.VertexCount * 2];
        int k = 0;
        void Put(int ring, int slice)
        {
            var p = profile[ring];
            float a = MathF.Tau * slice / slices;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            v[k * 3] = p.r * c; v[k * 3 + 1] = p.y; v[k * 3 + 2] = p.r * s;
            n[k * 3] = p.nr * c; n[k * 3 + 1] = p.ny; n[k * 3 + 2] = p.nr * s;
            t[k * 2] = slice / (float)slices; t[k * 2 + 1] = ring / (float)bands;
            k++;
        }
        for (int r = 0; r < bands; r++)
            for (int s = 0; s < slices; s++)
            {
                // counter-clockwise seen from outside
                Put(r, s); Put(r, s + 1); Put(r + 1, s);
                Put(r + 1, s); Put(r, s + 1); Put(r + 1, s + 1);
            }
        v.CopyTo(mesh.VerticesAs<float>());
        n.CopyTo(mesh.NormalsAs<float>());
        t.CopyTo(mesh.TexCoordsAs<float>());
        return mesh;
    }

    public void Dispose()
    {
        RL.UnloadMesh(Box); RL.UnloadMesh(Plane); RL.UnloadMesh(Sphere); RL.UnloadMesh(Cylinder); RL.UnloadMesh(Cone);
        RL.UnloadMesh(CoarseSphere); RL.UnloadMesh(CoarseCylinder); RL.UnloadMesh(CoarseCone);
        RL.UnloadMesh(TinySphere); RL.UnloadMesh(TinyCylinder); RL.UnloadMesh(DotBox);
        foreach (var m in _capsules.Values) RL.UnloadMesh(m);
        _capsules.Clear();
    }
}
