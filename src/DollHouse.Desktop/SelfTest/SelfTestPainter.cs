/*
 * Draws a fixed test card and reports live input on it. Awake builds the textures and the draw
 * delegate, and OnEnable and OnDisable attach and detach that delegate on the world's overlay
 * event. Update gathers presses, wheel travel, the last key and the pulse colour into fields. Emit
 * reads those fields and queues two passes, first the off-screen target and then the screen that
 * shows it, through the helpers Sprite, Solid and Label.
 */
using System.Globalization;
using System.Numerics;
using DollHouse.Engine;
using Color = DollHouse.Engine.Color;

namespace DollHouse.Desktop;

/// <summary>
/// Draws the self-test card through the overlay hook: sprites scaled, rotated, flipped and
/// tinted; a render target drawn as a sprite; text aligned and wrapped; a sprite mask in both
/// directions; a clip rectangle; a CPU texture re-uploaded every half second; a missing texture;
/// and the pointer, wheel, keys and frame count. A press beeps.
/// </summary>
public sealed class SelfTestPainter : Component
{
    const string Font = "Quicksand-Bold";
    static readonly Color Ink = Color.FromHex("#6D4C41");
    static readonly Color Cream = Color.FromHex("#FFF3E0");
    static readonly Color Panel = Color.FromHex("#F8E1C8");
    static readonly Color Marker = Color.FromHex("#E53935");

    Texture _gem = null!;
    Texture _disc = null!;
    Texture _stripes = null!;
    Texture _pulse = null!;
    Texture _missing = null!;
    RenderTexture _target = null!;
    AudioSource? _beep;
    /// <summary>
    /// Holds the delegate that is both added and removed, so Awake has to set it before OnEnable
    /// runs; adding null would subscribe nothing.
    /// </summary>
    Action<DrawList>? _emit;
    int _presses;
    float _wheel;
    int _pulseStep;
    string _lastKey = "none";
    string _status = "";
    string _statusKey = "";

    protected override void Awake()
    {
        _gem = SelfTestArt.Gem(32);
        _disc = SelfTestArt.Disc(64);
        _stripes = SelfTestArt.Stripes(64);
        _pulse = new Texture("self-test/pulse", 16, 16);
        // The texture has no pixels yet, so this first Fill allocates 16 * 16 * 4 = 1024 bytes;
        // later fills reuse them.
        SelfTestArt.Fill(_pulse, 1f, 0.8f, 0.3f);
        _missing = new Texture("atlases/self-test-missing.png", 64, 64);
        _target = new RenderTexture("self-test/target", 128, 128);
        // Looked up once, so the audio source must already be on the object; with none, presses
        // are still counted but silent.
        _beep = GetComponent<AudioSource>();
        _emit = Emit;
    }

    protected override void OnEnable() => gameObject.LiveWorld!.DrawOverlays += _emit;

