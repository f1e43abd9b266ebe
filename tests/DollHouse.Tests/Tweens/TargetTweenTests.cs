/*
 * Checks the tween extensions on transforms, rect transforms, cameras and image components, one
 * property at a time. Cases lists the names, Start turns a name into a running tween, a reader and
 * an expected value, and the theory runs the 30 frames of its 0.5 s before comparing them. Rig
 * supplies start values that differ between world and local space and between axes, so a tween
 * that writes the wrong space or touches another axis gives a wrong result. The last test covers
 * an image whose tweens overlap and then lose their component.
 */
namespace DollHouse.Tests.Tweens;

public class TargetTweenTests
{
    /// <summary>A child two units right and one up of a scaled, moved parent, so local and world differ.</summary>
    sealed class Rig
    {
        public readonly Transform Parent;
        public readonly Transform T;
        public readonly RectTransform Rect;
        public readonly Camera Camera;

        /// <summary>
        /// The item's world position is the root's plus twice its own: (10 + 2 * 2, 20 + 2 * 1, 0)
        /// = (14, 22, 0). The world-space cases expect these numbers on the axis they leave alone.
        /// </summary>
        public Rig()
        {
            var root = new SceneObject("Root");
            root.transform.LocalPosition = new Vector3(10, 20, 0);
            root.transform.LocalScale = new Vector3(2, 2, 1);
            Parent = root.transform;
            T = root.AddChild("Item").transform;
            T.LocalPosition = new Vector3(2, 1, 0);
            var canvas = new SceneObject("Canvas", true);
            Rect = canvas.AddChild("Banner").rectTransform!;
            // Neither axis is zero, so a single-axis tween that resets the other one is caught.
            Rect.AnchoredPosition = new Vector2(5, 700);
            Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        }
    }

    /// <summary>
    /// Each name needs an arm in Start; one without it fails there with an ArgumentException.
    /// </summary>
    public static TheoryData<string> Cases() => new()
    {
        "DOMove", "DOMoveX", "DOMoveY", "DOLocalMove", "DOLocalMoveX", "DOLocalMoveY", "DOScale float", "DOScale vector",
        "DOScaleX", "DOScaleY", "DORotate", "DOLocalRotate", "DOLocalRotate euler", "DOAnchorPos", "DOAnchorPosX",
        "DOAnchorPosY", "DOSizeDelta", "DOOrthoSize",
    };

