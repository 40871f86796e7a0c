using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Shows one of two objects after a run-wide state (sound on, music playing, the chosen controls),
/// so a switch that came back from another scene still looks the way the state is.
/// </summary>
public sealed class StateSwitch : Behaviour
{
    public Func<bool> Condition = () => false;

    /// <summary>Shown while the condition holds; may be null.</summary>
    public GameObject? WhenOn;

    /// <summary>Shown while it does not; may be null.</summary>
    public GameObject? WhenOff;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var on = Condition();
        if (WhenOn is { } shown && shown.ActiveSelf != on)
        {
            shown.SetActive(on);
        }
        if (WhenOff is { } hidden && hidden.ActiveSelf == on)
        {
            hidden.SetActive(!on);
        }
    }
}
