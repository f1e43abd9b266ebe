using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Draws an animated skeleton at its object's transform. Each Update moves the animation state
/// on by the frame's game time, poses the skeleton and updates its bones; drawing emits one
/// sprite per visible attachment in slot order, all at this renderer's sorting layer and order.
/// A negative x scale on the object (or a parent) draws the skeleton mirrored.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    SkeletonData? _skeletonData;
    Skeleton? _skeleton;
    AnimationState? _state;

    /// <summary>Setting the data builds a fresh skeleton in setup pose and an empty animation state.</summary>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set
        {
            _skeletonData = value;
            _skeleton = value is null ? null : new Skeleton(value);
            _state = value is null ? null : new AnimationState(value);
        }
    }

    public bool HasSkeleton => _skeleton is not null;

    public Skeleton Skeleton => _skeleton ?? throw NoData();

    public AnimationState AnimationState => _state ?? throw NoData();

    /// <summary>Tint multiplied with the skeleton's, the slots' and the attachments' colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional; its "_MainTex" replaces every attachment's texture and its colour multiplies the tint.</summary>
    public Material? Material { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The mask to use instead of the nearest one among the parents.</summary>
    public SpriteMask? Mask { get; set; }

    /// <summary>Moves the animation on by this many seconds and poses the skeleton; 0 applies the current pose at once.</summary>
    public void Advance(float seconds)
    {
        var skeleton = _skeleton;
        var state = _state;
        if (skeleton is null || state is null) return;
        state.Update(seconds);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>A bone's position in the scene (the object's z), for things that follow a hand.</summary>
    public Vector3 GetBoneWorldPosition(Bone bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        var p = Vector2.Transform(bone.WorldPosition, transform.World);
        return new Vector3(p.X, p.Y, transform.Position.Z);
    }

    /// <summary>The named bone's position in the scene, or null when the skeleton has no such bone.</summary>
    public Vector3? GetBoneWorldPosition(string boneName)
    {
        var bone = _skeleton?.FindBone(boneName);
        return bone is null ? null : GetBoneWorldPosition(bone);
    }

    public override Rect Bounds
    {
        get
        {
            var world = transform.World;
            var skeleton = _skeleton;
            if (skeleton is null) return new Rect(world.M31, world.M32, 0, 0);
            var slots = skeleton.SlotArray;
            bool any = false;
            var min = Vector2.Zero;
            var max = Vector2.Zero;
            for (int i = 0; i < slots.Length; i++)
            {
                var attachment = slots[i].Attachment;
                if (attachment is null) continue;
                var m = attachment.LocalMatrix * slots[i].Bone.WorldMatrix * world;
                var b = attachment.Sprite.WorldBounds(m);
                if (!any)
                {
                    min = b.Min;
                    max = b.Max;
                    any = true;
                }
                else
                {
                    min = Vector2.Min(min, b.Min);
                    max = Vector2.Max(max, b.Max);
                }
            }
            return any ? Rect.FromMinMax(min, max) : new Rect(world.M31, world.M32, 0, 0);
        }
    }

    protected internal override void EmitDrawCommands(RenderContext context)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return;
        if (!context.ResolveMask(MaskInteraction, Mask, gameObject, out var op, out var id)) return;
        var world = transform.World;
        var tint = Color * skeleton.Color;
        var slots = skeleton.SlotArray;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var attachment = slot.Attachment;
            if (attachment is null) continue;
            var color = tint * slot.Color * attachment.Color;
            if (color.A <= 0) continue;
            var m = attachment.LocalMatrix * slot.Bone.WorldMatrix * world;
            ref var cmd = ref context.AddSprite(attachment.Sprite, m, color, false, false, Material);
            cmd.Mask = op;
            cmd.MaskId = id;
            cmd.Source0 = this;
        }
    }

    /// <summary>The front-most attachment at the point decides; attachments with no mask answer Unknown.</summary>
    public override HitAnswer HitTest(Vector2 point, HitMasks masks)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return HitAnswer.Clear;
        var world = transform.World;
        var tint = Color * skeleton.Color;
        var slots = skeleton.SlotArray;
        var answer = HitAnswer.Clear;
        for (int i = slots.Length - 1; i >= 0; i--)
        {
            var slot = slots[i];
            var attachment = slot.Attachment;
            if (attachment is null || (tint * slot.Color * attachment.Color).A <= 0) continue;
            var hit = SpriteHit(attachment.Sprite, attachment.LocalMatrix * slot.Bone.WorldMatrix * world, false, false, point, masks);
            if (hit == HitAnswer.Opaque) return hit;
            if (hit == HitAnswer.Unknown) answer = hit;
        }
        return answer;
    }

    /// <summary>A copy made by Instantiate poses its own skeleton; it starts where the original was.</summary>
    protected internal override void OnCloned()
    {
        if (_skeleton is not null) _skeleton = new Skeleton(_skeleton);
        if (_state is not null) _state = new AnimationState(_state);
    }

    InvalidOperationException NoData() => new("SkeletonAnimation on '" + gameObject.Name + "' has no SkeletonData");
}
