using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Core;
using PointerFrame = Pursuit.Autoplay.Automation.MonkeyDevices.PointerFrame;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Sends pseudo-random input into a running game, a few events a frame, until its budget is spent:
/// clicks on visible controls (mostly ones it has not tried) and at random points, drags and long
/// presses, key taps (Esc more often when it has stayed long in one scene), held driving keys, typed
/// text of every kind, wheel turns, gamepads plugged in and out with random sticks, tilt, control
/// scheme switches and screen resizes. Everything it does follows from the seed and what the game
/// shows, so a seed replays its run on a fixed clock.
/// </summary>
public sealed class Monkey
{
    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly Key[] DrivingKeys =
        [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift];
    private static readonly Key[] Modifiers = [Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.LeftShift];
    private static readonly Key[] EditingKeys =
        [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.Enter, Key.Tab, Key.Escape];
    private static readonly (int Width, int Height)[] CommonSizes =
        [(1280, 720), (1920, 1080), (800, 600), (1024, 768), (2560, 1440), (720, 1280), (320, 180), (3840, 2160)];
    // New events per frame: 0 to 3, about one and a half on average.
    private static readonly double[] EventsPerFrame = [0.2, 0.3, 0.3, 0.2];

    private readonly Runtime runtime;
    private readonly MonkeyRandom random;
    private readonly MonkeyDevices devices = new();
    private readonly MonkeyExplorer explorer = new();
    private readonly double[] kindWeights = new double[Enum.GetValues<EventKind>().Length];
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    private (int Width, int Height)? pendingResize;

    /// <param name="events">How many events to send.</param>
    /// <param name="resizeWindow">True in the window: resizes are asked of the host; headless they set the input's screen size.</param>
    public Monkey(Runtime runtime, int events, long seed, bool resizeWindow = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(events);
        this.runtime = runtime;
        Budget = events;
        random = new MonkeyRandom(seed);
        ResizesWindow = resizeWindow;
    }

    public int Budget { get; }

    public int EventsSent { get; private set; }

    public bool ResizesWindow { get; }

    /// <summary>True once every event was sent and every press and hold let go.</summary>
    public bool Finished => EventsSent >= Budget && devices.Idle;

    private enum EventKind
    {
        ClickControl,
        ClickAnywhere,
        Drag,
        LongPress,
        Hover,
        KeyTap,
        Escape,
        Enter,
        Drive,
        Text,
        Scroll,
        Gamepad,
        Tilt,
        Scheme,
        Resize,
    }

    /// <summary>A window size the host should apply before the next frame, once.</summary>
    public (int Width, int Height)? TakeResize()
    {
        var size = pendingResize;
        pendingResize = null;
        return size;
    }

    /// <summary>Starts this frame's events and writes the monkey's devices into the input; call before each tick.</summary>
    public void BeforeFrame()
    {
        var time = runtime.Time.UnscaledElapsed;
        if (explorer.Observe(runtime.Scenes.Active.Name, runtime.Scenes.LoadCount, time))
        {
            devices.CancelPointer();
        }
        if (EventsSent < Budget)
        {
            var count = random.PickWeighted(EventsPerFrame);
            for (var i = 0; i < count && EventsSent < Budget; i++)
            {
                StartEvent(time);
                EventsSent++;
            }
            if (EventsSent >= Budget)
            {
                devices.ReleaseHolds();
            }
        }
        devices.Write(runtime.Input);
    }

    private void StartEvent(double time)
    {
        var input = runtime.Input;
        var pointerFree = !devices.PointerBusy;
        var restless = explorer.IsRestless(time);
        var typing = runtime.UI.KeyboardCaptured;
        Weigh(EventKind.ClickControl, pointerFree ? 24 : 0);
        Weigh(EventKind.ClickAnywhere, pointerFree ? 6 : 0);
        Weigh(EventKind.Drag, pointerFree ? 6 : 0);
        Weigh(EventKind.LongPress, pointerFree ? 5 : 0);
        Weigh(EventKind.Hover, pointerFree ? 3 : 0);
        Weigh(EventKind.KeyTap, typing ? 14 : 8);
        // In the menus Escape (and a pad's B) goes back a screen: there the monkey uses it mostly to get
        // out of a screen it has been stuck on, or it would hardly ever get deep enough to start a level.
        var inLevel = PlayContext.Of(runtime).Level is not null;
        Weigh(EventKind.Escape, restless ? 12 : inLevel ? 2 : 0.2);
        Weigh(EventKind.Enter, 2);
        Weigh(EventKind.Drive, 12);
        Weigh(EventKind.Text, typing ? 24 : 6);
        Weigh(EventKind.Scroll, 2);
        Weigh(EventKind.Gamepad, 6);
        Weigh(EventKind.Tilt, 2);
        Weigh(EventKind.Scheme, 1);
        Weigh(EventKind.Resize, 1);

        switch ((EventKind)random.PickWeighted(kindWeights))
        {
            case EventKind.ClickControl:
                ClickControl(time);
                break;
            case EventKind.ClickAnywhere:
                Click(RandomTarget(), RandomButton());
                break;
            case EventKind.Drag:
                Drag();
                break;
            case EventKind.LongPress:
                devices.QueuePointer(Press(RandomTarget(), 0, random.Range(10, 180)));
                break;
            case EventKind.Hover:
                devices.QueuePointer([new PointerFrame(RandomPoint(), -1)]);
                break;
            case EventKind.KeyTap:
                KeyTap(typing);
                break;
            case EventKind.Escape:
                devices.Hold([Key.Escape], 1);
                break;
            case EventKind.Enter:
                devices.Hold([random.Chance(0.8) ? Key.Enter : Key.KeypadEnter], 1);
                break;
            case EventKind.Drive:
                Drive();
                break;
            case EventKind.Text:
                input.AddTypedText(MonkeyText.Next(random));
                break;
            case EventKind.Scroll:
                input.AddScroll(random.Chance(0.1) ? random.Range(-40f, 40f) : random.Range(-3, 3));
                break;
            case EventKind.Gamepad:
                Gamepad();
                break;
            case EventKind.Tilt:
                devices.Tilt(random.Chance(0.3) ? random.Pick<float>([-1f, 1f]) : random.Range(-1f, 1f), random.Range(30, 300));
                break;
            case EventKind.Scheme:
                var scheme = random.Next(4);
                // The switch runs the game's handlers; a failing one is recorded like any button's.
                runtime.Guard("Monkey.SelectControlScheme", "(monkey)", () => VehicleControl.SelectControlScheme(scheme));
                break;
            case EventKind.Resize:
                Resize();
                break;
        }
    }

