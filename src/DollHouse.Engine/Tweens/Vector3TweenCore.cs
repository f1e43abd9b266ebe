/*
 * Gives the base tween its Vector3 arithmetic; Lerp does not clamp t, so eased values outside 0..1
 * overshoot the ends.
 */
using System.Numerics;

namespace DollHouse.Engine;

internal sealed class Vector3TweenCore : ValueTweenCore<Vector3>
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    protected override Vector3 Scale(Vector3 a, float k) => a * k;
}
