using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Decides, frame by frame, whether a built draw list would show anything new, so a window
/// presents only when its picture changes and keeps its last picture otherwise. It keeps a copy
/// of the last list presented and compares the new one with it, pass by pass and command by
/// command (texture and its pixel version, source, position, origin, scale, rotation, colour,
/// clip, mask, fill, text).
///
/// A command that only moved, turned, scaled or changed colour by less than half a pixel (half a
/// colour step) since the last present shows nothing new yet: when the picture is drawn in
/// regions it is drawn where it was presented (the list is set back), until its change adds up
/// to something seen, so a slow drift is drawn again only when it shows. Commands added, removed or swapped
/// (a blink, a sparkle, a page) are presented at once, whole; another part of the same texture
/// drawn (a fill growing, a picture swapped within its atlas) at once too, in a region; and so is every visible change within
/// <see cref="ActivityFrames"/> frames of activity: the player's input (a drag, a fall after it)
/// or a show running (a fixture's animation, particles). With neither, the small idle animations
/// that remain (a bobbing hint, a waving arm, a pulsing button) are presented every
/// <see cref="IdleInterval"/> frames. When only placement or colour changed, <see cref="Regions"/>
/// say which parts of the screen need drawing again.
///
/// Things the list cannot show (the surface resized, the window exposed, a frame that left
/// something out while a texture loaded) force the next present through <see cref="Invalidate"/>
/// or the surface size, and a read-back or a pending upload always draws the whole frame.
/// </summary>
public sealed class PresentGate
{
    /// <summary>Change below which a position, an edge or a colour channel counts as not seen (pixels, colour steps).</summary>
    public const float VisibleStep = 0.5f;

    /// <summary>Frames between presents while only idle animations run: 3 is 20 a second at 60 Hz.</summary>
    public const int IdleInterval = 3;

    /// <summary>Frames after input or a show during which every visible change is presented.</summary>
    public const int ActivityFrames = 60;

    /// <summary>Pixels added around a changed quad: filtering reaches a pixel past its edge.</summary>
    public const float RegionMargin = 2f;

    /// <summary>Share of the surface above which a region is not worth it and the whole picture is drawn.</summary>
    public const float RegionLimit = 0.75f;

    DrawCommand[] _commands = new DrawCommand[256];
    int[] _versions = new int[256];
    // commands whose change since the last present is too small to see: drawn where they were
    bool[] _held = new bool[256];
    int _heldCount;
    readonly List<DrawPass> _passes = new();
    int _count;
    int _width = -1;
    int _height = -1;
    bool _invalid = true;
    int _sincePresent;
    int _sinceActivity = int.MaxValue;

    /// <summary>Frames presented so far.</summary>
    public int Presented { get; private set; }

    /// <summary>Frames not presented because the picture on screen was still right.</summary>
    public int Skipped { get; private set; }

    /// <summary>Most separate parts of the screen drawn again; more are merged.</summary>
    public const int MaxRegions = 8;

    /// <summary>
    /// False when only some screen commands moved or changed colour: then <see cref="Regions"/>
    /// cover everything they drew before and draw now, and the rest of the last picture is still
    /// right. True when the whole picture must be drawn.
    /// </summary>
    public bool WholeFrame { get; private set; } = true;

    /// <summary>The parts of the screen to draw again (target pixels, y down, whole pixels) when not <see cref="WholeFrame"/>.</summary>
    public ReadOnlySpan<PixelRect> Regions => new(_regions, 0, WholeFrame ? 0 : _regionCount);

    /// <summary>Where the last presented list first differed from the one before (what keeps a screen redrawing).</summary>
    public object? FirstChange { get; private set; }

    /// <summary>The next frame is presented whatever its list (expose, an incomplete frame, a lost device).</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>
    /// The player acted this frame (pointer, wheel, key) or a show ran: changes are presented at
    /// the full rate for a while.
    /// </summary>
    public void NoteActivity() => _sinceActivity = 0;

