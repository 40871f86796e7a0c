using Pursuit.Engine.Objects;

namespace Pursuit.Vehicles.Controls;

/// <summary>Shows its objects only while the on-screen driving controls are drawn (a scene's own scheme switch beside them).</summary>
public sealed class OnScreenOnly : Behaviour
{
    public GameObject[] Targets = [];

    protected override void Update()
    {
        var show = InputDevices.ShowOnScreenControls;
        foreach (var target in Targets)
        {
            if (target.ActiveSelf != show)
            {
                target.SetActive(show);
            }
        }
    }
}
