/*
 * Turns each frame's pointer state into presses, holds, releases and wheel steps for the UI.
 * UiSystem calls Process after placing its root canvases, so the ray casts here use the current
 * layout. Press stores the target, its button, scroll rect and callback components; Hold and
 * Release work from that stored state until Reset clears it. Target lookups and the wheel share
 * one hit list, which each ray cast refills.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace DollHouse.Engine;

/// <summary>
/// Routes the pointer through the UI. On press the top graphic under it decides: the first object
/// from there up that has a button, a scroll rect or a component with pointer callbacks takes the
/// press. Moving further than the drag threshold hands the press to the nearest scroll rect (a
/// button then gives no click), unless the pressed object follows drags itself. The wheel goes
/// to the scroll rect under the pointer.
/// </summary>
internal sealed class UiPointerRouter
{


    readonly UiSystem _ui;
    readonly World _world;
    /// <summary>
    /// Scratch list, overwritten by each TargetAt or Wheel, so its contents must not be relied on
    /// across those calls.
    /// </summary>
    readonly List<RaycastResult> _hits = new();
    readonly List<Component> _handlers = new();

    SceneObject? _pressed;
    Button? _button;
    ScrollRect? _scroll;
    bool _active;
    bool _dragging;
    /// <summary>
    /// True when a handler of the pressed object overrides Drag; Hold then leaves the scroll rect
    /// alone.
    /// </summary>
    bool _handlerDrags;
    bool _clickPossible;
    Vector2 _pressPosition;

    public UiPointerRouter(UiSystem ui, World world)
    {
        _ui = ui;
        _world = world;
    }

    public void Process()
    {
        var input = _world.Input;
        var position = input.PointerPosition;
        if (input.PointerPressedThisFrame) Press(position);
        else if (_active && input.PointerHeld) Hold(position);
        // Not an else: a press and release reported in the same frame run both steps, so a quick
        // tap still clicks.
        if (input.PointerReleasedThisFrame && _active) Release(position);
        if (input.WheelDelta != 0) Wheel(position, input.WheelDelta);
    }

    static int OverridesOf(Type type) => (int)PointerCallbacks.OverridesOf(type);

    internal static bool TakesPointer(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Button or ScrollRect || OverridesOf(c.GetType()) != 0) return true;
        }
        return false;
    }

    /// <summary>The object that takes the pointer at a screen point, if any.</summary>
    internal SceneObject? TargetAt(Vector2 screen)
    {
        _ui.RaycastAll(screen, _hits);
        // Only the topmost hit counts. If neither it nor an ancestor takes the pointer, the result
        // is null, even when a button lies underneath.
        if (_hits.Count == 0) return null;
        for (var t = _hits[0].gameObject.transform; t is not null; t = t.Parent)
            if (TakesPointer(t.gameObject)) return t.gameObject;
        return null;
    }

    void Press(Vector2 position)
    {
        if (_active)
        {
            // A release we never saw: end that press without a click.
            CancelClick();
            Release(position);
        }
        var target = TargetAt(position);
        if (target is null) return;

        _active = true;
        _pressed = target;
        _pressPosition = position;
        _dragging = false;
        _button = target.GetComponent<Button>() is { Enabled: true } b ? b : null;
        _scroll = null;
        // The search starts at the target itself, so a pressed scroll rect finds itself before any
        // outer one; disabled ones are passed over.
        for (var t = target.transform; t is not null && _scroll is null; t = t.Parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { Enabled: true } s) _scroll = s;

        _handlers.Clear();
        _handlerDrags = false;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            int o = OverridesOf(c.GetType());
            if (o == 0) continue;
            _handlers.Add(c);
            if ((o & (int)PointerCallbacks.Call.Drag) != 0) _handlerDrags = true;
        }

        if (!_handlerDrags) _scroll?.StopMovement();
        _clickPossible = _button is not null && _button.IsInteractable();
        if (_clickPossible)
        {
            _button!.SetPressed(true);
            _button.OnPress.Invoke();
        }
        for (int i = 0; i < _handlers.Count; i++) PointerCallbacks.Invoke(_handlers[i], PointerCallbacks.Call.Down, "UI pointer on");
    }

    void Hold(Vector2 position)
    {
        if (!_handlerDrags && _scroll.IsAlive() && _scroll!.IsActiveAndEnabled)
        {
            // The distance must exceed the threshold: at the default of 10, a move of exactly 10
            // pixels is still a press and 11 starts a drag.
            if (!_dragging && Vector2.Distance(position, _pressPosition) > _ui.DragThreshold)
            {
                _dragging = true;
                CancelClick();
                // Starts from the press point, not the current one; the Drag call below follows in
                // the same frame with the current position.
                _scroll.BeginDrag(_pressPosition);
            }
            if (_dragging) _scroll.Drag(position);
        }
        // Sliding off the button lifts its pressed look and sliding back restores it; the click
        // stays possible meanwhile.
        if (_clickPossible && _button.IsAlive()) _button!.SetPressed(TargetAt(position) == _pressed);
        for (int i = 0; i < _handlers.Count; i++) PointerCallbacks.Invoke(_handlers[i], PointerCallbacks.Call.Drag, "UI pointer on");
    }

    void Release(Vector2 position)
    {
        if (_dragging && _scroll.IsAlive()) _scroll!.EndDrag();
        // Decided before the Up callbacks and Reset, which clears the fields it reads. The button
        // must still be interactable and still be the target under the pointer.
        bool click = _clickPossible && _button.IsAlive() && _button!.IsInteractable() && TargetAt(position) == _pressed;
        if (_button.IsAlive()) _button!.SetPressed(false);
        for (int i = 0; i < _handlers.Count; i++) PointerCallbacks.Invoke(_handlers[i], PointerCallbacks.Call.Up, "UI pointer on");
        var button = _button;
        // Clearing first means OnClick runs with no press in progress, hence the local copy of the
        // button.
        Reset();
        if (click) button!.OnClick.Invoke();
    }

    void CancelClick()
    {
        if (_button.IsAlive()) _button!.SetPressed(false);
        _clickPossible = false;
    }

    /// <summary>
    /// Leaves _handlerDrags and _pressPosition as they are, since Press sets both before Hold reads
    /// them.
    /// </summary>
    void Reset()
    {
        _active = false;
        _pressed = null;
        _button = null;
        _scroll = null;
        _dragging = false;
        _clickPossible = false;
        _handlers.Clear();
    }

    void Wheel(Vector2 position, float notches)
    {
        _ui.RaycastAll(position, _hits);
        if (_hits.Count == 0) return;
        for (var t = _hits[0].gameObject.transform; t is not null; t = t.Parent)
        {
            // An inactive or disabled scroll rect is passed over, so the wheel reaches the next
            // one further up.
            if (t.gameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } s)
            {
                s.Wheel(notches);
                return;
            }
        }
    }
}
