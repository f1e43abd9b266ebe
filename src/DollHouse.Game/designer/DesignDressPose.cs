using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Keeps a design dress in the pose of the doll wearing it: after her skeleton is posed each
/// frame, the dress's waist and chest bones take the values of hers.
/// </summary>
public sealed class DesignDressPose : Component
{
    [NotCloned] SkeletonAnimation? _dress;
    [NotCloned] SkeletonAnimation? _body;

    static readonly string[] Bones = { "root", "hip", "torso" };

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        _dress ??= GetComponent<SkeletonAnimation>();
        if (_body is null || !_body.IsAlive()) _body = GetComponentInParent<DollController>()?._skeletonModel;
        if (_dress is null || _body is null || !_dress.HasSkeleton || !_body.HasSkeleton) return;
        var from = _body.Skeleton;
        var to = _dress.Skeleton;
        for (int i = 0; i < Bones.Length; i++)
        {
            var a = from.FindBone(Bones[i]);
            var b = to.FindBone(Bones[i]);
            if (a is null || b is null) continue;
            b.X = a.X;
            b.Y = a.Y;
            b.Rotation = a.Rotation;
            b.ScaleX = a.ScaleX;
            b.ScaleY = a.ScaleY;
        }
        to.UpdateWorldTransform();
    }
}