    protected override void OnDisable() => gameObject.LiveWorld!.DrawOverlays -= _emit;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _presses++;
            _beep?.Play();
        }
        _wheel += Input.MouseScrollDelta;
        // Starts after None and stops before Count. If several keys go down in one frame, the one
        // with the highest value is kept.
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (Input.GetKeyDown(k)) _lastKey = k.ToString();
        if (Time.FrameCount % 30 == 0)
        {
            // Stepped before the colour is chosen, so the first change gives case 1, blue, and not
            // the yellow that Awake already filled in.
            _pulseStep++;
            var hue = (_pulseStep % 3) switch
            {
                0 => (1f, 0.8f, 0.3f),
                1 => (0.4f, 0.8f, 1f),
                _ => (0.6f, 0.9f, 0.4f),
            };
            SelfTestArt.Fill(_pulse, hue.Item1, hue.Item2, hue.Item3);
        }
    }

    void Emit(DrawList list)
    {
        // The layout is written for a width of 540 and scaled by width alone: a 1080 wide screen
        // gives s = 2. Only the items placed from h follow the height.
        float w = Screen.Width, h = Screen.Height, s = w / 540f;
        // Unscaled time serves as the angle in radians of the turning gem, so one turn takes about
        // 6.28 seconds.
        float t = Time.UnscaledTime;

        // Filled first because row 3 samples it. Positions here are pixels of the 128 by 128
        // target, so they are not multiplied by s, and (64, 64) is its centre.
        list.BeginPass(_target, true, new Color(0.75f, 0.88f, 1f), "self-test:target");
        Sprite(list, _stripes, 64, 64, 1.2f, MathF.PI / 4, Color.White);
        Sprite(list, _gem, 64, 64, 2f, 0, Color.White);
        Label(list, "target", 0, 96, 128, 30, 22, TextAlign.Center, Ink);

        list.BeginPass(null, false, Color.Clear, "self-test:screen");
        // The pass begins without a clear, so this full-size rectangle supplies the background and
        // must come before the rest.
        Solid(list, 0, 0, w, h, Cream);
        Label(list, "Doll House", 0, 16 * s, w, 64 * s, 48 * s, TextAlign.Center, Ink);
        Label(list, "host self-test", 0, 78 * s, w, 28 * s, 20 * s, TextAlign.Center, Ink.WithAlpha(0.7f));

        // Row 1: scale, rotation, flip about an edge origin (the red dot is the position), tint, alpha.
        float y1 = 160 * s;
        Sprite(list, _gem, 60 * s, y1, 1.5f * s, 0, Color.White);
        Sprite(list, _gem, 150 * s, y1, 2.5f * s, 0, Color.White);
        Sprite(list, _gem, 250 * s, y1, 2f * s, t, Color.White);
        ref var flipped = ref Sprite(list, _gem, 370 * s, y1, 2f * s, 0, Color.White);
        // Moves the origin from the gem's centre (16, 16) to the middle of its left edge. The
        // mirrored gem then hangs from the marked position instead of being centred on it.
        flipped.Origin = new Vector2(0, 16);
        flipped.Scale.X = -flipped.Scale.X;
        Solid(list, 370 * s - 3, y1 - 3, 6, 6, Marker);
        Sprite(list, _gem, 470 * s, y1, 2f * s, 0, new Color(0.5f, 0.7f, 1f, 0.5f));
        Label(list, "scale · rotate · flip · tint", 0, y1 + 48 * s, w, 24 * s, 18 * s, TextAlign.Center, Ink);

        // Row 2: masked stripes inside one disc and outside another.
        float y2 = 330 * s;
        // Each disc is queued before the stripes that test it, and separate ids keep the two pairs
        // apart. The stripes are larger than the disc (64 * 2.2 = 140.8 against 64 * 1.8 = 115.2),
        // so there is always something to cut.
        ref var maskA = ref Sprite(list, _disc, 135 * s, y2, 1.8f * s, 0, Color.White);
        maskA.Mask = MaskOp.Write;
        maskA.MaskId = 1;
        ref var inside = ref Sprite(list, _stripes, 135 * s, y2, 2.2f * s, 0, Color.White);
        inside.Mask = MaskOp.VisibleInside;
        inside.MaskId = 1;
        ref var maskB = ref Sprite(list, _disc, 405 * s, y2, 1.4f * s, 0, Color.White);
        maskB.Mask = MaskOp.Write;
        maskB.MaskId = 2;
        ref var outside = ref Sprite(list, _stripes, 405 * s, y2, 2.2f * s, 0, Color.White);
        outside.Mask = MaskOp.VisibleOutside;
        outside.MaskId = 2;
        Label(list, "mask: inside", 35 * s, y2 + 76 * s, 200 * s, 24 * s, 18 * s, TextAlign.Center, Ink);
        Label(list, "mask: outside", 305 * s, y2 + 76 * s, 200 * s, 24 * s, 18 * s, TextAlign.Center, Ink);

        // Row 3: a clip rectangle (the panel shows its bounds) and the render target as a sprite.
        float y3 = 470 * s;
        var clip = new Rect(40 * s, y3, 200 * s, 90 * s);
        // Three pixels larger than the clip on each side, which leaves a visible frame to judge
        // the cut against.
        Solid(list, clip.X - 3, clip.Y - 3, clip.Width + 6, clip.Height + 6, Ink);
        // At 64 * 5 = 320 units wide before scaling by s, the stripes overrun the 200 by 90 clip
        // on all sides.
        ref var clipped = ref Sprite(list, _stripes, 140 * s, y3 + 45 * s, 5f * s, 0.3f, Color.White);
        clipped.Clip = clip;
        clipped.HasClip = true;
        // The text box is 400 wide from the clip's left edge, twice the clip's width, so the clip
        // and not the box limits the text.
        ref var clippedText = ref Label(list, "clipped clipped clipped", 40 * s, y3 + 30 * s, 400 * s, 40 * s, 28 * s, TextAlign.Left, Ink);
        clippedText.Clip = clip;
        clippedText.HasClip = true;
        Sprite(list, _target, 400 * s, y3 + 45 * s, 1.1f * s, 0, Color.White);
        // Shares the target's centre and is queued after it. Its scale is a plain 1, so it stays
        // 64 pixels wide at any window size.
        Sprite(list, _missing, 400 * s, y3 + 45 * s, 1f, 0, Color.White);

        // Row 4: wrapped, right-aligned and fallback-font text, and the re-uploaded CPU texture.
        float y4 = 610 * s;
        Solid(list, 40 * s, y4, 260 * s, 120 * s, Panel);
        Label(list, "A long line of text wraps inside its box, word by word, left aligned.", 48 * s, y4 + 6 * s, 244 * s, 108 * s, 20 * s, TextAlign.TopLeft, Ink);
        Label(list, "right", 320 * s, y4, 180 * s, 40 * s, 24 * s, TextAlign.Right, Ink);
        // Replaces the font name that Label has just set, through the returned reference to the
        // queued command.
        Label(list, "fallback font", 320 * s, y4 + 40 * s, 180 * s, 40 * s, 18 * s, TextAlign.Right, Ink).FontName = "NoSuchFont";
        Sprite(list, _pulse, 470 * s, y4 + 100 * s, 3f * s, 0, Color.White);

        // Status line and the pointer marker.
        var pointer = Input.MousePosition;
        // Holds what the status line shows, with frames grouped by 30, so the text is rebuilt only
        // when this changes. With other input still, frame 65 shows "frame 60", as both divide to
        // 2.
        var key = string.Create(CultureInfo.InvariantCulture, $"{pointer.X:0},{pointer.Y:0}|{Input.GetMouseButton(0)}|{_presses}|{_wheel}|{_lastKey}|{Time.FrameCount / 30}");
        if (key != _statusKey)
        {
            _statusKey = key;
            _status = string.Create(CultureInfo.InvariantCulture,
                $"pointer {pointer.X:0}, {pointer.Y:0} {(Input.GetMouseButton(0) ? "held" : "up")} · presses {_presses} · wheel {_wheel:0.#} · key {_lastKey} · frame {Time.FrameCount}");
        }
        Label(list, _status, 0, h - 80 * s, w, 28 * s, 16 * s, TextAlign.Center, Ink);
        Label(list, $"game area {Screen.Width}x{Screen.Height}", 0, h - 50 * s, w, 28 * s, 16 * s, TextAlign.Center, Ink);
        // Pointer y counts up from the bottom while drawing counts down from the top, hence h - y:
        // a pointer at 0 lands on the bottom edge.
        Sprite(list, _gem, pointer.X, h - pointer.Y, 0.75f * s, 0, Color.White);
        Solid(list, pointer.X - 1, h - pointer.Y - 1, 3, 3, Marker);
        list.EndPass();
    }

    static ref DrawCommand Sprite(DrawList list, Texture texture, float x, float y, float scale, float rotation, Color color)
    {
        ref var c = ref list.Add();
        c.Texture = texture;
        c.Source = new Rect(0, 0, texture.Width, texture.Height);
        // Half the texture size makes x and y the picture's centre, whereas Solid and Label take a
        // top-left corner. Callers may change the result through the returned reference.
        c.Origin = new Vector2(texture.Width * 0.5f, texture.Height * 0.5f);
        c.Position = new Vector2(x, y);
        c.Scale = new Vector2(scale, scale);
        c.Rotation = rotation;
        c.Color = color;
        return ref c;
    }

    static void Solid(DrawList list, float x, float y, float width, float height, Color color)
    {
        ref var c = ref list.Add();
        // No texture is set; the rectangle's size travels in Source, and a scale of one keeps it
        // in screen pixels.
        c.Source = new Rect(0, 0, width, height);
        c.Position = new Vector2(x, y);
        c.Scale = Vector2.One;
        c.Color = color;
    }

    static ref DrawCommand Label(DrawList list, string text, float x, float y, float width, float height, float size, TextAlign align, Color color)
    {
        ref var c = ref list.Add();
        c.Text = text;
        c.FontName = Font;
        c.FontSize = size;
        c.Position = new Vector2(x, y);
        // The box is what the alignment works within: a width of w with Center centres text across
        // the screen.
        c.Box = new Vector2(width, height);
        c.Align = align;
        c.Color = color;
        return ref c;
    }
}
