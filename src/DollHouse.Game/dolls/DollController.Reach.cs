using DollHouse.Engine;

namespace DollBase;

public partial class DollController
{
    protected override Renderer? OwnRenderer => _skeletonModel;

    // Her body, her custom dress and her model move together; what she holds is shifted on its own.
    protected override void ShiftOwnOrder(int by)
    {
        IndexLayer += by;
        if (_skeletonModel is not null) _skeletonModel.SortingOrder += by;
        if (_skeletonDress.IsAlive()) _skeletonDress!.SortingOrder += by;
        if (_meshModel is not null && _meshModel != _skeletonModel) _meshModel.SortingOrder += by;
    }
}

public partial class DollController
{
    /// <summary>
    /// Standing free on her floor, she steps along it away from <paramref name="awayFromX"/> by
    /// <paramref name="step"/>, staying whole inside the room with what she holds. False when she
    /// may not (seated, in bed, on the stage, carried) or the wall leaves no room.
    /// </summary>
    internal bool StepAsideFrom(float awayFromX, float step)
    {
        if (_isSit || _isSleep || _isStage || _checkDrag || IdParent != -1 || step <= 0f) return false;
        if (PointerDispatcher.Captured == gameObject || DrawnBounds is not { } b) return false;
        var p = transform.Position;
        float left = p.X - b.XMin, right = b.XMax - p.X;
        if (left + right >= MaxX - MinX) return false;
        float away = p.X - awayFromX;
        float dir = MathF.Abs(away) > 1e-3f ? MathF.Sign(away) : (p.X > 0 ? -1f : 1f);
        float x = Math.Clamp(p.X + dir * step, MinX + left, MaxX - right);
        if (MathF.Abs(x - p.X) < 1e-3f) x = Math.Clamp(p.X - dir * step, MinX + left, MaxX - right);
        if (MathF.Abs(x - p.X) < 1e-3f) return false;
        transform.Position = p with { X = x };
        FollowHands();
        return true;
    }
}
