using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>On a button whose action is <see cref="InputDevices.CycleMode"/>: its label says which on-screen controls setting is in force.</summary>
public sealed class OnScreenModeButton : Behaviour
{
    public Text? Label;

    private OnScreenControlsMode? shown;

    public static string Caption(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Always => "ON-SCREEN: ALWAYS",
        OnScreenControlsMode.Never => "ON-SCREEN: NEVER",
        _ => "ON-SCREEN: AUTO",
    };

    protected override void Update()
    {
        var mode = InputDevices.Mode;
        if (Label is not null && shown != mode)
        {
            Label.Content = Caption(mode);
            shown = mode;
        }
    }
}
