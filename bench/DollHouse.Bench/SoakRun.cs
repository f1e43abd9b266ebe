using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// The soak: seeded random presses, drags, releases and taps over the items, dolls, HUD, emotion
/// bar and settings popup of every room, leaving and reopening rooms on the way, then a reload of
/// every room from its saved file. The same seed and action count replay the same run, so the
/// action number of a fault is enough to reproduce it.
/// </summary>
public sealed class SoakRun
{
    /// <summary>
    /// The numeric value of a kind is its index in _kinds, so the values must stay contiguous from
    /// zero. A new kind also needs a weight in Mix, or Choose can't return it, and an arm in Do, or
    /// it is counted but plays as "nothing".
    /// </summary>
    enum Kind
    {
        TapItem,
        ShortDrag,
        LongDrag,
        DragOffEdge,
        HoldItem,
        StrayRelease,
        ScrollDrag,
        TapAnywhere,
        Wheel,
        HudButton,
        EmotionIcon,
        Settings,
        LeaveAndReopen,
        EscapeWhileHolding,
    }

    // How often each action is chosen, out of the sum.
    static readonly (Kind Kind, int Weight)[] Mix =
    [
        (Kind.TapItem, 280), (Kind.ShortDrag, 180), (Kind.LongDrag, 120), (Kind.DragOffEdge, 60),
        (Kind.HoldItem, 60), (Kind.StrayRelease, 20), (Kind.ScrollDrag, 70), (Kind.TapAnywhere, 50),
        (Kind.Wheel, 20), (Kind.HudButton, 60), (Kind.EmotionIcon, 50), (Kind.Settings, 30),
        (Kind.LeaveAndReopen, 10), (Kind.EscapeWhileHolding, 5),
    ];

    static readonly string[] HudButtons = ["Content/Save", "Content/DressUp", "Content/DrawDress", "Content/Emotion"];
    static readonly string[] Toggles = ["Panel/Music", "Panel/Sound", "Panel/Vibrate"];

    readonly Random _rng;
    readonly int _seed;
    readonly long _actions;
    readonly SoakGame _game;
    readonly SoakChecks _checks;
    readonly SoakReach _reach;
    /// <summary>
    /// Successful openings per room. NextRoom also reads it to find rooms not yet seen.
    /// </summary>
    readonly int[] _visits;
    readonly int[] _kinds = new int[Enum.GetValues<Kind>().Length];
    /// <summary>
    /// Holds at least the sample taken before the first action, so Summary can index it even when
    /// the run has zero actions.
    /// </summary>
    readonly List<(long Action, long Heap, long Rss)> _memory = new();
    /// <summary>
    /// Times a page did not come up in the frames allowed. It is reported in the summary but plays
    /// no part in the exit code, which comes from the checks' total.
    /// </summary>
    int _stuck;

    // The parent gate as the soak meets it: how often it came up, how often the random presses
    // got past its held button to the keypad, and how often they got through (must stay 0).
    int _gateMet;
    int _keypadReached;
    int _passesAtStart;
    int _cornerReached;

    // An optional trace of one item, each frame from an action on, to see which rule moved it.
    string? _traceName;
    /// <summary>
    /// The maximum value means no trace, since no action number gets that far.
    /// </summary>
    long _traceFrom = long.MaxValue;

    SoakRun(int seed, long actions)
    {
        _seed = seed;
        _actions = actions;
        _rng = new Random(seed);
        _game = new SoakGame();
        _checks = new SoakChecks(_game);
        _reach = new SoakReach(_checks);
        _visits = new int[SoakGame.RoomCount];
    }

