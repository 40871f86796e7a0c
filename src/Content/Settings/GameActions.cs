/*
 * Builds the tables of default keys and gamepad inputs for walking, mission calls and the menus,
 * and registers them, with the driving actions, in a runtime's action map. Define adds the three
 * tables in one go, which lets Of test WalkForward alone to tell whether a map has been filled.
 * SettingsService calls Define before it resets the map and imports the player's changes, since
 * saved bindings are keyed by action name.
 */
using Pursuit.Engine.Input;
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Settings;

/// <summary>
/// Every action the player can rebind: the car's (<see cref="DrivingActions"/>), walking and fighting
/// on foot, the mission's call and briefing panels, and moving about the menus.
/// </summary>
public static class GameActions
{
    public const string OnFootSection = "ON FOOT";
    public const string MenuSection = "MENUS";

    /// <summary>
    /// Contexts are separate from sections: a section is a page of the settings screen, while a
    /// context groups actions used at the same time. Answer is listed on the ON FOOT page, yet its
    /// context is calls and not walking.
    /// </summary>
    private const string Calls = "calls";
    private const string Menus = "menus";

    /// <summary>
    /// These strings are also the keys under which changed bindings are saved, so altering a value
    /// cuts a player's saved binding off from its action.
    /// </summary>
    public const string WalkForward = "WalkForward";
    public const string WalkBack = "WalkBack";
    public const string WalkLeft = "WalkLeft";
    public const string WalkRight = "WalkRight";
    public const string Run = "Run";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string GetIn = "GetIn";
    public const string Fire = "Fire";
    public const string Answer = "Answer";
    public const string Footage = "Footage";

    /// <summary>
    /// Forward and left are the negative halves of the stick axes, back and right the positive
    /// ones. Enter serves both Fire and Answer, and gamepad X both Fire and Footage; their contexts
    /// differ. Run has no gamepad default.
    /// </summary>
    public static readonly InputAction[] OnFoot =
    [
        Walking(WalkForward, "Walk forward", [Key.W, Key.Up], [InputBinding.Of(GamepadAxis.LeftY, negative: true)]),
        Walking(WalkBack, "Walk back", [Key.S, Key.Down], [InputBinding.Of(GamepadAxis.LeftY)]),
        Walking(WalkLeft, "Walk left", [Key.A, Key.Left], [InputBinding.Of(GamepadAxis.LeftX, negative: true)]),
        Walking(WalkRight, "Walk right", [Key.D, Key.Right], [InputBinding.Of(GamepadAxis.LeftX)]),
        Walking(Run, "Run", [Key.LeftShift], []),
        Walking(TurnLeft, "Turn view left", [Key.Q], [InputBinding.Of(GamepadAxis.RightX, negative: true)]),
        Walking(TurnRight, "Turn view right", [Key.E], [InputBinding.Of(GamepadAxis.RightX)]),
        Walking(GetIn, "Get in the car", [Key.G], [InputBinding.Of(GamepadButton.Y)]),
        Walking(Fire, "Fire", [Key.F, Key.Enter], [InputBinding.Of(GamepadButton.RightBumper), InputBinding.Of(GamepadButton.X)]),
        new(Answer, "Answer / got it", OnFootSection, [Calls], [InputBinding.Of(Key.Enter), InputBinding.Of(Key.KeypadEnter)], [InputBinding.Of(GamepadButton.A)]),
        new(Footage, "See footage", OnFootSection, [Calls], [InputBinding.Of(Key.V)], [InputBinding.Of(GamepadButton.X)]),
    ];

    public static readonly InputAction[] Menu =
    [
        Menus4(UiActions.Up, "Up", Key.Up, GamepadButton.DPadUp),
        Menus4(UiActions.Down, "Down", Key.Down, GamepadButton.DPadDown),
        Menus4(UiActions.Left, "Left", Key.Left, GamepadButton.DPadLeft),
        Menus4(UiActions.Right, "Right", Key.Right, GamepadButton.DPadRight),
        new(UiActions.Submit, "Press", MenuSection, [Menus], [InputBinding.Of(Key.Enter), InputBinding.Of(Key.KeypadEnter)], [InputBinding.Of(GamepadButton.A)]),
        new(UiActions.Back, "Back", MenuSection, [Menus], [InputBinding.Of(Key.Escape)], [InputBinding.Of(GamepadButton.B)]),
    ];

    /// <summary>The settings screen's pages, in order.</summary>
    public static readonly string[] Sections = [DrivingActions.Section, OnFootSection, MenuSection];

    /// <summary>The runtime's bindings with the game's actions defined (on first use, for runs that did not load settings).</summary>
    public static ActionMap Of(Pursuit.Engine.Runtime runtime) =>
        runtime.Actions.IsDefined(WalkForward) ? runtime.Actions : Define(runtime.Actions);

    /// <summary>Defines every action in <paramref name="map"/> (those already there keep their bindings).</summary>
    public static ActionMap Define(ActionMap map)
    {
        // The order here is the order of registration; a new table has to be added to this chain,
        // or its actions stay undefined.
        foreach (var action in DrivingActions.All.Concat(OnFoot).Concat(Menu))
        {
            map.Define(action);
        }
        return map;
    }

    /// <summary>
    /// Fills in the section and context that the walking actions share; an empty pad array leaves
    /// an action without a gamepad default.
    /// </summary>
    private static InputAction Walking(string name, string label, Key[] keys, InputBinding[] pad) =>
        new(name, label, OnFootSection, [DrivingActions.OnFootContext], InputBinding.Of(keys), pad);

    private static InputAction Menus4(string name, string label, Key key, GamepadButton button) =>
        new(name, label, MenuSection, [Menus], [InputBinding.Of(key)], [InputBinding.Of(button)]);
}
