/*
 * Supplies the behaviours that the lifecycle tests observe: Probe appends "Label.Callback" to a
 * list that several probes may share, so their relative order shows, and Quiet has no callbacks at
 * all.
 */
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Core;

/// <summary>Records every lifecycle callback it receives into a shared log.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// While this is null, entries are dropped without an error.
    /// </summary>
    public List<string>? Log;
    public string Label = "";
    public Action? OnUpdate;

    private void Write(string what) => Log?.Add($"{Label}.{what}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void Update()
    {
        Write("Update");
        // Runs after the entry is written, so whatever the hook logs follows this probe's own
        // Update.
        OnUpdate?.Invoke();
    }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}

/// <summary>A behaviour that overrides nothing per frame.</summary>
public class Quiet : Behaviour
{
}
