using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// Keeps a text showing the controls of the device in use, with the scene's own extras per device.
/// A panel may also keep objects that only make sense with a pointer (the on-screen scheme choice)
/// in place of the list, shown while a pointer is the device in use.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public Text? Label;

    /// <summary>Added after the driving controls for the keyboard and for a pad (a scene's own keys).</summary>
    public string KeyboardExtra = "";

    public string GamepadExtra = "";

    /// <summary>The scene's own actions with what they do ("engine"), listed after the driving ones with their bindings; they replace the fixed extras.</summary>
    public (string Action, string Verb)[] ExtraActions = [];

    /// <summary>Shown instead of the list while a pointer is in use; empty keeps the list up for every device.</summary>
    public GameObject[] PointerOnly = [];

    private InputDevice? shown;
    private int shownBindings = -1;

    public static string TextFor(InputDevice device, string keyboardExtra, string gamepadExtra)
    {
        var extra = device switch
        {
            InputDevice.Keyboard => keyboardExtra,
            InputDevice.Gamepad => gamepadExtra,
            _ => "",
        };
        return extra.Length > 0 ? ControlsHelp.For(device) + " · " + extra : ControlsHelp.For(device);
    }

    private string Extras(Engine.Input.ActionMap map, Engine.Input.BindingDevice device) =>
        string.Join(" · ", ExtraActions.Select(e => ControlsHelp.Keys(map, e.Action, device) + " " + e.Verb));

    protected override void OnEnable()
    {
        shown = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var device = InputDevices.Last;
        var map = GameObject.Runtime.Actions;
        if (shown == device && shownBindings == map.Version)
        {
            return;
        }
        shown = device;
        shownBindings = map.Version;
        var pointer = device == InputDevice.Pointer;
        if (Label is not null)
        {
            Label.Content = ExtraActions.Length == 0
                ? TextFor(device, KeyboardExtra, GamepadExtra)
                : TextFor(device, Extras(map, Engine.Input.BindingDevice.Keyboard), Extras(map, Engine.Input.BindingDevice.Gamepad));
            Label.GameObject.SetActive(!pointer || PointerOnly.Length == 0);
        }
        foreach (var item in PointerOnly)
        {
            item.SetActive(pointer);
        }
    }
}
