/*
 * Stateless geometry for the physics code: overlap tests between polygons and circles, ray entry
 * tests, and checks on an outline's winding and convexity. Polygon containment, and through it
 * CircleConvex, as well as RayConvex, depend on counter-clockwise points, because they take the
 * right-hand side of an edge as outside. PolygonCollider2D prepares for that by reversing outlines
 * whose SignedArea2 is negative, then uses IsConvex to decide whether the outline must be
 * decomposed. Ray directions must have unit length, since the returned distances are measured in
 * multiples of them.
 */
using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Exact tests between world-space shapes: convex polygons (counter-clockwise) and circles.
/// A margin widens the test so shapes closer than it count as touching; touching always counts.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Serves as a length tolerance in the overlap tests, but is also compared with a squared
    /// length in SegmentDistanceSq and a cross product in IsConvex, so changing it shifts several
    /// thresholds at once.
    /// </summary>
    const float Epsilon = 1e-6f;

    /// <summary>
    /// Positive when b points counter-clockwise from a: (1,0) and (0,1) give 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool PointInConvex(Vector2[] poly, Vector2 p)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var edge = poly[(i + 1) % n] - a;
            float len = edge.Length();
            if (len <= Epsilon) continue;
            // Dividing by the edge length turns the cross product into a signed distance from the
            // edge line, so the tolerance means the same for long and short edges. Points on the
            // boundary count as inside.
            if (Cross(edge, p - a) / len < -Epsilon) return false;
        }
        return true;
    }

    public static bool PointInCircle(Vector2 center, float radius, Vector2 p) =>
        Vector2.DistanceSquared(center, p) <= (radius + Epsilon) * (radius + Epsilon);

    /// <summary>Separating-axis test over the edge normals of both polygons.</summary>
    public static bool ConvexConvex(Vector2[] a, Vector2[] b, float margin) =>
        !HasSeparatingAxis(a, b, margin) && !HasSeparatingAxis(b, a, margin);

    /// <summary>
    /// Tries only the normals of the first polygon, which is why ConvexConvex calls it both ways
    /// round. With spans 0..1 and 1.5..2.5 the gap is 0.5: a margin of 0.4 leaves them separate,
    /// 0.6 makes them touch.
    /// </summary>
    static bool HasSeparatingAxis(Vector2[] edges, Vector2[] other, float margin)
    {
        int n = edges.Length;
        for (int i = 0; i < n; i++)
        {
            var e = edges[(i + 1) % n] - edges[i];
            float len = e.Length();
            if (len <= Epsilon) continue;
            var axis = new Vector2(e.Y, -e.X) / len;
            Project(edges, axis, out float minA, out float maxA);
            Project(other, axis, out float minB, out float maxB);
            if (minB - maxA > margin + Epsilon || minA - maxB > margin + Epsilon) return true;
        }
        return false;
    }

    static void Project(Vector2[] poly, Vector2 axis, out float min, out float max)
    {
        // Seeding from the first point requires a non-empty polygon.
        min = max = Vector2.Dot(poly[0], axis);
        for (int i = 1; i < poly.Length; i++)
        {
            float d = Vector2.Dot(poly[i], axis);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    public static bool CircleConvex(Vector2 center, float radius, Vector2[] poly, float margin)
    {
        // Needed because a small circle deep inside is out of reach of the edges: radius 0.1 at
        // the centre of a unit square is 0.5 from each side.
        if (PointInConvex(poly, center)) return true;
        float reach = radius + margin + Epsilon;
        float reachSq = reach * reach;
        int n = poly.Length;
        for (int i = 0; i < n; i++)
            if (SegmentDistanceSq(center, poly[i], poly[(i + 1) % n]) <= reachSq) return true;
        return false;
    }

    public static bool CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb, float margin)
    {
        float reach = ra + rb + margin + Epsilon;
        return Vector2.DistanceSquared(ca, cb) <= reach * reach;
    }

    static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment, and a near-zero segment is treated as
        // point a to avoid dividing by zero. For p (3,1) and a segment (0,0) to (2,0), t is 1.5,
        // clamped to 1, giving 2.
        float t = lenSq <= Epsilon ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0, 1);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Entry distance of a ray (unit direction) into a convex polygon, within maxDistance.
    /// A ray that starts inside enters at 0 with the normal against the direction.
    /// </summary>
    public static bool RayConvex(Vector2 origin, Vector2 dir, float maxDistance, Vector2[] poly, out float distance, out Vector2 normal)
    {
        // The ray is clipped to the interval enter..exit, one edge at a time, and misses once the
        // interval is empty. From (-2,0) along (1,0), a unit square centred on the origin gives
        // enter 1.5 and exit 2.5.
        float enter = 0, exit = maxDistance;
        normal = -dir;
        distance = 0;
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % n] - a;
            float len = e.Length();
            if (len <= Epsilon) continue;
            var outward = new Vector2(e.Y, -e.X) / len;
            float denom = Vector2.Dot(outward, dir);
            float num = Vector2.Dot(outward, a - origin);
            if (MathF.Abs(denom) <= Epsilon)
            {
                // A parallel ray never crosses this edge line, so starting outside it rules out a
                // hit.
                if (num < -Epsilon) return false;
                continue;
            }
            float t = num / denom;
            if (denom < 0)
            {
                // Edge lines behind the origin give a negative t, so a ray starting inside keeps
                // distance 0 and the initial normal.
                if (t > enter)
                {
                    enter = t;
                    normal = outward;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }
            if (enter > exit) return false;
        }
        distance = enter;
        return true;
    }

    public static bool RayCircle(Vector2 origin, Vector2 dir, float maxDistance, Vector2 center, float radius, out float distance, out Vector2 normal)
    {
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0)
        {
            distance = 0;
            normal = -dir;
            return true;
        }
        // Solves t² + 2bt + c = 0, whose leading factor is 1 only for a unit direction. Starting
        // at (-3,0) along (1,0) towards a radius 1 circle at the origin: b = -3, c = 8, disc = 1,
        // t = 2.
        float b = Vector2.Dot(m, dir);
        float disc = b * b - c;
        distance = 0;
        normal = default;
        // The origin is outside here, so a positive b means the ray is heading away.
        if (b > 0 || disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        normal = Vector2.Normalize(origin + dir * t - center);
        return true;
    }

    /// <summary>Twice the signed area; positive for counter-clockwise points.</summary>
    public static float SignedArea2(Vector2[] pts)
    {
        float sum = 0;
        // The modulo closes the outline; a unit square sums to 2 or -2 depending on its order.
        for (int i = 0; i < pts.Length; i++) sum += Cross(pts[i], pts[(i + 1) % pts.Length]);
        return sum;
    }

    /// <summary>True for a strictly convex, counter-clockwise or clockwise simple polygon.</summary>
    public static bool IsConvex(Vector2[] pts)
    {
        int n = pts.Length;
        if (n < 3) return false;
        int sign = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var c = pts[(i + 2) % n];
            float cross = Cross(b - a, c - b);
            // Straight corners have no turning direction and are skipped, so extra points along a
            // side don't make an outline concave.
            if (MathF.Abs(cross) <= Epsilon) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        // a star polygon turns the same way at every corner but winds more than once
        float turn = 0;
        for (int i = 0; i < n; i++)
        {
            var e0 = pts[(i + 1) % n] - pts[i];
            var e1 = pts[(i + 2) % n] - pts[(i + 1) % n];
            turn += MathF.Atan2(Cross(e0, e1), Vector2.Dot(e0, e1));
        }
        // A single loop turns by 360 degrees in total; a five-pointed star turns 5 × 144 = 720 and
        // is rejected. A sign of 0 means all points lie on a line.
        return sign != 0 && MathF.Abs(MathF.Abs(turn) - MathF.Tau) < 0.01f;
    }
}