    private void Weigh(EventKind kind, double weight) => kindWeights[(int)kind] = weight;

    private void ClickControl(double time)
    {
        if (explorer.PickControl(runtime.UI.Dump(), random, time) is { } control)
        {
            Click(PointIn(control.ScreenRect), 0);
        }
        else
        {
            Click(RandomPoint(), 0);
        }
    }

    private void Click(Vector2 at, int button) =>
        devices.QueuePointer([new PointerFrame(at, -1), new PointerFrame(at, button), new PointerFrame(at, -1)]);

    private static IEnumerable<PointerFrame> Press(Vector2 at, int button, int frames)
    {
        yield return new PointerFrame(at, -1);
        for (var i = 0; i < frames; i++)
        {
            yield return new PointerFrame(at, button);
        }
        yield return new PointerFrame(at, -1);
    }

    private void Drag()
    {
        var from = RandomTarget();
        var to = random.Chance(0.3) ? RandomTarget() : RandomPoint();
        var steps = random.Range(2, 30);
        var frames = new List<PointerFrame> { new(from, -1), new(from, 0) };
        for (var i = 1; i <= steps; i++)
        {
            frames.Add(new PointerFrame(Vector2.Lerp(from, to, i / (float)steps), 0));
        }
        frames.Add(new PointerFrame(to, -1));
        devices.QueuePointer(frames);
    }

    private void KeyTap(bool typing)
    {
        var key = typing && random.Chance(0.6) ? random.Pick(EditingKeys) : random.Pick(AllKeys);
        if (random.Chance(0.15))
        {
            // A chord: the modifier is down on the same frame and stays a frame longer.
            devices.Hold([random.Pick(Modifiers)], 2);
        }
        devices.Hold([key], random.Chance(0.1) ? random.Range(2, 40) : 1);
    }

    private void Drive()
    {
        var keys = new List<Key> { random.Pick(DrivingKeys) };
        while (keys.Count < 3 && random.Chance(0.5))
        {
            keys.Add(random.Pick(DrivingKeys));
        }
        devices.Hold(keys, random.Range(20, 300));
    }

    private void Gamepad()
    {
        if (devices.PadActive && random.Chance(0.2))
        {
            devices.Unplug();
            return;
        }
        for (var i = 0; i < axes.Length; i++)
        {
            axes[i] = random.Next(10) switch
            {
                0 or 1 or 2 => 0f,
                3 => 1f,
                4 => -1f,
                // Out of range and not a number: the input must clamp and drop them.
                5 when random.Chance(0.1) => random.Chance(0.5) ? float.NaN : 3f,
                _ => random.Range(-1f, 1f),
            };
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = random.Chance(0.1);
        }
        var index = random.Chance(0.8) ? 0 : random.Range(1, InputState.MaxGamepads - 1);
        devices.Pad(index, axes, buttons, random.Range(10, 300));
    }

    private void Resize()
    {
        var (width, height) = random.Chance(0.6)
            ? random.Pick(CommonSizes)
            : (random.Range(160, 3840), random.Range(90, 2160));
        if (ResizesWindow)
        {
            pendingResize = (width, height);
        }
        else
        {
            runtime.Input.SetScreenSize(width, height);
        }
    }

    private int RandomButton() => random.Chance(0.85) ? 0 : random.Range(1, 2);

    /// <summary>A point on some visible element (on-screen pedals, wheels and sticks are images), else anywhere.</summary>
    private Vector2 RandomTarget()
    {
        if (random.Chance(0.6))
        {
            var elements = runtime.UI.Dump();
            if (elements.Count > 0)
            {
                return PointIn(random.Pick(elements).ScreenRect);
            }
        }
        return RandomPoint();
    }

    private Vector2 RandomPoint()
    {
        var input = runtime.Input;
        // Now and then just off the window's edge, where a real pointer can be while dragging.
        return random.Chance(0.03)
            ? new Vector2(random.Range(-50f, input.ScreenWidth + 50f), random.Range(-50f, input.ScreenHeight + 50f))
            : new Vector2(random.Range(0f, input.ScreenWidth), random.Range(0f, input.ScreenHeight));
    }

    /// <summary>A point in the middle part of a rectangle, clipped to the screen.</summary>
    private Vector2 PointIn(Rect rect)
    {
        var input = runtime.Input;
        var x0 = Math.Max(0f, rect.X);
        var y0 = Math.Max(0f, rect.Y);
        var x1 = Math.Min(input.ScreenWidth, rect.XMax);
        var y1 = Math.Min(input.ScreenHeight, rect.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return RandomPoint();
        }
        return new Vector2(x0 + (x1 - x0) * random.Range(0.15f, 0.85f), y0 + (y1 - y0) * random.Range(0.15f, 0.85f));
    }
}
