using DollHouse.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace DollHouse.Desktop;

/// <summary>
/// Queues the mouse, the keyboard and the first gamepad as engine input events. Presses, releases, wheel notches and
/// keys come from the window's own events in the order they happened (a tap shorter than a
/// frame is two events, not a state nobody saw); the pointer's position is read once per
/// update. Without the event watch, buttons and keys are read once per update as well.
/// The left button is the game's only pointer. Positions are mapped from the window into the
/// game rectangle, in its pixels with the origin at the bottom-left and y up; a press in the
/// letterbox bars is ignored together with its release.
/// </summary>
public sealed class MouseKeyboardInput : IDisposable
{
    const int SdlButtonLeft = 1;
    const float WheelUnitsPerNotch = 120f;

    static readonly (Key Key, Keys Xna)[] KeyMap =
    {
        (Key.Escape, Keys.Escape),
        (Key.Enter, Keys.Enter),
        (Key.Space, Keys.Space),
        (Key.Backspace, Keys.Back),
        (Key.Tab, Keys.Tab),
        (Key.Left, Keys.Left),
        (Key.Right, Keys.Right),
        (Key.Up, Keys.Up),
        (Key.Down, Keys.Down),
        (Key.F11, Keys.F11),
        (Key.LeftAlt, Keys.LeftAlt),
        (Key.RightAlt, Keys.RightAlt),
        (Key.LeftControl, Keys.LeftControl),
        (Key.RightControl, Keys.RightControl),
        (Key.LeftShift, Keys.LeftShift),
        (Key.RightShift, Keys.RightShift),
        (Key.S, Keys.S),
        (Key.PageUp, Keys.PageUp),
        (Key.PageDown, Keys.PageDown),
    };

    // SDL key codes of the same keys, in the same order.
    static readonly int[] SdlKeyCodes =
    {
        27, 13, 32, 8, 9,
        0x40000050, 0x4000004F, 0x40000052, 0x40000051,
        0x40000044,
        0x400000E2, 0x400000E6, 0x400000E0, 0x400000E4, 0x400000E1, 0x400000E5,
        's',
        0x4000004B, 0x4000004E,
    };

