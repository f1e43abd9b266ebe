using DollHouse.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace DollHouse.Desktop;

/// <summary>
/// Reads the mouse and keyboard once per update and queues the changes as engine input events.
/// The left button is the game's only pointer. Positions are mapped from the window into the
/// game rectangle, in its pixels with the origin at the bottom-left and y up; a press in the
/// letterbox bars is ignored together with its release.
/// </summary>
public sealed class MouseKeyboardInput
{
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
    };

    readonly bool[] _keysDown = new bool[KeyMap.Length];
    bool _started;
    bool _buttonDown;
    bool _pressAccepted;
    int _wheel;
    Vector2 _position = new(-1, -1);

    /// <summary>F11, or Enter while Alt is held, went down this update.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    static readonly bool Trace = Environment.GetEnvironmentVariable("DOLLHOUSE_TRACE_INPUT") == "1";

    public void Poll(Rectangle game, InputState input)
    {
        FullscreenToggleRequested = false;
        PollMouse(game, input);
        PollKeyboard(input);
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
            input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, 0, KeyMap[i].Key));
            if (!down) continue;
            if (KeyMap[i].Key == Key.F11) FullscreenToggleRequested = true;
            else if (KeyMap[i].Key == Key.Enter && (keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt)))
                FullscreenToggleRequested = true;
        }
    }
}
