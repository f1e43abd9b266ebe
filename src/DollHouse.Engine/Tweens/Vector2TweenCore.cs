/*
 * Supplies the component-wise Vector2 arithmetic that the base tween uses for relative ends,
 * interpolation and incremental loops.
 */
using System.Numerics;

namespace DollHouse.Engine;

internal sealed class Vector2TweenCore : ValueTweenCore<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    protected override Vector2 Scale(Vector2 a, float k) => a * k;
}
