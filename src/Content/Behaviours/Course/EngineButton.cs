/*
 * Flips the engine flag on whichever car is current when pressed, and repaints label and face from
 * that flag in each late update, so they also follow a change of car or a flag set elsewhere.
 */
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Vehicles;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>The HUD's engine switch: a press stops or starts the current car's engine; the label shows which.</summary>
public sealed class EngineButton : Behaviour
{
    private Text? label;
    private Image? face;

    protected override void Awake()
    {
        label = GetComponentInChildren<Text>();
        face = GetComponent<Image>();
        GetComponent<Button>()?.OnClick.Add(Toggle);
    }

    private void Toggle()
    {
        if (CarController.Current is { } car)
        {
            car.EngineRunning = !car.EngineRunning;
        }
    }

    protected override void LateUpdate()
    {
        // With no current car this reads as stopped: ENGINE OFF in the danger colour, and a press
        // does nothing.
        var running = CarController.Current?.EngineRunning ?? false;
        if (label is not null)
        {
            label.Content = running ? "ENGINE ON" : "ENGINE OFF";
        }
        if (face is not null)
        {
            face.Color = running ? Theme.Success : Theme.Danger;
        }
    }
}
