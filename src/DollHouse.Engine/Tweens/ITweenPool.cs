namespace DollHouse.Engine;

/// <summary>Takes a recycled tween object back; one pool per concrete tween type.</summary>
internal interface ITweenPool
{
    void Return(TweenCore core);
}