    /// <summary>
    /// True when this list must be presented into a surface of this size (the window's, bars
    /// included); the list is then remembered as the one on screen. False when the picture
    /// already there still shows it.
    /// </summary>
    public bool ShouldPresent(DrawList list, int surfaceWidth, int surfaceHeight)
    {
        _sincePresent++;
        if (_sinceActivity < int.MaxValue) _sinceActivity++;
        var change = Compare(list);
        bool needsDrawing = NeedsDrawing(list);
        bool present = _invalid || surfaceWidth != _width || surfaceHeight != _height || needsDrawing
            || change == Change.Structural || change == Change.Swap
            || (change == Change.Placement && (_sinceActivity <= ActivityFrames || _sincePresent >= IdleInterval));
        if (!present)
        {
            Skipped++;
            return false;
        }
        WholeFrame = _invalid || surfaceWidth != _width || surfaceHeight != _height || needsDrawing || change == Change.Structural
            || !MakeRegions(surfaceWidth, surfaceHeight);
        _invalid = false;
        _width = surfaceWidth;
        _height = surfaceHeight;
        _sincePresent = 0;
        Remember(list, hold: !WholeFrame);
        Presented++;
        return true;
    }

    enum Change
    {
        None,
        // only where commands are and their colour: a region may do
        Placement,
        // another part of the same texture drawn (a fill growing, a picture swapped within its
        // atlas): shown at once, in a region holding both
        Swap,
        // anything else: the whole picture is drawn
        Structural,
    }

    bool _regionOk;
    readonly (Vector2 Min, Vector2 Max)[] _boxes = new (Vector2, Vector2)[MaxRegions];
    int _boxCount;
    readonly PixelRect[] _regions = new PixelRect[MaxRegions];
    int _regionCount;

    // whole pixels inside the surface; false when a region would not pay
    bool MakeRegions(int width, int height)
    {
        _regionCount = 0;
        if (!_regionOk) return false;
        float area = 0f;
        for (int i = 0; i < _boxCount; i++)
        {
            var (min, max) = _boxes[i];
            int x0 = Math.Max(0, (int)MathF.Floor(min.X - RegionMargin));
            int y0 = Math.Max(0, (int)MathF.Floor(min.Y - RegionMargin));
            int x1 = Math.Min(width, (int)MathF.Ceiling(max.X + RegionMargin));
            int y1 = Math.Min(height, (int)MathF.Ceiling(max.Y + RegionMargin));
            if (x1 <= x0 || y1 <= y0) continue;
            area += (float)(x1 - x0) * (y1 - y0);
            _regions[_regionCount++] = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        }
        return area <= RegionLimit * width * height;
    }

    // one changed command's box (before and now): joined to a box when that adds no area beyond
    // the two (mostly overlapping), else a box of its own, else joined to the box it enlarges least
    void AddBox(Vector2 min, Vector2 max)
    {
        for (int i = 0; i < _boxCount; i++)
        {
            var (bmin, bmax) = _boxes[i];
            if (Area(Vector2.Min(min, bmin), Vector2.Max(max, bmax)) > Area(min, max) + Area(bmin, bmax)) continue;
            Join(i, min, max);
            return;
        }
        if (_boxCount < MaxRegions)
        {
            _boxes[_boxCount++] = (min, max);
            return;
        }
        int best = 0;
        float growth = float.PositiveInfinity;
        for (int i = 0; i < _boxCount; i++)
        {
            var (bmin, bmax) = _boxes[i];
            float g = Area(Vector2.Min(min, bmin), Vector2.Max(max, bmax)) - Area(bmin, bmax);
            if (g < growth)
            {
                growth = g;
                best = i;
            }
        }
        Join(best, min, max);
    }

    void Join(int i, Vector2 min, Vector2 max) => _boxes[i] = (Vector2.Min(min, _boxes[i].Min), Vector2.Max(max, _boxes[i].Max));

    static float Area(Vector2 min, Vector2 max) => (max.X - min.X) * (max.Y - min.Y);

