namespace Pursuit.Engine.Input;

/// <summary>
/// One thing the player does (steer left, fire, go back), with its default bindings. Two actions
/// clash when they share a context (one is in use while the other is): the same key cannot do both.
/// </summary>
/// <param name="Name">The name game code asks for.</param>
/// <param name="Label">What the settings screen and the hints call it.</param>
/// <param name="Section">The settings screen's page it is listed on.</param>
/// <param name="Contexts">When it is in use ("driving", "on foot", "menus"...).</param>
public sealed record InputAction(string Name, string Label, string Section, string[] Contexts,
    InputBinding[] DefaultKeys, InputBinding[] DefaultPad)
{
    public bool ClashesWith(InputAction other) => Contexts.Any(other.Contexts.Contains);

    public InputBinding[] Defaults(BindingDevice device) => device == BindingDevice.Keyboard ? DefaultKeys : DefaultPad;
}
