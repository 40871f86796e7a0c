using Pursuit.Engine.Animation;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;

namespace Pursuit.Engine;

/// <summary>
/// One running engine: the clock, the loaded scene, the lifecycle, physics, animation, input, UI and
/// the services the game calls. The host feeds input and calls <see cref="Tick"/> once a frame.
/// Frame order: starts, fixed steps (fixed updates, physics animators, physics, contact callbacks), UI input, updates,
/// routines, animators, late updates, deferred destroys, a pending scene load, the store write-out.
/// Game code reaches the runtime of its thread through <see cref="Current"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Most fixed steps one frame may run, so a long stall does not snowball.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    [ThreadStatic] private static Runtime? current;

    private readonly Dictionary<Type, object> state = [];
    private double fixedAccumulator;
    private bool disposed;

    /// <param name="scenes">The build table.</param>
    /// <param name="store">The progress store; an in-memory one when null. The runtime writes it behind at the end of every frame.</param>
    /// <param name="device">Device services; ones that only record what was asked of them when null.</param>
    public Runtime(SceneTable? scenes = null, ProgressStore? store = null, DeviceServices? device = null)
    {
        Store = store ?? ProgressStore.InMemory();
        Device = device ?? new DeviceServices(new NullDeviceHost());
        Diagnostics = new DiagnosticsLog();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneService(this, scenes ?? new SceneTable());
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Input = new InputState();
        UI = new UiSystem(this);
        Render = new RenderSettings();
        Audio = new AudioSettings();
        current = this;
    }

    /// <summary>The runtime running on this thread.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime runs on this thread.");

    public static Runtime? CurrentOrNull => current;

    public DiagnosticsLog Diagnostics { get; }

    public ProgressStore Store { get; }

    public DeviceServices Device { get; }

    public GameTime Time { get; }

    public SceneService Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public InputState Input { get; }

    public UiSystem UI { get; }

    public RenderSettings Render { get; }

    public AudioSettings Audio { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of running routines, for tests and leak checks.</summary>
    public int RunningRoutineCount => Routines.Count;

    /// <summary>
    /// This run's own <typeparamref name="T"/>, made on first use and kept across scene loads until the
    /// runtime goes: what a game keeps for a whole run lives here, so a new runtime starts fresh and two
    /// runtimes never share it. It stays readable after <see cref="Dispose"/>, for whoever reports on the
    /// finished run. The engine only holds the objects; their types belong to whoever asks.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (!state.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            state.Add(typeof(T), value);
        }
        return (T)value;
    }

    /// <summary>Makes this runtime the one game code on this thread talks to.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Loads a scene at once (start-up); later loads go through <see cref="SceneService.LoadScene(int)"/>.</summary>
    public void Start(int buildIndex) =>
        Start(Scenes.Table.Find(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not in the build table."));

    public void Start(string name) =>
        Start(Scenes.Table.Find(name) ?? throw new ArgumentException($"Scene '{name}' is not in the build table."));

    public void Start(SceneEntry entry)
    {
        MakeCurrent();
        Scenes.LoadNow(entry);
    }

    /// <summary>Runs one frame covering <paramref name="deltaSeconds"/> of unscaled time.</summary>
    public void Tick(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0)
        {
            deltaSeconds = 0;
        }
        // A frame never covers more than the fixed steps it may run, so physics never falls behind for good.
        deltaSeconds = MathF.Min(deltaSeconds, GameTime.FixedStep * MaxFixedStepsPerFrame);
        Time.FrameCount++;
        Diagnostics.CurrentFrame = Time.FrameCount;
        Time.UnscaledDeltaTime = deltaSeconds;
        var scaled = deltaSeconds * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.Elapsed += scaled;
        Time.UnscaledElapsed += deltaSeconds;

        Lifecycle.FlushStarts();
        RunFixedSteps(scaled);
        Lifecycle.FlushStarts();
        UI.ProcessInput();
        Lifecycle.Updates.Run(static c => Guarded(c, "Update", static x => x.InvokeUpdate()));
        Routines.ResumeAll();
        Animation.Evaluate(scaled);
        Lifecycle.LateUpdates.Run(static c => Guarded(c, "LateUpdate", static x => x.InvokeLateUpdate()));
        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoad();
        FrameEnded?.Invoke();
        Store.Flush();
        Input.EndFrame();
    }

    /// <summary>Raised at the very end of every frame (the store writes behind here).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            Tick(frameSeconds);
        }
    }

    private void RunFixedSteps(float scaledDelta)
    {
        fixedAccumulator += scaledDelta;
        var steps = 0;
        var frameDelta = Time.DeltaTime;
        // A little slack so 0.02 s frames run exactly one step despite float rounding.
        while (fixedAccumulator >= GameTime.FixedStep - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= GameTime.FixedStep;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedStep;
            Lifecycle.FixedUpdates.Run(static c => Guarded(c, "FixedUpdate", static x => x.InvokeFixedUpdate()));
            Animation.EvaluateFixed(GameTime.FixedStep);
            Physics.Step(GameTime.FixedStep);
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            fixedAccumulator = Math.Min(fixedAccumulator, GameTime.FixedStep);
        }
    }

    private static void Guarded(Component component, string handler, Action<Component> callback) =>
        current!.Guard(component, handler, callback);

    /// <summary>
    /// Runs one callback inside the failure guard: an exception stops that callback only, is recorded
    /// in <see cref="Diagnostics"/> with the object's path, and the frame goes on.
    /// </summary>
    public void Guard(Component component, string handler, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception e) when (e is not EngineFailureException)
        {
            Diagnostics.Record(e, $"{component.GetType().Name}.{handler}", component.owner?.Path ?? "(detached)");
        }
    }

    /// <summary>The guard for actions that are not component callbacks (button clicks, pointer handlers).</summary>
    public void Guard(string handler, string objectPath, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not EngineFailureException)
        {
            Diagnostics.Record(e, handler, objectPath);
        }
    }

    internal void OnSceneUnloaded()
    {
        Lifecycle.FlushDestroys();
        Physics.OnSceneUnloaded();
        UI.OnSceneUnloaded();
        Render.OnSceneUnloaded();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Physics.Dispose();
        if (current == this)
        {
            current = null;
        }
    }
}