    // the quad's box in target pixels, before and now
    void AddBounds(in DrawCommand c, in DrawCommand was)
    {
        if (!Box(in c, out var min, out var max) || !Box(in was, out var wmin, out var wmax))
        {
            _regionOk = false;
            return;
        }
        AddBox(Vector2.Min(min, wmin), Vector2.Max(max, wmax));
    }

    static bool Box(in DrawCommand c, out Vector2 min, out Vector2 max)
    {
        if (c.Text is not null)
        {
            // lines are laid out in the box, unturned; glyphs may reach a size past its sides and
            // lines that do not fit run on below it
            float font = MathF.Abs(c.FontSize);
            var reach = new Vector2(font, MathF.Max(font, MathF.Abs(c.Box.Y)));
            min = c.Position - reach;
            max = c.Position + Vector2.Abs(c.Box) + reach;
            return float.IsFinite(min.X + min.Y + max.X + max.Y);
        }
        var size = new Vector2(c.Source.Width, c.Source.Height);
        if ((size.X <= 0 || size.Y <= 0) && c.Texture is { } t) size = new Vector2(t.Width, t.Height);
        var a = (Vector2.Zero - c.Origin) * c.Scale;
        var b = (size - c.Origin) * c.Scale;
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
        if (c.Rotation != 0f)
        {
            // the turned quad's own corners (turned clockwise, y down, as it is drawn): the old
            // and the new picture are all a region must hold, not the sweep between them
            float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
            var lo = new Vector2(float.PositiveInfinity);
            var hi = new Vector2(float.NegativeInfinity);
            for (int corner = 0; corner < 4; corner++)
            {
                float x = (corner & 1) == 0 ? a.X : b.X;
                float y = (corner & 2) == 0 ? a.Y : b.Y;
                var p = new Vector2(x * cos - y * sin, x * sin + y * cos);
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }
            min = lo;
            max = hi;
        }
        min += c.Position;
        max += c.Position;
        return float.IsFinite(min.X + min.Y + max.X + max.Y);
    }

