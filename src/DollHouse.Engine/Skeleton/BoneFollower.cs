namespace DollHouse.Engine;

/// <summary>
/// Keeps its object on a bone of a skeleton (a doll's hand, so what it holds moves with the
/// pose). Runs in LateUpdate, after the skeletons have been posed in Update; z is kept.
/// </summary>
public sealed class BoneFollower : Component
{
    string? _boneName;
    [NotCloned] Bone? _bone;
    [NotCloned] bool _missingLogged;

    public SkeletonAnimation? SkeletonAnimation { get; set; }

    public string? BoneName
    {
        get => _boneName;
        set
        {
            _boneName = value;
            _bone = null;
            _missingLogged = false;
        }
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object onto the bone now.</summary>
    public void Follow()
    {
        var anim = SkeletonAnimation;
        if (anim is null || anim.IsDestroyed || !anim.HasSkeleton || _boneName is null) return;
        var skeleton = anim.Skeleton;
        // The cached bone goes stale when the renderer is given new data.
        if (_bone is null || !ReferenceEquals(_bone.Skeleton, skeleton))
        {
            _bone = skeleton.FindBone(_boneName);
            if (_bone is null)
            {
                if (!_missingLogged) Debug.LogWarning("BoneFollower on '" + gameObject.Name + "': no bone \"" + _boneName + "\" in " + skeleton.Data.Name);
                _missingLogged = true;
                return;
            }
        }
        var p = anim.GetBoneWorldPosition(_bone);
        transform.Position = new System.Numerics.Vector3(p.X, p.Y, transform.Position.Z);
    }
}
