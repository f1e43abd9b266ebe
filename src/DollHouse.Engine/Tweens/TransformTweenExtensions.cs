using System.Numerics;

namespace DollHouse.Engine;

/// <summary>Tweens of a transform; their target (the kill key and owner) is the transform.</summary>
public static class TransformTweenExtensions
{
    /// <summary>World position.</summary>
    public static Tween DOMove(this Transform t, Vector3 end, float duration) =>
        DOTween.To(t, static x => x.Position, static (x, v) => x.Position = v, end, duration);

    public static Tween DOMoveX(this Transform t, float end, float duration) =>
        DOTween.To(t, static x => x.Position.X, static (x, v) => x.Position = x.Position with { X = v }, end, duration);

    public static Tween DOMoveY(this Transform t, float end, float duration) =>
        DOTween.To(t, static x => x.Position.Y, static (x, v) => x.Position = x.Position with { Y = v }, end, duration);

    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration) =>
        DOTween.To(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, end, duration);

    public static Tween DOLocalMoveX(this Transform t, float end, float duration) =>
        DOTween.To(t, static x => x.LocalPosition.X, static (x, v) => x.LocalPosition = x.LocalPosition with { X = v }, end, duration);

    public static Tween DOLocalMoveY(this Transform t, float end, float duration) =>
        DOTween.To(t, static x => x.LocalPosition.Y, static (x, v) => x.LocalPosition = x.LocalPosition with { Y = v }, end, duration);

    /// <summary>Uniform local scale: the same factor on all three axes.</summary>
    public static Tween DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    public static Tween DOScale(this Transform t, Vector3 end, float duration) =>
        DOTween.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, end, duration);

    public static Tween DOScaleX(this Transform t, float end, float duration) =>
        DOTween.To(t, static x => x.LocalScale.X, static (x, v) => x.LocalScale = x.LocalScale with { X = v }, end, duration);

    public static Tween DOScaleY(this Transform t, float end, float duration) =>
        DOTween.To(t, static x => x.LocalScale.Y, static (x, v) => x.LocalScale = x.LocalScale with { Y = v }, end, duration);

    /// <summary>World rotation about z, in degrees.</summary>
    public static Tween DORotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        DOTween.Angle(t, static x => x.Rotation, static (x, v) => x.Rotation = v, endZ, duration, mode);

    /// <summary>Local rotation about z, in degrees.</summary>
    public static Tween DOLocalRotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        DOTween.Angle(t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v, endZ, duration, mode);

    /// <summary>Local rotation from Euler angles; only z turns in the plane.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.DOLocalRotate(endEuler.Z, duration, mode);

    /// <summary>Pops the scale by punch and springs back to where it was.</summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        DOTween.Punch(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local rotation by degrees to and fro and ends where it was: a wiggle.</summary>
    public static Tween DOPunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        DOTween.Punch(t, static x => new Vector3(0f, 0f, x.LocalRotation), static (x, v) => x.LocalRotation = v.Z,
            new Vector3(0f, 0f, degrees), duration, vibrato, elasticity);

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => DOTween.Kill(t, complete);
}
