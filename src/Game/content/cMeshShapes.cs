using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Content;

/// <summary>Meshes the engine's factory does not make: transformed combinations, faceted solids and block letters.</summary>
public static class cMeshShapes
{
    /// <summary>One mesh from several, each placed by its matrix.</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Place)[] parts) => Combine(name, parts, null);

    /// <summary>One mesh from several, each placed by its matrix and painted its colour (drawn with a white material).</summary>
    public static Mesh Combine(string name, (Mesh Mesh, Matrix4x4 Place)[] parts, Color[]? colours)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            vertices += parts[i].Mesh.VertexCount;
            indices += parts[i].Mesh.Indices.Length;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        var col = colours != null ? new Color[vertices] : null;
        int vo = 0, io = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var (mesh, place) = parts[i];
            var pv = mesh.Vertices;
            var pn = mesh.Normals;
            var pu = mesh.Uvs;
            for (int k = 0; k < pv.Length; k++)
            {
                v[vo + k] = Vector3.Transform(pv[k], place);
                n[vo + k] = Vector3.Normalize(Vector3.TransformNormal(pn[k], place));
                uv[vo + k] = pu[k];
                if (col != null) col[vo + k] = colours![i];
            }
            var pi = mesh.Indices;
            for (int k = 0; k < pi.Length; k++) idx[io + k] = pi[k] + vo;
            vo += pv.Length;
            io += pi.Length;
        }
        var result = new Mesh(name);
        result.SetData(v, idx, n, uv, col);
        return result;
    }

    /// <summary>A flat-shaded solid from corner points and triangles (each wound outwards).</summary>
    public static Mesh Faceted(string name, Vector3[] points, int[] faces)
    {
        var v = new Vector3[faces.Length];
        var n = new Vector3[faces.Length];
        var idx = new int[faces.Length];
        for (int i = 0; i < faces.Length; i += 3)
        {
            Vector3 a = points[faces[i]], b = points[faces[i + 1]], c = points[faces[i + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Outwards from the solid's centre (the origin), whichever way the face was listed.
            if (Vector3.Dot(normal, a + b + c) < 0f)
            {
                (b, c) = (c, b);
                normal = -normal;
            }
            v[i] = a; v[i + 1] = b; v[i + 2] = c;
            n[i] = n[i + 1] = n[i + 2] = normal;
            idx[i] = i; idx[i + 1] = i + 1; idx[i + 2] = i + 2;
        }
        var mesh = new Mesh(name);
        mesh.SetData(v, idx, n);
        return mesh;
    }

    /// <summary>Rows of a 5 x 7 block font, top row first, bit 4 the leftmost column.</summary>
    static readonly Dictionary<char, byte[]> s_Font = new()
    {
        ['B'] = new byte[] { 0b11110, 0b10001, 0b10001, 0b11110, 0b10001, 0b10001, 0b11110 },
        ['O'] = new byte[] { 0b01110, 0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b01110 },
        ['N'] = new byte[] { 0b10001, 0b11001, 0b10101, 0b10011, 0b10001, 0b10001, 0b10001 },
        ['U'] = new byte[] { 0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b01110 },
        ['S'] = new byte[] { 0b01111, 0b10000, 0b10000, 0b01110, 0b00001, 0b00001, 0b11110 },
        ['?'] = new byte[] { 0b01110, 0b10001, 0b00001, 0b00110, 0b00100, 0b00000, 0b00100 },
    };

    /// <summary>
    /// A block letter of the given height, standing in the XY plane and read from the +Z side (the side a pickup
    /// turns to the camera), so its columns run along -X.
    /// </summary>
    public static Mesh Glyph(char glyph, float height)
    {
        if (!s_Font.TryGetValue(char.ToUpperInvariant(glyph), out var rows)) rows = s_Font['?'];
        float px = height / 7f;
        var cube = MeshFactory.Box(new Vector3(px * 0.96f, px * 0.96f, px * 1.2f));
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 5; c++)
                if ((rows[r] & (1 << (4 - c))) != 0)
                    parts.Add((cube, Matrix4x4.CreateTranslation(-(c - 2) * px, (3 - r) * px, 0f)));
        return Combine("Letter " + glyph, parts.ToArray());
    }
}
