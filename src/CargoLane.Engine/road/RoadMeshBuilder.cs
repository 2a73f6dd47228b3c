using System.Numerics;

namespace CargoLane.Engine;

/// <summary>Builds a road ribbon with kerbs along a Catmull-Rom curve.</summary>
internal static class RoadMeshBuilder
{
    internal readonly record struct Profile(float Width, float BankWidth, float BankHeight, int Samples, Color RoadColor, Color BankColor);

    // Seven strips across: left kerb outer face, top, inner face; the road; right kerb inner face, top, outer face.
    private const int Strips = 7;

    /// <summary>The horizontal right of a travel direction (left-handed, y up); <paramref name="fallback"/> when it is vertical.</summary>
    public static Vector3 Right(Vector3 tangent, Vector3 fallback)
    {
        var r = Vector3.Cross(Vector3.UnitY, tangent);
        r.Y = 0;
        return r.LengthSquared() < 1e-10f ? fallback : Vector3.Normalize(r);
    }

    public static Mesh Build(string name, IReadOnlyList<Vector3> waypoints, Profile p)
    {
        var control = CatmullRom.ControlPoints(waypoints);
        int sections = waypoints.Count - 1;
        int rings = sections * p.Samples + 1;
        var centres = new Vector3[rings];
        var rights = new Vector3[rings];
        var right = Vector3.UnitX;
        for (int r = 0; r < rings; r++)
        {
            int k = Math.Min(r / p.Samples, sections - 1);
            float u = (r - k * p.Samples) / (float)p.Samples;
            var a = control[k];
            var b = control[k + 1];
            var c = control[k + 2];
            var d = control[k + 3];
            centres[r] = CatmullRom.Point(a, b, c, d, u);
            right = Right(CatmullRom.Tangent(a, b, c, d, u), right);
            rights[r] = right;
        }

        var vertices = new Vector3[rings * Strips * 2];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[(rings - 1) * Strips * 6];
        float half = p.Width * 0.5f;
        var up = Vector3.UnitY;
        int t = 0;
        for (int r = 0; r < rings; r++)
        {
            var o = centres[r];
            var s = rights[r];
            var roadL = o - s * half;
            var roadR = o + s * half;
            var kerbInL = roadL + up * p.BankHeight;
            var kerbOutL = kerbInL - s * p.BankWidth;
            var groundL = roadL - s * p.BankWidth;
            var kerbInR = roadR + up * p.BankHeight;
            var kerbOutR = kerbInR + s * p.BankWidth;
            var groundR = roadR + s * p.BankWidth;
            // Each strip: two edge points, left to right across the road, and its outward normal.
            Put(vertices, normals, colors, r, 0, groundL, kerbOutL, -s, p.BankColor);
            Put(vertices, normals, colors, r, 1, kerbOutL, kerbInL, up, p.BankColor);
            Put(vertices, normals, colors, r, 2, kerbInL, roadL, s, p.BankColor);
            Put(vertices, normals, colors, r, 3, roadL, roadR, up, p.RoadColor);
            Put(vertices, normals, colors, r, 4, roadR, kerbInR, -s, p.BankColor);
            Put(vertices, normals, colors, r, 5, kerbInR, kerbOutR, up, p.BankColor);
            Put(vertices, normals, colors, r, 6, kerbOutR, groundR, s, p.BankColor);
            if (r == 0) continue;
            for (int strip = 0; strip < Strips; strip++)
            {
                int a0 = Index(r - 1, strip, 0), a1 = Index(r - 1, strip, 1);
                int b0 = Index(r, strip, 0), b1 = Index(r, strip, 1);
                AddQuad(triangles, ref t, vertices, normals[b0], a0, a1, b0, b1);
            }
        }
        return new Mesh(name + " mesh", vertices, triangles, normals, colors);
    }

    private static int Index(int ring, int strip, int side) => (ring * Strips + strip) * 2 + side;

    private static void Put(Vector3[] v, Vector3[] n, Color[] c, int ring, int strip, Vector3 left, Vector3 right, Vector3 normal, Color color)
    {
        int i = Index(ring, strip, 0);
        v[i] = left;
        v[i + 1] = right;
        n[i] = n[i + 1] = normal;
        c[i] = c[i + 1] = color;
    }

    /// <summary>Two triangles over a quad whose front faces (clockwise seen from outside) look along <paramref name="outward"/>.</summary>
    private static void AddQuad(int[] tris, ref int t, Vector3[] v, Vector3 outward, int a0, int a1, int b0, int b1)
    {
        // a0-a1 is the earlier edge, b0-b1 the later one; try one winding and flip if it faces inward.
        var n = Vector3.Cross(v[b0] - v[a0], v[a1] - v[a0]);
        bool flip = Vector3.Dot(n, outward) < 0;
        if (!flip)
        {
            tris[t++] = a0; tris[t++] = b0; tris[t++] = a1;
            tris[t++] = a1; tris[t++] = b0; tris[t++] = b1;
        }
        else
        {
            tris[t++] = a0; tris[t++] = a1; tris[t++] = b0;
            tris[t++] = a1; tris[t++] = b1; tris[t++] = b0;
        }
    }
}
