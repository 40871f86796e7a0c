namespace Pursuit.Engine.Input;

/// <summary>The two columns of bindings every action has.</summary>
public enum BindingDevice
{
    Keyboard,
    Gamepad,
}
