/*
 * Pointer drags, wheel turns and the per-frame LateUpdate each work out a wanted anchored position
 * for the content and hand it to SetContentPosition. Bounds measures view and content in the
 * content parent's space, and CalculateOffset turns that into the shift that closes a gap at an
 * end; how much of the shift is applied depends on the movement type. BeginDrag has to succeed
 * before Drag has an effect, and EndDrag leaves the speed that LateUpdate measured during the
 * drag, which then becomes the glide. The normalized setters write the content position directly
 * and stop the motion.
 */
using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A scrolling list: Content moves inside Viewport (this object's rectangle when unset) when the
/// pointer drags it or the wheel turns over it, keeps gliding after a flick (Inertia) and is held
/// at its ends by MovementType. Positions are in the content parent's units (canvas units);
/// motion runs on unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Component
{
    [NotCloned] Vector2 _velocity;
    [NotCloned] bool _dragging;
    /// <summary>
    /// Pointer and content positions when the drag began, both in the content parent's units. Drag
    /// adds the whole pointer travel to the start position, so rounding does not build up from move
    /// to move.
    /// </summary>
    [NotCloned] Vector2 _pointerStart;
    [NotCloned] Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last completed LateUpdate; meaningful only while
    /// _hasPrevious is true.
    /// </summary>
    [NotCloned] Vector2 _previousPosition;
    [NotCloned] bool _hasPrevious;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic end takes, roughly, to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Part of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    RectTransform ViewRect => Viewport ?? rectTransform;

    /// <summary>0 at the left / bottom end, 1 at the right / top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops a glide or spring at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// The content needs a living object and a parent, because pointer positions and bounds are
    /// expressed in the parent's space.
    /// </summary>
    bool Ready => Content is not null && !Content.gameObject.IsDestroyed && Content.Parent is not null;

    // ---- pointer, called by the UI pointer routing ----

    internal void BeginDrag(Vector2 screen)
    {
        // A point that cannot be mapped into the parent starts no drag, and later Drag calls then
        // do nothing.
        if (!Ready || !UiSystem.ScreenToLocal(Content!.Parent!, screen, out _pointerStart)) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
    }

    internal void Drag(Vector2 screen)
    {
        if (!_dragging || !Ready || !UiSystem.ScreenToLocal(Content!.Parent!, screen, out var local)) return;
        var delta = local - _pointerStart;
        var current = Content.AnchoredPosition;
        var position = _contentStart + delta;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;

        Bounds(out var view, out _);
        var offset = CalculateOffset(position - current);
        // This lands exactly on the end; the elastic case then gives back part of the pull.
        // RubberDelta carries the sign of offset, so subtracting it moves the content past the end
        // again, by less than the pointer went.
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    internal void EndDrag() => _dragging = false;

    internal void Wheel(float notches)
    {
        if (!Ready) return;
        // Turning the wheel away goes back up the list (or left along a row).
        var position = Content!.AnchoredPosition;
        var step = notches * ScrollSensitivity;
        // With both axes on, the wheel moves only the vertical one.
        if (Vertical) position.Y -= step;
        else if (Horizontal) position.X += step;
        else return;
        _velocity = Vector2.Zero;
        // The wheel stops hard at the ends even in Elastic mode.
        if (MovementType != ScrollMovement.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        // Without this, the first drag frame after re-enabling would measure speed against a stale
        // position.
        _hasPrevious = false;
    }

    protected override void LateUpdate()
    {
        if (!Ready) return;
        float dt = Time.UnscaledDeltaTime;
        // The speed measurement below divides by dt.
        if (dt <= 0) return;
        // A zero delta asks how far the content is past an end right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content!.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical))
                {
                    Set(ref _velocity, axis, 0);
                    continue;
                }
                float p = Get(position, axis), v = Get(_velocity, axis), o = Get(offset, axis);
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    // Past an end the spring replaces the glide but starts from its speed, so a
                    // flick runs on a little before turning back.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising to dt makes the decay independent of frame rate: at 0.135, a speed
                    // of 1000 falls to 135 after one second however many frames that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                Set(ref position, axis, p);
                Set(ref _velocity, axis, v);
            }
            if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        var now = Content!.AnchoredPosition;
        // The drag speed is smoothed: a 0.02 s frame blends in 20% of the newest speed, and frames
        // of 0.1 s or more take it whole. Holding the pointer still pulls the speed towards zero,
        // so a release after a pause hardly glides.
        if (_dragging && Inertia && _hasPrevious)
            _velocity = Vector2.Lerp(_velocity, (now - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
        _previousPosition = now;
        _hasPrevious = true;
    }

    void SetContentPosition(Vector2 position)
    {
        if (!Horizontal) position.X = Content!.AnchoredPosition.X;
        if (!Vertical) position.Y = Content!.AnchoredPosition.Y;
        if (position != Content!.AnchoredPosition) Content.AnchoredPosition = position;
    }

    /// <summary>Viewport and content rectangles in the content parent's space.</summary>
    void Bounds(out Rect view, out Rect content)
    {
        var parent = Content!.Parent!;
        // Row-vector order: a local rectangle goes through its own World first, then through the
        // parent's inverse.
        Matrix3x2.Invert(parent.World, out var toParent);
        var vp = ViewRect;
        view = UiGeometry.ScreenBounds(vp.Rect, vp.World * toParent);
        content = UiGeometry.ScreenBounds(Content.Rect, Content.World * toParent);
    }

    /// <summary>How far the content must move, after moving by delta, to close any gap at its ends.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || !Ready) return Vector2.Zero;
        Bounds(out var view, out var content);
        var min = content.Min + delta;
        var max = content.Max + delta;
        // Content smaller than the view rests where its pivot puts it.
        var pivot = Content!.Pivot;
        var excess = view.Size - content.Size;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1 - pivot.X);
        }
        // Widening the smaller content to the view's size makes its resting place count as
        // gap-free. Content 100 tall in a view of 400 with pivot Y 1 gets min lowered by 300 and
        // max unchanged, so it rests at the top.
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1 - pivot.Y);
        }

        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin + 0.001f) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax - 0.001f) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            // After the widening the content is at least as large as the view, so only one end can
            // gap. With a view of 0..400 and content at -650..350, the top gap gives an offset of
            // +50. The 0.001 tolerance ignores rounding noise.
            if (min.Y > view.YMin + 0.001f) offset.Y = view.YMin - min.Y;
            else if (max.Y < view.YMax - 0.001f) offset.Y = view.YMax - max.Y;
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        if (!Ready) return 0;
        Bounds(out var view, out var content);
        float hidden = Get(content.Size, axis) - Get(view.Size, axis);
        float viewMin = Get(view.Min, axis), contentMin = Get(content.Min, axis);
        if (hidden <= 0) return viewMin > contentMin ? 1 : 0;
        // View 0..400 and content -600..400 hide 600, giving 600 / 600 = 1, the top end. Content
        // pulled past an end gives values outside 0..1.
        return (viewMin - contentMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (!Ready) return;
        Bounds(out var view, out var content);
        float hidden = Get(content.Size, axis) - Get(view.Size, axis);
        if (hidden <= 0) return;
        // The value is not clamped. With 600 hidden and the view starting at 0, 0.5 asks for a
        // content minimum of -300.
        float wantedMin = Get(view.Min, axis) - value * hidden;
        var position = Content!.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + wantedMin - Get(content.Min, axis));
        Content.AnchoredPosition = position;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below viewSize: 100 past the end of a
    /// 400 view shows as about 48.
    /// </summary>
    static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>Critically damped approach to a target.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of zero from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Polynomial approximation of e^-x; x = 0.4 gives about 0.670.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or crossed the target from either side; it then lands exactly
        // there and stops instead of swinging past.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
