namespace DollHouse.Engine;

/// <summary>A float tween; as an angle it may take the short way round.</summary>
internal sealed class FloatTweenCore : ValueTweenCore<float>
{
    internal bool ShortestAngle;
    float _requestedEnd;

    protected override void Startup()
    {
        base.Startup();
        if (!ShortestAngle || Relative) return;
        _requestedEnd = EndValue;
        float delta = (EndValue - StartValue) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        EndValue = StartValue + delta;
    }

    protected override float Evaluate(int loop, float eased)
    {
        // Land on the angle asked for (10°), not on its equivalent on the way (370°).
        if (ShortestAngle && !Relative && eased >= 1f && (LoopType != LoopType.Incremental || loop == 0)) return _requestedEnd;
        return base.Evaluate(loop, eased);
    }

    protected override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;

    protected override float Scale(float a, float k) => a * k;

    protected override void Reset()
    {
        base.Reset();
        ShortestAngle = false;
        _requestedEnd = 0;
    }
}
