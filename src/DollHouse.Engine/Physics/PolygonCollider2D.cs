using System.Numerics;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace DollHouse.Engine;

/// <summary>
/// A closed outline in the object's own space (shifted by Offset), convex or not. Concave
/// outlines are split into convex parts once, when the points change.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    // Aether's limit per convex part
    const int MaxPartVertices = 8;

    Vector2[] _points =
    [
        new(-0.5f, -0.5f),
        new(0.5f, -0.5f),
        new(0.5f, 0.5f),
        new(-0.5f, 0.5f),
    ];

    /// <summary>The outline, in order; reading gives a copy, assigning copies the points.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    private protected override void BuildLocalShape()
    {
        var o = Offset;
        var pts = new Vector2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] + o;
        if (pts.Length < 3 || MathF.Abs(ShapeMath.SignedArea2(pts)) < 1e-6f)
        {
            SetLocalParts([]);
            return;
        }
        if (ShapeMath.SignedArea2(pts) < 0) Array.Reverse(pts);

        var parts = new List<Vector2[]>();
        if (ShapeMath.IsConvex(pts))
        {
            AddFan(pts, parts);
        }
        else
        {
            foreach (var piece in Decompose(pts))
            {
                var arr = new Vector2[piece.Count];
                for (int i = 0; i < arr.Length; i++) arr[i] = piece[i].ToNumerics();
                if (ShapeMath.SignedArea2(arr) < 0) Array.Reverse(arr);
                AddFan(arr, parts);
            }
        }
        SetLocalParts(parts.ToArray());
    }

    List<AVertices> Decompose(Vector2[] pts)
    {
        var verts = new AVertices(pts.Length);
        foreach (var p in pts) verts.Add(p.ToAether());
        try
        {
            return Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // a self-crossing outline: fall back to triangles, which any outline allows
            try
            {
                return Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip);
            }
            catch (Exception e2) when (e2 is ArgumentException or InvalidOperationException)
            {
                Debug.LogOnce("polygon:" + gameObject.Path, "Polygon collider on " + gameObject.Path + " has an outline that cannot be split: " + e.Message);
                return [];
            }
        }
    }

    /// <summary>Splits a convex outline into fans of at most MaxPartVertices points.</summary>
    static void AddFan(Vector2[] convex, List<Vector2[]> parts)
    {
        if (convex.Length <= MaxPartVertices)
        {
            parts.Add(convex);
            return;
        }
        for (int start = 1; start < convex.Length - 1; start += MaxPartVertices - 2)
        {
            int count = Math.Min(MaxPartVertices - 1, convex.Length - start);
            if (count < 2) break;
            var part = new Vector2[count + 1];
            part[0] = convex[0];
            Array.Copy(convex, start, part, 1, count);
            parts.Add(part);
        }
    }
}