    /// <summary>
    /// Only the chosen arm is evaluated, so one tween is made per call. The reader is a delegate
    /// because the value must be fetched after the frames have run. Values are compared as boxed
    /// objects, so expected must have the reader's exact type: 60f, not 60. World-space results
    /// pass through the parent's transform and are rounded; values written directly are compared
    /// exactly, as with DOScale to 0.01.
    /// </summary>
    static (Tween tween, Func<object> read, object expected) Start(string name, Rig r) => name switch
    {
        "DOMove" => (r.T.DOMove(new Vector3(0, 0, 1), 0.5f), () => Round(r.T.Position), new Vector3(0, 0, 1)),
        "DOMoveX" => (r.T.DOMoveX(0f, 0.5f), () => Round(r.T.Position), new Vector3(0, 22, 0)),
        "DOMoveY" => (r.T.DOMoveY(0f, 0.5f), () => Round(r.T.Position), new Vector3(14, 0, 0)),
        "DOLocalMove" => (r.T.DOLocalMove(new Vector3(-1, -2, 3), 0.5f), () => r.T.LocalPosition, new Vector3(-1, -2, 3)),
        "DOLocalMoveX" => (r.T.DOLocalMoveX(-1f, 0.5f), () => r.T.LocalPosition, new Vector3(-1, 1, 0)),
        "DOLocalMoveY" => (r.T.DOLocalMoveY(-1f, 0.5f), () => r.T.LocalPosition, new Vector3(2, -1, 0)),
        "DOScale float" => (r.T.DOScale(0.01f, 0.5f), () => r.T.LocalScale, new Vector3(0.01f)),
        "DOScale vector" => (r.T.DOScale(new Vector3(1, 2, 3), 0.5f), () => r.T.LocalScale, new Vector3(1, 2, 3)),
        "DOScaleX" => (r.T.DOScaleX(0f, 0.5f), () => r.T.LocalScale, new Vector3(0, 1, 1)),
        "DOScaleY" => (r.T.DOScaleY(1.2f, 0.5f), () => r.T.LocalScale, new Vector3(1, 1.2f, 1)),
        "DORotate" => (SetParentRotation(r, 30).DORotate(90f, 0.5f), () => Round(r.T.LocalRotation), 60f),
        "DOLocalRotate" => (SetParentRotation(r, 30).DOLocalRotate(90f, 0.5f), () => r.T.LocalRotation, 90f),
        "DOLocalRotate euler" => (r.T.DOLocalRotate(new Vector3(0, 0, -8), 0.5f), () => r.T.LocalRotation, -8f),
        "DOAnchorPos" => (r.Rect.DOAnchorPos(new Vector2(0, -222), 0.5f), () => r.Rect.AnchoredPosition, new Vector2(0, -222)),
        "DOAnchorPosX" => (r.Rect.DOAnchorPosX(100f, 0.5f), () => r.Rect.AnchoredPosition, new Vector2(100, 700)),
        "DOAnchorPosY" => (r.Rect.DOAnchorPosY(-350f, 0.5f), () => r.Rect.AnchoredPosition, new Vector2(5, -350)),
        "DOSizeDelta" => (r.Rect.DOSizeDelta(new Vector2(300, 40), 0.5f), () => r.Rect.SizeDelta, new Vector2(300, 40)),
        "DOOrthoSize" => (r.Camera.DOOrthoSize(4.5f, 0.5f), () => r.Camera.OrthographicSize, 4.5f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Turns the parent before the tween is made and returns the child, so it fits inside a switch
    /// arm. With the parent at 30, a world rotation of 90 is a local one of 60, whereas
    /// DOLocalRotate to 90 still gives 90.
    /// </summary>
    static Transform SetParentRotation(Rig r, float degrees)
    {
        r.Parent.LocalRotation = degrees;
        return r.T;
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    static float Round(float f) => MathF.Round(f, 4);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_extension_drives_its_own_value_to_the_end_and_leaves_the_rest(string name)
    {
        using var host = new HeadlessHost();
        var rig = new Rig();
        var (tween, read, expected) = Start(name, rig);
        // Taken while the tween is active, since the handle goes stale once it ends and the target
        // is needed again for the last check.
        var target = tween.Target;
        Assert.NotNull(target);
        host.RunFrames(30);
        Assert.Equal(expected, read());
        Assert.False(tween.IsActive);
        Assert.False(DOTween.IsTweening(target!));
    }

    [Fact]
    public void Component_extensions_built_on_the_generic_piece_fade_colour_fill_and_die_with_the_component()
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("Bar").AddComponent<FakeImage>();
        image.FillAmount = 0;
        int filled = 0;
        image.DOFillAmount(1f, 2f).OnComplete(() => filled++);
        image.DOFade(0f, 0.5f);
        host.RunFrames(30);
        Assert.Equal(Color.White.WithAlpha(0f), image.Color);
        // The fade is over after 30 frames, but the 2 s fill needs 120 and still runs on the same
        // component.
        Assert.True(DOTween.IsTweening(image));

        // Starts from the faded colour, so alpha has to come back from 0 to 1 along with the other
        // channels.
        image.DOColor(new Color(1, 0, 0, 1), 0.5f);
        host.RunFrames(30);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);

        EngineObject.DestroyImmediate(image.gameObject);
        // The fill had 60 frames left, so 90 more would have completed it had the image survived.
        host.RunFrames(90);
        Assert.Equal(0, filled);
        Assert.False(DOTween.IsTweening(image));
    }
}
