using System.Numerics;

namespace DollHouse.Engine;

/// <summary>A circle of Radius centred on Offset; under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }


    private protected override void BuildLocalShape() => SetLocalCircle(Offset, MathF.Abs(_radius));
}