    public static int Run(string[] args)
    {
        int seed = 1;
        long actions = 100_000;
        string? trace = null;
        long traceFrom = 1;
        int listed = 6;
        bool clickLift = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--actions" && i + 1 < args.Length) actions = long.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--trace" && i + 1 < args.Length) trace = args[++i];
            else if (args[i] == "--trace-from" && i + 1 < args.Length) traceFrom = long.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--list" && i + 1 < args.Length) listed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            // The parent corner's lifting with a click on: every tap on a thing lifts it until the next.
            else if (args[i] == "--click-lift") clickLift = true;
            else if (args[i] != "--soak")
            {
                Console.Error.WriteLine("usage: --soak [--seed N] [--actions N] [--list N] [--click-lift] [--trace ITEM [--trace-from ACTION]]");
                return 2;
            }
        }
        var run = new SoakRun(seed, actions) { _traceName = trace, _traceFrom = trace is null ? long.MaxValue : traceFrom };
        run._checks.ListedPerKind = listed;
        if (clickLift) run._game.Host.World.Prefs!.SetInt(ParentSettings.KeyClickLift, 1);
        if (trace is not null) run.TraceEachFrame();
        try
        {
            return run.Go();
        }
        finally
        {
            run._game.Dispose();
        }
    }

    int Go()
    {
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"Soak: seed {_seed}, {_actions:N0} actions over {SoakGame.RoomCount} rooms");
        // The gate draws its numbers from the run's own seed, so a run replays exactly.
        ParentGate.Random = new Random(_seed * 7919 + 1);
        _passesAtStart = ParentGate.Passes;
        Open(0);
        _checks.ScanLog();
        Sample(0);
        long step = Math.Max(1, _actions / 10);
        for (long i = 1; i <= _actions; i++)
        {
            Act(i);
            if (i % step == 0 || i == _actions)
            {
                Sample(i);
                var m = _memory[^1];
                Console.WriteLine($"  {i,9:N0} actions {clock.Elapsed.TotalSeconds,7:0.0} s  heap {Mib(m.Heap),6:0.0} MiB  rss {Mib(m.Rss),6:0.0} MiB  "
                    + $"exceptions {_checks.Count(SoakChecks.ExceptionKind)}  outside {_checks.Count(SoakChecks.OutsideKind)}+{_checks.Count(SoakChecks.OpenedOutsideKind)}  below floor {_checks.Count(SoakChecks.BelowFloorKind)}  in the air {_checks.Count(SoakChecks.UnsupportedKind)}");
            }
        }
        double soakSeconds = clock.Elapsed.TotalSeconds;
        int compared = Reload();
        Summary(soakSeconds, clock.Elapsed.TotalSeconds, compared);
        return _checks.Total == 0 && GatePasses == 0 ? 0 : 1;
    }

    int GatePasses => ParentGate.Passes - _passesAtStart;

    void Act(long i)
    {
        _checks.Action = i;
        try
        {
            // Whenever the game shows the gate (or what lies behind it), the random play goes there.
            if (ParentGate.Shown is not null || ParentCorner.Shown is not null)
            {
                _checks.ActionText = PlayGate();
                _game.Run(_rng.Next(1, 6));
                return;
            }
            if (!SoakGame.RoomShown) Recover();
            var kind = Choose();
            _kinds[(int)kind]++;
            _checks.ActionText = kind.ToString();
            _checks.ActionText = Do(kind);
            // Frames between actions, now and then a long pause, so tweens and falls play out.
            _game.Run(_rng.Next(20) == 0 ? _rng.Next(30, 120) : _rng.Next(1, 6));
        }
        catch (Exception e)
        {
            _checks.Thrown(e);
        }
        _checks.ScanLog();
        _checks.CheckOutside();
        // A thing carried by a click is mid-drag, whatever the button does: judged at its let-go.
        if (_game.Host.World.Input.ClickLift.Carrying) return;
        _checks.CheckHands();
        _reach.Check();
        _checks.CheckSupported();
    }

    /// <summary>
    /// Weighted choice: pick is drawn below the sum of the weights, then each weight is taken off
    /// in turn until pick falls inside one. The weights add up to 1015. A pick of 300 is past
    /// TapItem's 280, leaving 20, which is below ShortDrag's 180, so a short drag is chosen.
    /// </summary>
    Kind Choose()
    {
        int total = 0;
        foreach (var m in Mix) total += m.Weight;
        int pick = _rng.Next(total);
        foreach (var m in Mix)
        {
            if (pick < m.Weight) return m.Kind;
            pick -= m.Weight;
        }
        // Not reached while the weights are positive, because pick is below their sum; the method
        // still needs a return here.
        return Kind.TapItem;
    }

    string Do(Kind kind) => kind switch
    {
        Kind.TapItem => TapItem(),
        Kind.ShortDrag => DragItem(false),
        Kind.LongDrag => DragItem(true),
        Kind.DragOffEdge => DragOffEdge(),
        Kind.HoldItem => HoldItem(),
        Kind.StrayRelease => StrayRelease(),
        Kind.ScrollDrag => ScrollDrag(),
        Kind.TapAnywhere => TapAnywhere(),
        Kind.Wheel => WheelView(),
        Kind.HudButton => HudButton(),
        Kind.EmotionIcon => EmotionIcon(),
        Kind.Settings => Settings(),
        Kind.LeaveAndReopen => LeaveAndReopen(false),
        Kind.EscapeWhileHolding => LeaveAndReopen(true),
        _ => "nothing",
    };

    // ---- the actions; each returns how it is written in the fault list ----

    string TapItem()
    {
        // With no usable target the action turns into a plain tap. It still counts as TapItem in
        // the action mix, and the returned text tells what was really done. The other actions fall
        // back in the same way.
        if (Target() is not var (item, at, where)) return TapAnywhere();
        // One tap in five is held for 2 or 3 frames, the others for 1, which makes the extra run
        // below zero frames long.
        int held = _rng.Next(5) == 0 ? _rng.Next(2, 4) : 1;
        var pressed = PressOn(at);
        _game.Run(held - 1);
        var text = LetGo(pressed, $"tap on {Took(item, pressed)} at {where}" + (held > 1 ? $", held {held} frames" : ""));
        _game.Release(at);
        return text;
    }

    /// <summary>
    /// Presses a target, moves in 10 to 39 steps when far or 3 to 9 when near, and lets go where
    /// the move ended. The far end point keeps 20 pixels from the screen's edges.
    /// </summary>
    string DragItem(bool far)
    {
        if (Target() is not var (item, at, where)) return ScrollDrag();
        Vector2 to;
        if (far) to = new Vector2(_rng.Next(20, SoakGame.Width - 20), _rng.Next(20, SoakGame.Height - 20));
        else to = SoakGame.ScreenOf(SoakGame.WorldOf(at) + new Vector2(Spread(1.2f), Spread(1.2f)));
        int steps = far ? _rng.Next(10, 40) : _rng.Next(3, 10);
        var pressed = PressOn(at);
        _game.MoveTo(at, to, steps);
        // A long drag sometimes waits where it ends: by the top or bottom the view scrolls with it.
        int wait = far && _rng.Next(3) == 0 ? _rng.Next(20, 90) : 0;
        _game.Run(wait);
        var text = LetGo(pressed, $"{(far ? "long" : "short")} drag of {Took(item, pressed)} from {where} to screen {S(to)} in {steps} steps"
            + (wait > 0 ? $", held {wait} frames there" : ""));
        _game.Release(to);
        return text;
    }

    string DragOffEdge()
    {
        if (Target() is not var (item, at, where)) return ScrollDrag();
        int w = SoakGame.Width, h = SoakGame.Height;
        // Picks one of the four sides and a point 20 to 299 pixels beyond it, with the other
        // coordinate anywhere along that side. The first case, for example, gives an X from -299
        // to -20.
        var to = _rng.Next(4) switch
        {
            0 => new Vector2(-_rng.Next(20, 300), _rng.Next(h)),
            1 => new Vector2(w + _rng.Next(20, 300), _rng.Next(h)),
            2 => new Vector2(_rng.Next(w), -_rng.Next(20, 300)),
            _ => new Vector2(_rng.Next(w), h + _rng.Next(20, 300)),
        };
        int steps = _rng.Next(8, 25);
        var pressed = PressOn(at);
        _game.MoveTo(at, to, steps);
        var text = LetGo(pressed, $"drag of {Took(item, pressed)} from {where} off the screen to {S(to)} in {steps} steps");
        _game.Release(to);
        return text;
    }

    string HoldItem()
    {
        if (Target() is not var (item, at, where)) return TapAnywhere();
        int frames = _rng.Next(20, 120);
        var pressed = PressOn(at);
        var p = at;
        // Steps the game itself, frame by frame, so that the small moves fall between frames.
        for (int f = 0; f < frames; f++)
        {
            // A child's finger is never quite still.
            if (_rng.Next(4) == 0)
            {
                // The offset is taken from the pressed point, not from the last position, so the
                // jitter stays within 3 pixels of it however long the hold lasts. The release uses
                // the last point moved to.
                p = at + new Vector2(_rng.Next(-3, 4), _rng.Next(-3, 4));
                _game.Host.PointerMove(p);
            }
            _game.Step();
        }
        var text = LetGo(pressed, $"press held {frames} frames on {Took(item, pressed)} at {where}");
        _game.Release(p);
        return text;
    }

    string StrayRelease()
    {
        var at = RandomScreen();
        // Described before the release, because the release could change the view whose height
        // goes into the text.
        var text = $"release with nothing pressed at screen {S(at)}{View()}";
        _game.Release(at);
        return text;
    }

    string ScrollDrag()
    {
        var from = EmptySpot();
        // Taken before the drag, since the drag is meant to move the view and the start point can
        // be turned back into a world point only with the height it was pressed at.
        var view = View();
        float dy = _rng.Next(100, 700) * (_rng.Next(2) == 0 ? 1 : -1);
        // The length is 100 to 699 pixels up or down, but the end is kept 5 pixels inside the
        // screen, so the real drag may be shorter. From Y 600 on a screen 720 high, a dy of 400
        // ends at 715.
        var to = new Vector2(from.X + Spread(30), Math.Clamp(from.Y + dy, 5, SoakGame.Height - 5));
        int steps = _rng.Next(4, 30);
        // The press result still matters here, because EmptySpot can give up and return a point
        // with an item under it.
        var pressed = PressOn(from);
        _game.MoveTo(from, to, steps);
        var text = LetGo(pressed, $"scroll drag from screen {S(from)} to {S(to)} in {steps} steps{view}");
        _game.Release(to);
        return text;
    }

    string TapAnywhere()
    {
        var at = RandomScreen();
        var view = View();
        var pressed = PressOn(at);
        var text = LetGo(pressed, $"tap at screen {S(at)}{view}" + (pressed is not null ? $" (on {pressed.name})" : ""));
        _game.Release(at);
        return text;
    }

    string WheelView()
    {
        // One to three notches in either direction, sent one call at a time.
        int notches = _rng.Next(1, 4) * (_rng.Next(2) == 0 ? 1 : -1);
        for (int n = 0; n < Math.Abs(notches); n++) _game.Wheel(Math.Sign(notches));
        return $"wheel {notches} notches";
    }

    string HudButton()
    {
        var path = HudButtons[_rng.Next(HudButtons.Length)];
        var button = SoakGame.Hud(path);
        if (button is null) return TapAnywhere();
        _game.Tap(SoakGame.ScreenOf(button));
        return "HUD " + path;
    }

    string EmotionIcon()
    {
        var hud = SoakGame.Ui.GamePlay;
        var emotion = SoakGame.Hud("Content/Emotion");
        if (hud is null || emotion is null) return TapAnywhere();
        // The icons are reached through the open bar, so a closed bar is opened first and given 25
        // frames before an icon is looked up.
        if (!hud._isOpenBar)
        {
            _game.Tap(SoakGame.ScreenOf(emotion));
            _game.Run(25);
        }
        // Icon numbers start at 1, and the upper bound of Next is exclusive, hence the + 1.
        int id = _rng.Next(1, EmotionIcons.Names.Length + 1);
        var icon = SoakGame.Hud("Content/BarEmoj/Emoj" + id.ToString(CultureInfo.InvariantCulture));
        if (icon is null) return "emotion bar opened, icon " + id + " not shown";
        var from = SoakGame.ScreenOf(icon);
        var to = RandomScreen();
        string onto = "the room";
        var dolls = SoakGame.Games.ListDolls;
        // Seven drags in ten aim at a doll when there is one. If the chosen doll is gone or less
        // than 10 pixels inside the screen, the random point and "the room" stand.
        if (dolls.Count > 0 && _rng.Next(10) < 7)
        {
            var doll = dolls[_rng.Next(dolls.Count)];
            if (doll.IsAlive())
            {
                var s = SoakGame.ScreenOf(SoakChecks.Shape(doll).Center);
                if (SoakGame.OnScreen(s, 10))
                {
                    to = s;
                    onto = doll.name;
                }
            }
        }
        _game.Press(from);
        _game.MoveTo(from, to, _rng.Next(5, 20));
        _game.Release(to);
        return $"emotion {id} dragged onto {onto} at screen {S(to)}";
    }

    string Settings()
    {
        var button = SoakGame.Hud("Content/Setting");
        if (button is null) return TapAnywhere();
        _game.Tap(SoakGame.ScreenOf(button));
        _game.Run(30);
        var popup = SoakGame.Find<Setting>();
        var done = new List<string> { "settings" };
        if (popup is not null && popup.gameObject.ActiveInHierarchy)
        {
            int taps = _rng.Next(4);
            for (int t = 0; t < taps; t++)
            {
                var path = Toggles[_rng.Next(Toggles.Length)];
                if (popup.transform.Find(path) is not { } toggle) continue;
                _game.Tap(SoakGame.ScreenOf(toggle));
                _game.Run(5);
                done.Add(path);
            }
            if (_rng.Next(3) == 0 && popup.transform.Find("Panel/Parents") is { } parents)
            {
                // The small grown-up button: the gate comes up and the next actions play on it.
                _game.Tap(SoakGame.ScreenOf(parents));
                _game.Run(30);
                done.Add("Panel/Parents");
                return string.Join(", ", done);
            }
            if (_rng.Next(10) < 7 && popup.transform.Find("Panel/Close") is { } close)
            {
                _game.Tap(SoakGame.ScreenOf(close));
                done.Add("close");
            }
            else
            {
                _game.Escape();
                done.Add("Esc");
            }
        }
        _game.Run(30);
        return string.Join(", ", done);
    }

    /// <summary>
    /// A child at the parent gate: taps anywhere (the keypad's keys among them, half of them aimed
    /// at a key), presses held 20–240 frames anywhere or, one time in three, on the grown-up
    /// button itself; after a few, Esc or the close button, as a child gives up.
    /// </summary>
    string PlayGate()
    {
        var done = new List<string>();
        if (ParentCorner.Shown is { } corner && ParentGate.Shown is null)
        {
            // Only a pass opens the corner: counted, and closed again.
            _cornerReached++;
            _game.Escape();
            _game.Run(30);
            return "the parent corner (Esc)";
        }
        var gate = ParentGate.Shown!;
        _gateMet++;
        bool sawKeypad = false;
        int gestures = _rng.Next(3, 9);
        for (int g = 0; g < gestures && ParentGate.Shown is not null; g++)
        {
            if (gate.IsKeypadShown && !sawKeypad)
            {
                sawKeypad = true;
                _keypadReached++;
            }
            if (_rng.Next(10) < 7)
            {
                Vector2 at = gate.IsKeypadShown && _rng.Next(2) == 0 && gate._keypadStep.transform.Find("Key" + _rng.Next(10)) is { } key
                    ? SoakGame.ScreenOf(key) : RandomScreen();
                _game.Tap(at);
                done.Add($"tap {S(at)}");
            }
            else
            {
                var at = !gate.IsKeypadShown && _rng.Next(3) == 0 ? SoakGame.ScreenOf(gate._hold.transform) : RandomScreen();
                int frames = _rng.Next(20, 240);
                _game.Press(at);
                _game.Run(frames);
                _game.Release(at);
                done.Add($"press {S(at)} held {frames} frames");
            }
            _game.Run(_rng.Next(5, 30));
        }
        if (gate.IsKeypadShown && !sawKeypad) _keypadReached++;
        if (ParentGate.Shown is not null)
        {
            if (_rng.Next(2) == 0) _game.Escape();
            else _game.Tap(SoakGame.ScreenOf(gate.transform.Find("Panel/Close")!));
            done.Add("away");
        }
        _game.Run(30);
        // Back to the room as the settings action leaves it: the popup the gate came from closes too.
        if (ParentGate.Shown is null && SoakGame.Find<Setting>() is { } setting && setting.gameObject.ActiveInHierarchy)
        {
            _game.Escape();
            _game.Run(30);
            done.Add("Esc from the settings");
        }
        return "parent gate: " + string.Join(", ", done);
    }

    string LeaveAndReopen(bool escapeWhileHolding)
    {
        int from = SoakGame.Room?.RoomIndex ?? -1;
        string how;
        // Must come while the room is still up, ahead of the Esc or back press that may take its
        // items away.
        _checks.FlushDrops();
        // When no target is found, the pattern fails and control goes on to the plain Esc or back
        // button below.
        if (escapeWhileHolding && Target() is var (item, at, where))
        {
            var pressed = PressOn(at);
            var to = at + new Vector2(Spread(150), Spread(150));
            _game.MoveTo(at, to, 6);
            how = $"Esc while holding {Took(item, pressed)} (picked at {where})";
            // Esc comes between the press and the release, so the game has to handle leaving with
            // an item still held. The release arrives ten frames later, when the page may already
            // be changing.
            _game.Escape();
            _game.Run(10);
            LetGo(pressed, how);
            _game.Release(to);
        }
        else if (_rng.Next(4) == 0)
        {
            _game.Escape();
            how = "Esc";
        }
        else
        {
            var back = SoakGame.Hud("Content/Back");
            if (back is null) return TapAnywhere();
            _game.Tap(SoakGame.ScreenOf(back));
            how = "back";
        }
        // A room that is still showing after the wait is reported in the text but not counted as
        // stuck; neither page showing is.
        if (!_game.RunUntil(() => SoakGame.HouseShown, SoakGame.PageFrames))
        {
            // Esc with a popup open only closes the popup; anything else that stays is worth knowing.
            if (SoakGame.RoomShown) return how + " in room " + from + ": stayed in the room";
            _stuck++;
            return how + " in room " + from + ": the house did not come up";
        }
        int next = NextRoom(from);
        Open(next);
        return $"{how} from room {from}, then room {next} from the house";
    }

    // ---- helpers ----

    /// <summary>Prints the traced item's place and state after every frame once its action has come.</summary>
    void TraceEachFrame()
    {
        var watch = _game.AfterFrame;
        long tracedAction = -1;
        _game.AfterFrame = () =>
        {
            watch?.Invoke();
            if (_checks.Action < _traceFrom || SoakGame.Room is not { } room) return;
            _checks.TraceLines = _traceName;
            if (_checks.Action != tracedAction)
            {
                tracedAction = _checks.Action;
                Console.WriteLine($"  trace action {tracedAction}: {_checks.ActionText}");
            }
            foreach (var item in room.ListItems)
            {
                if (!item.IsAlive() || item.name != _traceName) continue;
                var p = item.transform.Position;
                var rig = item._rig;
                var holder = item.transform.Parent?.Parent?.GetComponent<DollController>() ?? item as DollController;
                string pose = holder?._skeletonModel?.AnimationState.GetCurrent(0)?.Animation.Name ?? "";
                string body = rig is null ? "no body" : rig.IsKinematic ? "resting" : $"falling v {rig.Velocity.Y:0.00}";
                Console.WriteLine($"  trace {_checks.Action} f{_game.Frame} {item.name} at ({p.X:0.000}, {p.Y:0.000}) foot {item.FootY:0.000} {body}"
                    + $" parent {item.IdParent} node {item.transform.Parent?.gameObject.Name ?? "-"} held {item.IsDollHolding} captured {PointerDispatcher.Captured?.Name ?? "-"} layer {item.DrawnWith?.SortingOrder} pending {room.IsReachPending}"
                    + (holder is null ? "" : $" doll {holder.name} at ({holder.transform.Position.X:0.000}, {holder.transform.Position.Y:0.000}) pose {pose} anim {holder.TypeAnim} sit {holder.IsSit} emo {holder.TypeEmotion} hands {holder.ItemHoldingRight?.name ?? "-"}/{holder.ItemHoldingLeft?.name ?? "-"}"));
            }
        };
    }

    int NextRoom(int from)
    {
        // Every room early on, then any room but the one just left.
        for (int r = 0; r < _visits.Length; r++)
            if (_visits[r] == 0) return r;
        if (_visits.Length < 2) return 0;
        int next = _rng.Next(_visits.Length - 1);
        // Draws from one room fewer and shifts the upper part past the room just left. With five
        // rooms and from 2, the draw is 0 to 3: 0 and 1 stand, 2 becomes 3 and 3 becomes 4.
        return next >= from && from >= 0 ? next + 1 : next;
    }

    void Open(int index)
    {
        if (!_game.OpenFromHouse(index))
        {
            _stuck++;
            return;
        }
        // Counted only after a successful opening, so a room that failed to open stays unvisited
        // and NextRoom offers it again.
        _visits[index]++;
    }

    /// <summary>Neither the room nor the house showing: wait for a page, then open a room from the house.</summary>
    void Recover()
    {
        // A page may just be loading, so waiting comes first. If a room appears there is nothing
        // more to do, and the dress-up page and the house each have their own way back.
        if (_game.RunUntil(() => SoakGame.RoomShown || SoakGame.HouseShown || SoakGame.DressUpShown, SoakGame.PageFrames)
            && SoakGame.RoomShown) return;
        if (SoakGame.DressUpShown)
        {
            PlayDressUp();
            return;
        }
        if (SoakGame.HouseShown)
        {
            Open(NextRoom(-1));
            return;
        }
        _stuck++;
        // The tool cannot act on a game that shows neither; Esc is what a player would try.
        _game.Escape();
        _game.RunUntil(() => SoakGame.RoomShown || SoakGame.HouseShown, SoakGame.PageFrames);
        if (SoakGame.HouseShown) Open(NextRoom(-1));
    }

    /// <summary>
    /// The HUD's dress-up button took the soak to the dress-up page: a few taps anywhere on it
    /// (dolls, steps, thumbnails, the banner), then Esc, which goes back to the room.
    /// </summary>
    void PlayDressUp()
    {
        // Two to seven taps. The page is tested before each one, because a tap may itself leave
        // the page, and Esc would then act on whatever came next.
        int taps = _rng.Next(2, 8);
        for (int i = 0; i < taps && SoakGame.DressUpShown; i++)
        {
            _game.Tap(new Vector2(_rng.Next(20, SoakGame.Width - 20), _rng.Next(20, SoakGame.Height - 20)));
            _game.Run(_rng.Next(5, 40));
        }
        if (SoakGame.DressUpShown) _game.Escape();
        // Allows twice the usual wait. Coming out at the house instead of a room is not counted as
        // stuck; a room is opened from there.
        if (!_game.RunUntil(() => SoakGame.RoomShown || SoakGame.HouseShown, 2 * SoakGame.PageFrames)) _stuck++;
        else if (SoakGame.HouseShown) Open(NextRoom(-1));
    }

    /// <summary>A random item or doll of the open room and a point of its shape on the screen, the view wheeled to it.</summary>
    (Item Item, Vector2 At, string Where)? Target()
    {
        var room = SoakGame.Room;
        if (room is null || room.ListItems.Count == 0) return null;
        var dolls = SoakGame.Games.ListDolls;
        // One time in four the choice is made among the dolls, if there are any, so that they are
        // picked more often than their share of the items.
        Item item = dolls.Count > 0 && _rng.Next(4) == 0 ? dolls[_rng.Next(dolls.Count)] : room.ListItems[_rng.Next(room.ListItems.Count)];
        if (!item.IsAlive() || !item.gameObject.ActiveInHierarchy) return null;
        var shape = SoakChecks.Shape(item);
        // Stays in the middle 80% of the shape each way, off its edges. A shape at X 2 with width
        // 1 gives an X from 2.1 to just under 2.9.
        var world = new Vector2(shape.X + shape.Width * (0.1f + 0.8f * _rng.NextSingle()), shape.Y + shape.Height * (0.1f + 0.8f * _rng.NextSingle()));
        for (int tries = 0; tries < 30; tries++)
        {
            var s = SoakGame.ScreenOf(world);
            bool low = s.Y < 0.25f * SoakGame.Height, high = s.Y > 0.75f * SoakGame.Height;
            // The wheel is turned until the point lies in the middle half of the screen's height,
            // for at most 30 notches.
            if (!low && !high) break;
            float camY = Camera.Main!.transform.Position.Y;
            _game.Wheel(high ? 1 : -1);
            // An unchanged height means the view has reached its limit, and more notches would not
            // help.
            if (Camera.Main!.transform.Position.Y == camY) break;
        }
        // Worked out again because the wheel has moved the view. A point still less than 2 pixels
        // inside the screen gives null, and the caller falls back to another action.
        var at = SoakGame.ScreenOf(world);
        return SoakGame.OnScreen(at, 2) ? (item, at, W(at)) : null;
    }

    Item? PressOn(Vector2 at)
    {
        _game.Press(at);
        // Reads what the press really captured, which can be an item in front of the one aimed at.
        // Null means nothing was captured, or something that belongs to no item.
        return PointerDispatcher.Captured?.GetComponentInParent<Item>();
    }

    /// <summary>The pointer is about to let go: the action is described by now, so a fault can name it.</summary>
    string LetGo(Item? pressed, string action)
    {
        // Callers do this before Release, so that a fault raised by the release carries the full
        // description and the checks know which item is about to be let go.
        _checks.ActionText = action;
        if (pressed is not null) _checks.LetGo(pressed);
        return action;
    }

    /// <summary>The aimed-at item, and what the press really took when another was in front of it.</summary>
    static string Took(Item aimed, Item? pressed) =>
        pressed is null ? aimed.name + " (the press took nothing)"
        : pressed == aimed ? aimed.name
        : $"{aimed.name} (the press took {pressed.name})";

    Vector2 RandomScreen() => new(_rng.Next(SoakGame.Width), _rng.Next(SoakGame.Height));

    /// <summary>A point of the room view with no item under it, where a drag scrolls the view.</summary>
    Vector2 EmptySpot()
    {
        var hits = new List<Collider2D>();
        var at = RandomScreen();
        for (int tries = 0; tries < 10; tries++)
        {
            // Keeps to the middle half of the height and 40 pixels from the sides. After ten
            // covered points the last one is returned anyway.
            at = new Vector2(_rng.Next(40, SoakGame.Width - 40), _rng.Next((int)(0.25f * SoakGame.Height), (int)(0.75f * SoakGame.Height)));
            Physics2D.OverlapPointAll(SoakGame.WorldOf(at), hits);
            bool free = true;
            foreach (var c in hits)
                if (c.gameObject.GetComponentInParent<Item>() is not null) free = false;
            if (free) break;
        }
        return at;
    }

    /// <summary>
    /// Even spread from -max up to max: a draw of 0 gives -max and 0.5 gives 0.
    /// </summary>
    float Spread(float max) => (_rng.NextSingle() * 2f - 1f) * max;

    static string W(Vector2 screen)
    {
        var w = SoakGame.WorldOf(screen);
        return $"world ({w.X:0.00}, {w.Y:0.00})";
    }

    static string S(Vector2 s) => $"({s.X:0}, {s.Y:0})";

    // With a screen point, the view's height lets the world point be worked out again.
    static string View() => $", view at y {Camera.Main!.transform.Position.Y:0.00}";

    // ---- after the run ----

    /// <summary>Back to the house (the open room saves), then each room opened from its file and compared with it.</summary>
    int Reload()
    {
        _checks.Action = _actions + 1;
        _checks.ActionText = "the reload after the run";
        _checks.FlushDrops();
        // The run may end on a loading page, dress-up or the designer: Esc back to a room first.
        for (int tries = 0; tries < 3 && !_game.RunUntil(() => SoakGame.RoomShown || SoakGame.HouseShown, SoakGame.PageFrames); tries++)
        {
            _stuck++;
            _game.Escape();
        }
        // A popup left open (the settings, say) holds the back button: Esc closes it first.
        for (int tries = 0; tries < 3 && Popup.IsAnyShown; tries++)
        {
            _game.Escape();
            _game.Run(30);
        }
        if (SoakGame.RoomShown && !_game.BackToHouse()) _stuck++;
        int compared = 0;
        for (int r = 0; r < SoakGame.RoomCount; r++)
        {
            var path = RoomFile.PathFor(_game.Host.DataDirectory, r);
            if (!File.Exists(path))
            {
                Console.WriteLine($"  room {r}: no saved file (never left during the run)");
                continue;
            }
            var records = RoomFile.Read(path);
            _checks.ActionText = $"reload of room {r}";
            if (!_game.OpenFromHouse(r))
            {
                _stuck++;
                continue;
            }
            // The loading page has gone, so the re-link (0.75 s after the rebuild) has run.
            compared += _checks.CompareWithFile(SoakGame.Room!, records);
            _checks.CheckOutside();
            _checks.CheckSupported();
            _checks.ScanLog();
            if (!_game.BackToHouse()) _stuck++;
            _checks.ScanLog();
        }
        return compared;
    }

    void Sample(long action)
    {
        // The second collection frees objects whose finalizers ran after the first. What is left
        // is live memory, so a rise between samples means growth and not garbage waiting to be
        // collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _memory.Add((action, GC.GetTotalMemory(true), Rss()));
    }

    /// <summary>
    /// Reads the resident size from the Linux process status, where the second field is in kB:
    /// 204800 there becomes 200 MiB. Where the file doesn't exist the result is 0, so a zero in the
    /// report means not measured.
    /// </summary>
    static long Rss()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }

    string Counted(string kind) => _checks.Count(kind) == 0 ? "0" : $"{_checks.Count(kind)} ({_checks.Distinct(kind)} different items)";

    static double Mib(long bytes) => bytes / (1024.0 * 1024.0);

    void Summary(double soakSeconds, double totalSeconds, int compared)
    {
        var start = _memory[0];
        var middle = _memory[_memory.Count / 2];
        var end = _memory[^1];
        Console.WriteLine();
        Console.WriteLine($"actions                 {_actions:N0} (seed {_seed}), {_game.Frame:N0} frames ({_game.Frame / 60.0 / 60.0:0.0} min of game time)");
        Console.WriteLine($"rooms opened            {string.Join(", ", _visits.Select((v, r) => $"room {r} ×{v}"))}");
        Console.WriteLine($"action mix              {string.Join(", ", Enum.GetValues<Kind>().Select(k => $"{k} {_kinds[(int)k]}"))}");
        Console.WriteLine($"exceptions              {_checks.Count(SoakChecks.ExceptionKind)}");
        Console.WriteLine($"items outside the room  {Counted(SoakChecks.OutsideKind)} put there by a let-go; "
            + $"{Counted(SoakChecks.OpenedOutsideKind)} found there as a room opened");
        Console.WriteLine($"items below their floor {Counted(SoakChecks.BelowFloorKind)} let-gos");
        Console.WriteLine($"items in the air        {Counted(SoakChecks.UnsupportedKind)} (resting with nothing under them)");
        Console.WriteLine($"mismatches after reload {Counted(SoakChecks.MismatchKind)} (of {compared} items compared)");
        Console.WriteLine($"hands against record    {Counted(SoakChecks.HandsKind)}; pose against seat {Counted(SoakChecks.PoseKind)}");
        Console.WriteLine($"things out of reach     {Counted(SoakReach.Kind)} times; {_reach.Struck} things in the run; {_reach.Missed:N0} of {_reach.Checked:N0} checks of a thing at rest after an action"
            + $" ({_reach.Waited:N0} actions left the room still moving; the rooms looked over everything {Room.ReachSweeps:N0} times, lowered their drawing orders {Room.OrderCompactions:N0} times; highest order at rest {_reach.HighestOrder} ({_reach.HighestWhat}))");
        Console.WriteLine($"parent gate             met {_gateMet} times, keypad reached {_keypadReached} times, passed {GatePasses}; corner reached {_cornerReached}");
        Console.WriteLine($"error lines (not counted as faults) {_checks.Errors}; times the game was stuck {_stuck}");
        Console.WriteLine($"heap after full GC      start {Mib(start.Heap):0.0} MiB, middle {Mib(middle.Heap):0.0} MiB, end {Mib(end.Heap):0.0} MiB (rss {Mib(start.Rss):0} / {Mib(middle.Rss):0} / {Mib(end.Rss):0} MiB)");
        Console.WriteLine($"seconds                 {soakSeconds:0.0} for the actions, {totalSeconds:0.0} with the reload");
        if (_checks.Listed.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"first faults (replay: --soak --seed {_seed} --actions <action>):");
            foreach (var f in _checks.Listed) Console.WriteLine("  " + f);
        }
        if (_stuck > 0) Console.WriteLine($"note: {_stuck} times the soak could not reach a room or the house and waited or pressed Esc");
    }
}
