using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Plays a keyframe clip on its object: pictures into the object's sprite renderer, turns,
/// offsets and scales about the rest pose it found when it started, and named events as the
/// time passes them. Stopping puts the rest pose back. Allocates nothing while it plays.
/// </summary>
public sealed class KeyframeAnimator : Component
{
    public KeyframeClip? Clip;

    /// <summary>Gets the pictures; by default the sprite renderer of this object.</summary>
    public SpriteRenderer? Target;

    /// <summary>Raised with the event's name as playback passes it (each event once per pass of the clip).</summary>
    public event Action<string>? EventRaised;

    [NotCloned] float _time;
    [NotCloned] bool _playing;
    [NotCloned] float _restRotation;
    [NotCloned] Vector3 _restPosition;
    [NotCloned] Vector3 _restScale;
    [NotCloned] Sprite? _restSprite;

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _time;

    protected internal override void OnCloned()
    {
        // A copy starts still: the listeners belong to the original's owner.
        EventRaised = null;
        _playing = false;
        _time = 0f;
    }

    /// <summary>Plays the clip from its first key; a clip already playing starts over.</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (!_playing)
        {
            var t = transform;
            _restRotation = t.LocalRotation;
            _restPosition = t.LocalPosition;
            _restScale = t.LocalScale;
            _restSprite = Renderer?.Sprite;
        }
        _playing = true;
        _time = 0f;
        RaiseBetween(-1f, 0f);
        if (_playing) Apply();
    }

    /// <summary>Stops and puts the rest pose and picture back.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _time = 0f;
        var t = transform;
        t.LocalRotation = _restRotation;
        t.LocalPosition = _restPosition;
        t.LocalScale = _restScale;
        if (Renderer is { } r && _restSprite is not null) r.Sprite = _restSprite;
    }

    /// <summary>
    /// While playing, puts the rest pose on for a moment (to measure or record what the object
    /// carries as it is at rest) without stopping; <see cref="ShowPlayedPose"/> puts the played
    /// pose back. The picture is left as it is.
    /// </summary>
    public void ShowRestPose()
    {
        if (!_playing) return;
        var t = transform;
        t.LocalRotation = _restRotation;
        t.LocalPosition = _restPosition;
        t.LocalScale = _restScale;
    }

    /// <summary>The pose of the clip at its current time again, after <see cref="ShowRestPose"/>.</summary>
    public void ShowPlayedPose()
    {
        if (_playing && Clip is not null) Apply();
    }

    SpriteRenderer? Renderer => Target ?? GetComponent<SpriteRenderer>();

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!_playing || Clip is null) return;
        World.Current?.Render.MarkLively();
        Advance(DollHouse.Engine.Time.DeltaTime);
    }

    /// <summary>Moves the clip on by this many seconds, raising the events passed on the way.</summary>
    public void Advance(float seconds)
    {
        var clip = Clip;
        if (!_playing || clip is null || seconds <= 0f) return;
        float before = _time, after = _time + seconds;
        float length = clip.Length;
        if (length <= 0f)
        {
            if (!clip.Loop) Stop();
            return;
        }
        if (after < length)
        {
            _time = after;
            RaiseBetween(before, after);
        }
        else if (clip.Loop)
        {
            RaiseBetween(before, length);
            // Long frames may pass the end more than once; each pass raises its events once.
            after -= length;
            while (_playing && after >= length)
            {
                RaiseBetween(-1f, length);
                after -= length;
            }
            if (!_playing) return;
            _time = after;
            RaiseBetween(-1f, after);
        }
        else
        {
            _time = length;
            RaiseBetween(before, length);
            if (!_playing) return;
            Apply();
            Stop();
            return;
        }
        if (_playing) Apply();
    }

    // Events in (from, to]; an event at 0 is raised by Play itself (from = -1).
    void RaiseBetween(float from, float to)
    {
        var clip = Clip!;
        for (int i = 0; i < clip.EventCount; i++)
        {
            var (time, name) = clip.Event(i);
            if (time > from && time <= to)
            {
                EventRaised?.Invoke(name);
                if (!_playing || !ReferenceEquals(clip, Clip)) return;
            }
        }
    }

    void Apply()
    {
        var clip = Clip!;
        int n = clip.KeyCount;
        if (n == 0) return;
        int next = 0;
        while (next < n && clip.Key(next).Time <= _time) next++;
        var a = clip.Key(Math.Max(0, next - 1));
        var b = next < n ? clip.Key(next) : a;
        float span = b.Time - a.Time;
        float k = span > 0f ? Math.Clamp((_time - a.Time) / span, 0f, 1f) : 0f;
        float rotation = a.Rotation + (b.Rotation - a.Rotation) * k;
        var offset = Vector2.Lerp(a.Offset, b.Offset, k);
        var scale = Vector2.Lerp(a.Scale, b.Scale, k);
        var t = transform;
        t.LocalRotation = _restRotation + rotation;
        t.LocalPosition = _restPosition + new Vector3(offset, 0f);
        t.LocalScale = new Vector3(_restScale.X * scale.X, _restScale.Y * scale.Y, _restScale.Z);
        // The picture is the one of the latest key at or before now that names one.
        for (int i = Math.Max(0, next - 1); i >= 0; i--)
        {
            var sprite = clip.Key(i).Sprite;
            if (sprite is null) continue;
            if (Renderer is { } r && !ReferenceEquals(r.Sprite, sprite)) r.Sprite = sprite;
            break;
        }
    }
}
