using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A punch: the value jumps towards start + punch, swings back and forth with a shrinking
/// reach and ends exactly on its start. Vibrato counts the swings; elasticity (0..1) is how
/// far the swings go past the start, on the opposite side of the punch.
/// </summary>
internal sealed class PunchTweenCore : ValueTweenCore<Vector3>
{
    internal int Vibrato = 10;
    internal float Elasticity = 1f;

    protected override void Startup()
    {
        StartValue = Read();
        EndValue = StartValue;
    }

    protected override Vector3 Evaluate(int loop, float eased)
    {
        if (eased >= 1f) return StartValue;
        float swing = MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * eased);
        if (swing < 0) swing *= Math.Clamp(Elasticity, 0f, 1f);
        return StartValue + EndInput * ((1f - eased) * swing);
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    protected override Vector3 Scale(Vector3 a, float k) => a * k;

    protected override void Reset()
    {
        base.Reset();
        Vibrato = 10;
        Elasticity = 1f;
    }
}