    // A pad drives the same keys: the stick and the d-pad are the arrows, A is Enter, B is
    // Esc, the shoulders are Page Up and Down.
    static readonly Key[] PadKeys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Escape, Key.PageUp, Key.PageDown };
    const float StickThreshold = 0.5f;
    readonly bool[] _padDown = new bool[PadKeys.Length];
    bool _padFailed;

    readonly bool[] _keysDown = new bool[KeyMap.Length];
    bool _started;
    bool _buttonDown;
    bool _pressAccepted;
    int _wheel;
    Vector2 _position = new(-1, -1);

    /// <summary>F11, or Enter while Alt is held, went down this update.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    static readonly bool Trace = Environment.GetEnvironmentVariable("DOLLHOUSE_TRACE_INPUT") == "1";

    SdlEventWatch? _watch;
    readonly List<SdlEventWatch.Event> _events = new();

    /// <summary>Takes buttons and keys from the window's events from now on; call once the window exists.</summary>
    /// <summary>Changes whenever the window was shown, exposed, resized or restored (see <see cref="SdlEventWatch.WindowEvents"/>).</summary>
    public int WindowEvents => _watch?.WindowEvents ?? 0;

    public void UseWindowEvents()
    {
        if (_watch is not null) return;
        _watch = SdlEventWatch.TryStart(out var why);
        if (_watch is null) DollHouse.Engine.Debug.LogWarning("Input read once per frame (" + why + "); a click shorter than a frame can be missed");
    }

    public void Poll(Rectangle game, InputState input)
    {
        FullscreenToggleRequested = false;
        if (_watch is null)
        {
            PollMouse(game, input);
            PollKeyboard(input);
            PollPad(input);
            return;
        }
        _events.Clear();
        _watch.Drain(_events);
        for (int i = 0; i < _events.Count; i++) Apply(_events[i], game, input);
        PollPosition(game, input);
        PollPad(input);
    }

    bool KeyboardHolds(Key key)
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].Key == key) return _keysDown[i];
        return false;
    }

    bool PadHolds(Key key)
    {
        for (int i = 0; i < PadKeys.Length; i++)
            if (PadKeys[i] == key) return _padDown[i];
        return false;
    }

    // The first pad, read once per update; a key held on the keyboard and the pad is one key.
    void PollPad(InputState input)
    {
        if (_padFailed) return;
        GamePadState pad;
        try
        {
            pad = GamePad.GetState(PlayerIndex.One);
        }
        catch (Exception e)
        {
            _padFailed = true;
            DollHouse.Engine.Debug.LogWarning("Gamepad not read (" + e.Message + "); the keyboard and mouse still play");
            return;
        }
        var stick = pad.IsConnected ? pad.ThumbSticks.Left : default;
        for (int i = 0; i < PadKeys.Length; i++)
        {
            bool down = pad.IsConnected && PadKeys[i] switch
            {
                Key.Left => pad.DPad.Left == ButtonState.Pressed || stick.X < -StickThreshold,
                Key.Right => pad.DPad.Right == ButtonState.Pressed || stick.X > StickThreshold,
                Key.Up => pad.DPad.Up == ButtonState.Pressed || stick.Y > StickThreshold,
                Key.Down => pad.DPad.Down == ButtonState.Pressed || stick.Y < -StickThreshold,
                Key.Enter => pad.Buttons.A == ButtonState.Pressed,
                Key.Escape => pad.Buttons.B == ButtonState.Pressed,
                Key.PageUp => pad.Buttons.LeftShoulder == ButtonState.Pressed,
                _ => pad.Buttons.RightShoulder == ButtonState.Pressed,
            };
            if (down == _padDown[i]) continue;
            _padDown[i] = down;
            if (KeyboardHolds(PadKeys[i])) continue;
            input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, 0, PadKeys[i]));
        }
    }

    Vector2 ToGame(Rectangle game, int x, int y, out bool inside)
    {
        int gx = x - game.X;
        int gy = y - game.Y;
        inside = gx >= 0 && gy >= 0 && gx < game.Width && gy < game.Height;
        return new Vector2(Math.Clamp(gx, 0, game.Width - 1), game.Height - Math.Clamp(gy, 0, game.Height - 1));
    }

    void Apply(SdlEventWatch.Event e, Rectangle game, InputState input)
    {
        switch (e.Kind)
        {
            case SdlEventWatch.Kind.ButtonDown when e.Code == SdlButtonLeft && !_buttonDown:
            {
                _buttonDown = true;
                var position = ToGame(game, e.X, e.Y, out bool inside);
                if (Trace) DollHouse.Engine.Debug.Log($"input press {position} window ({e.X},{e.Y}) inside={inside}");
                _pressAccepted = inside;
                if (!inside) break;
                _position = position;
                input.Enqueue(new InputEvent(InputEventKind.PointerPress, position));
                break;
            }
            case SdlEventWatch.Kind.ButtonUp when e.Code == SdlButtonLeft && _buttonDown:
            {
                _buttonDown = false;
                var position = ToGame(game, e.X, e.Y, out _);
                if (Trace) DollHouse.Engine.Debug.Log($"input release {position} window ({e.X},{e.Y})");
                if (!_pressAccepted) break;
                _pressAccepted = false;
                _position = position;
                input.Enqueue(new InputEvent(InputEventKind.PointerRelease, position));
                break;
            }
            case SdlEventWatch.Kind.Wheel:
            {
                var mouse = Mouse.GetState();
                ToGame(game, mouse.X, mouse.Y, out bool inside);
                if (inside) input.Enqueue(new InputEvent(InputEventKind.Wheel, _position, e.Wheel));
                break;
            }
            case SdlEventWatch.Kind.KeyDown or SdlEventWatch.Kind.KeyUp:
            {
                int i = Array.IndexOf(SdlKeyCodes, e.Code);
                if (i < 0) break;
                bool down = e.Kind == SdlEventWatch.Kind.KeyDown;
                if (down == _keysDown[i]) break;
                _keysDown[i] = down;
                if (!PadHolds(KeyMap[i].Key)) input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, 0, KeyMap[i].Key));
                if (down && (KeyMap[i].Key == Key.F11 || (KeyMap[i].Key == Key.Enter && AltHeld())))
                    FullscreenToggleRequested = true;
                break;
            }
        }
    }

    bool AltHeld()
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (_keysDown[i] && KeyMap[i].Key is Key.LeftAlt or Key.RightAlt) return true;
        return false;
    }

    // Where the pointer is now; queued after this update's button events, so a press is picked
    // where it happened and the move that followed it comes a frame later.
    void PollPosition(Rectangle game, InputState input)
    {
        var mouse = Mouse.GetState();
        var position = ToGame(game, mouse.X, mouse.Y, out _);
        if (position == _position) return;
        if (Trace) DollHouse.Engine.Debug.Log($"input move {position} down={_buttonDown}");
        _position = position;
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
    }

    void PollMouse(Rectangle game, InputState input)
    {
        var mouse = Mouse.GetState();
        if (!_started)
        {
            _started = true;
            _wheel = mouse.ScrollWheelValue;
        }

        int gx = mouse.X - game.X;
        int gy = mouse.Y - game.Y;
        bool inside = gx >= 0 && gy >= 0 && gx < game.Width && gy < game.Height;
        var position = new Vector2(Math.Clamp(gx, 0, game.Width - 1), game.Height - Math.Clamp(gy, 0, game.Height - 1));

        if (position != _position)
        {
            if (Trace) DollHouse.Engine.Debug.Log($"input move {position} down={mouse.LeftButton}");
            _position = position;
            input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        }

        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (down && !_buttonDown)
        {
            _pressAccepted = inside;
            if (inside) input.Enqueue(new InputEvent(InputEventKind.PointerPress, position));
        }
        else if (!down && _buttonDown && _pressAccepted)
        {
            _pressAccepted = false;
            input.Enqueue(new InputEvent(InputEventKind.PointerRelease, position));
        }
        _buttonDown = down;

        int wheel = mouse.ScrollWheelValue;
        if (wheel != _wheel)
        {
            if (inside) input.Enqueue(new InputEvent(InputEventKind.Wheel, position, (wheel - _wheel) / WheelUnitsPerNotch));
            _wheel = wheel;
        }
    }

    void PollKeyboard(InputState input)
    {
        var keyboard = Keyboard.GetState();
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = keyboard.IsKeyDown(KeyMap[i].Xna);
            if (down == _keysDown[i]) continue;
            _keysDown[i] = down;
            if (!PadHolds(KeyMap[i].Key)) input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, 0, KeyMap[i].Key));
            if (!down) continue;
            if (KeyMap[i].Key == Key.F11) FullscreenToggleRequested = true;
            else if (KeyMap[i].Key == Key.Enter && (keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt)))
                FullscreenToggleRequested = true;
        }
    }
}
