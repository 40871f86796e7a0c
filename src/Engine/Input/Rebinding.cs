namespace Pursuit.Engine.Input;

/// <summary>What a rebinding did to another action that had the same key: it took the old binding of the slot (a swap), or lost it.</summary>
public sealed record Rebinding(InputAction Action, BindingDevice Device, int Slot, InputBinding Was, InputBinding Now)
{
    /// <summary>A line for the settings screen, e.g. "W was on Brake: Brake now has S".</summary>
    public string Describe() => Now.IsNone
        ? $"{Was.Label} was on {Action.Label}: {Action.Label} lost it"
        : $"{Was.Label} was on {Action.Label}: {Action.Label} now has {Now.Label}";
}