    // work a list asks of the backend beyond the picture itself
    static bool NeedsDrawing(DrawList list)
    {
        var passes = list.Passes;
        for (int i = 0; i < passes.Count; i++)
            if (passes[i].Target is { ReadBackRequested: true }) return true;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].Texture is { DirtyRegion: not null }) return true;
        return false;
    }

    Change Compare(DrawList list)
    {
        FirstChange = null;
        if (list.Count != _count || list.Passes.Count != _passes.Count) return Change.Structural;
        var passes = list.Passes;
        for (int i = 0; i < passes.Count; i++)
        {
            var a = passes[i];
            var b = _passes[i];
            if (!ReferenceEquals(a.Target, b.Target) || a.Clear != b.Clear || a.ClearColor != b.ClearColor
                || a.Start != b.Start || a.Count != b.Count)
                return Change.Structural;
        }
        var commands = list.Commands;
        float motion = 0f, fade = 0f;
        bool swapped = false;
        object? first = null;
        _regionOk = true;
        _boxCount = 0;
        _heldCount = 0;
        int pass = 0;
        if (passes.Count == 0) _regionOk = false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            ref readonly var was = ref _commands[i];
            if (!SameShape(in c, in was) || (c.Texture is { } t && t.PixelsVersion != _versions[i]))
            {
                FirstChange = c.Source0;
                return Change.Structural;
            }
            _held[i] = false;
            bool swap = c.Source != was.Source;
            float m = Motion(in c, in was);
            float f = Fade(c.Color, was.Color);
            if (m == 0f && f == 0f && !swap) continue;
            if (m < VisibleStep && f < VisibleStep && !swap)
            {
                // too small to see yet: a region redraws it where it was, and its change adds up
                // until it shows, so a slow drift costs no region of its own
                _held[i] = true;
                _heldCount++;
                continue;
            }
            if (first is null) first = c.Source0;
            swapped |= swap;
            motion = MathF.Max(motion, m);
            fade = MathF.Max(fade, f);
            if (!_regionOk) continue;
            while (pass < passes.Count - 1 && i >= passes[pass].Start + passes[pass].Count) pass++;
            // a change inside a render texture shows wherever it is drawn; a mask's, wherever it clips
            if (passes[pass].Target is not null || c.Mask == MaskOp.Write) _regionOk = false;
            else AddBounds(in c, in was);
        }
        FirstChange = first;
        if (swapped) return Change.Swap;
        if (motion < VisibleStep && fade < VisibleStep)
        {
            FirstChange = null;
            return Change.None;
        }
        return Change.Placement;
    }

    // everything but the placement, the colour and the part of the same texture drawn must be exactly as presented
    static bool SameShape(in DrawCommand a, in DrawCommand b) =>
        ReferenceEquals(a.Texture, b.Texture)
        && (a.Source == b.Source || a.Text is null)
        && a.Origin == b.Origin
        && a.HasClip == b.HasClip
        && (!a.HasClip || a.Clip == b.Clip)
        && a.Mask == b.Mask
        && a.MaskId == b.MaskId
        && a.Radial == b.Radial
        && (!a.Radial || (a.RadialAmount == b.RadialAmount && a.RadialOrigin == b.RadialOrigin && a.RadialClockwise == b.RadialClockwise))
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && (a.Text is null || (string.Equals(a.FontName, b.FontName, StringComparison.Ordinal)
            && a.FontSize == b.FontSize && a.Box == b.Box && a.Align == b.Align))
        && Math.Sign(a.Scale.X) == Math.Sign(b.Scale.X) && Math.Sign(a.Scale.Y) == Math.Sign(b.Scale.Y);

    /// <summary>How far, in target pixels, any corner of the quad moved: the shift, the turn at its reach, the growth.</summary>
    static float Motion(in DrawCommand a, in DrawCommand b)
    {
        if (a.Position == b.Position && a.Rotation == b.Rotation && a.Scale == b.Scale) return 0f;
        if (!float.IsFinite(a.Position.X + a.Position.Y + a.Rotation + a.Scale.X + a.Scale.Y)) return float.PositiveInfinity;
        var size = a.Text is null ? new Vector2(a.Source.Width, a.Source.Height) : a.Box;
        // farthest corner from the origin, in target pixels
        var far = Vector2.Max(Vector2.Abs(a.Origin), Vector2.Abs(size - a.Origin));
        var reach = far * Vector2.Abs(a.Scale);
        float turn = MathF.Abs(a.Rotation - b.Rotation) * reach.Length();
        var grow = Vector2.Abs(a.Scale - b.Scale) * far;
        return Vector2.Distance(a.Position, b.Position) + turn + grow.X + grow.Y;
    }

    static float Fade(Color a, Color b)
    {
        if (a == b) return 0f;
        float d = MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A)));
        return float.IsFinite(d) ? d * 255f : float.PositiveInfinity;
    }

    // hold: the picture is drawn in regions, so the commands that changed too little to see are
    // put back where they were presented, in the list as drawn and in the copy
    void Remember(DrawList list, bool hold)
    {
        if (hold && _heldCount > 0)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!_held[i]) continue;
                ref var c = ref list[i];
                ref readonly var was = ref _commands[i];
                c.Position = was.Position;
                c.Rotation = was.Rotation;
                c.Scale = was.Scale;
                c.Color = was.Color;
            }
        }
        _heldCount = 0;
        _count = list.Count;
        if (_commands.Length < _count)
        {
            int size = Math.Max(_count, _commands.Length * 2);
            _commands = new DrawCommand[size];
            _versions = new int[size];
            _held = new bool[size];
        }
        var commands = list.Commands;
        commands.CopyTo(_commands);
        for (int i = 0; i < commands.Length; i++)
        {
            _versions[i] = commands[i].Texture?.PixelsVersion ?? 0;
            // only what the picture depends on is kept: no object stays alive through the copy
            _commands[i].Source0 = null;
        }
        Array.Clear(_commands, _count, _commands.Length - _count);
        _passes.Clear();
        for (int i = 0; i < list.Passes.Count; i++) _passes.Add(list.Passes[i]);
    }
}
