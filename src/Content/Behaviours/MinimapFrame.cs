using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Draws the navigation frame only while one of the level's maps is up. The controller switches the
/// navigation canvas on with the briefing but brings the map in only when the chase starts, and an
/// empty frame would show the street through it in the meantime. Only the frame's graphics are
/// switched, not its objects, so what the game plays is untouched.
/// </summary>
public sealed class MinimapFrame : Behaviour
{
    public GameObject? Frame;

    public GameObject?[] Maps = [];

    private List<Graphic>? graphics;

    private bool? shown;

    /// <summary>Whether the frame's graphics are drawn now.</summary>
    public bool Shown => shown ?? true;

    protected override void LateUpdate()
    {
        if (Frame is not { IsDestroyed: false } frame)
        {
            return;
        }
        var mapUp = false;
        foreach (var map in Maps)
        {
            if (map is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                mapUp = true;
                break;
            }
        }
        if (shown == mapUp)
        {
            return;
        }
        shown = mapUp;
        graphics ??= frame.GetComponentsInChildren<Graphic>();
        foreach (var graphic in graphics)
        {
            graphic.Enabled = mapUp;
        }
    }
}
