namespace Pursuit.Engine.UI;

/// <summary>
/// Names of the menu actions the focus navigation asks the runtime's action map for. Where the game
/// has not defined them, the navigation keeps its own keys (arrows, Enter, Escape; d-pad, A, B).
/// The left stick always moves the focus too.
/// </summary>
public static class UiActions
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";
    public const string Submit = "MenuSubmit";
    public const string Back = "MenuBack";
}
