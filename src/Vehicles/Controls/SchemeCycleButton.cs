using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>A button that steps through the control schemes and names the one in force.</summary>
public sealed class SchemeCycleButton : Behaviour
{
    public Text? Label;

    public static string NameOf(ControlScheme scheme) => scheme switch
    {
        ControlScheme.TouchButtons => "Buttons",
        ControlScheme.Tilt => "Tilt",
        ControlScheme.SteeringWheel => "Wheel",
        ControlScheme.Joystick => "Stick",
        _ => scheme.ToString(),
    };

    /// <summary>Selects the scheme after the current one.</summary>
    public void Cycle() => ControlSchemes.Select((ControlScheme)(((int)ControlSchemes.Current + 1) % 4));

    /// <summary>A ready button on <paramref name="parent"/>, anchored at the top right.</summary>
    public static SchemeCycleButton Create(GameObject parent)
    {
        var gameObject = UiFactory.AddButton(parent, "SchemeButton", "", null);
        gameObject.RectTransform.Place(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-24, 24), new System.Numerics.Vector2(240, 56));
        var button = gameObject.GameObject.AddComponent<SchemeCycleButton>();
        button.Label = gameObject.GetComponentInChildren<Text>();
        gameObject.OnClick.Add(button.Cycle);
        return button;
    }

    protected override void OnEnable()
    {
        ControlSchemes.Changed += Show;
        Show(ControlSchemes.Current);
    }

    protected override void OnDisable() => ControlSchemes.Changed -= Show;

    private void Show(ControlScheme scheme)
    {
        if (Label is not null)
        {
            Label.Content = "Controls: " + NameOf(scheme);
        }
    }
}
