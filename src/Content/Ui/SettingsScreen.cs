/*
 * Runs the settings panel while it is open: switches pages, passes edits to SettingsService and
 * rebinds controls. Labels are pulled, not pushed: they are registered with a read function or an
 * action slot, and Refresh rewrites them after an edit and in each Update while no key is awaited.
 * Rebind starts a wait and suspends UI navigation; Update looks for input from the next frame on,
 * ends the wait with Finish and hands the binding to Bind, and a later frame gives navigation
 * back. Cancel drops a wait at once, before a page, device or slot change.
 */
using System.Globalization;
using Pursuit.Content.Settings;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Ui;

/// <summary>
/// The settings panel's behaviour: which section shows, the sliders' and switches' labels, and
/// rebinding: a binding slot pressed waits for the next key (or pad button, or stick pushed over),
/// Escape gives up, and a key another action had goes over to it as the message line says.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>
    /// NextWindowSize steps through these in the order written, so the small 1024 × 768 comes last,
    /// just before the wrap to 1280 × 720.
    /// </summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (1024, 768)];

    public GameObject[] Pages = [];
    public GameObject[] ControlPages = [];

    /// <summary>The section buttons and the controls' page buttons; the one shown is lit.</summary>
    public Button[] Tabs = [];
    public Button[] ControlTabs = [];
    public Text? Message;
    public Text? DeviceLabel;
    /// <summary>
    /// Read runs on each Refresh and may do more than return text: a slider's also sets its bar.
    /// </summary>
    public List<(Text Label, Func<string> Read)> Values { get; } = [];
    public List<(Text Label, string Action, int Slot)> Slots { get; } = [];

    private BindingDevice device = BindingDevice.Keyboard;
    private (string Action, int Slot, Text Label)? waiting;
    private int waitingSince;
    /// <summary>
    /// Frame in which a wait ended with navigation still suspended; -1 when there is nothing to
    /// release.
    /// </summary>
    private int releaseAt = -1;
    private readonly List<(Image Slot, float Left)> lit = [];

    /// <summary>How long a slot that a rebinding changed stays lit, seconds.</summary>
    public const float LitSeconds = 2f;

    public BindingDevice Device => device;

    /// <summary>A rebinding is waiting for its key.</summary>
    public bool Waiting => waiting is not null;

    public SettingsService Settings => SettingsService.Of(GameObject.Runtime);

    public PlayerSettings Current => Settings.Current;

    protected override void OnEnable()
    {
        Cancel();
        Message?.Content = "";
        Refresh();
    }

    /// <summary>
    /// Update does not run while the panel is hidden, so what it would have finished is settled
    /// here: lit slots get their colour back, and navigation is released even when Finish has
    /// already cleared the wait and Cancel has nothing to do.
    /// </summary>
    protected override void OnDisable()
    {
        Cancel();
        foreach (var (image, _) in lit)
        {
            image.Color = Theme.PanelLight;
        }
        lit.Clear();
        if (releaseAt >= 0)
        {
            releaseAt = -1;
            GameObject.Runtime.UI.NavigationSuspended = false;
        }
    }

    /// <summary>
    /// Cancel comes first because a pending wait belongs to a slot that may be about to be hidden.
    /// </summary>
    public void ShowPage(int index)
    {
        Cancel();
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == index);
        }
        Light(Tabs, index, Theme.Police);
        Refresh();
    }

    public void ShowControls(int index)
    {
        Cancel();
        for (var i = 0; i < ControlPages.Length; i++)
        {
            ControlPages[i].SetActive(i == index);
        }
        Light(ControlTabs, index, Theme.PanelLight);
        Refresh();
    }

    private static void Light(Button[] tabs, int index, Pursuit.Engine.Rendering.Color rest)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].GetComponent<Image>()!.Color = i == index ? Theme.Accent : rest;
            tabs[i].GetComponentInChildren<Text>()!.Color = i == index ? Theme.Night : Theme.TextLight;
        }
    }

    public void SwitchDevice()
    {
        Cancel();
        device = device == BindingDevice.Keyboard ? BindingDevice.Gamepad : BindingDevice.Keyboard;
        Refresh();
    }

    public void Change(Func<PlayerSettings, PlayerSettings> edit)
    {
        Settings.Change(GameObject.Runtime, edit);
        Refresh();
    }

    /// <summary>Steps a volume by a tenth, kept within 0..1.</summary>
    public static float Step(float level, int direction) => Math.Clamp(MathF.Round(level * 10f + direction) / 10f, 0f, 1f);

    /// <summary>
    /// Wraps at the end: with three values, index 2 gives (2 + 1) % 3 = 0. A value the enum does
    /// not define is found at -1, which leads to the first one.
    /// </summary>
    public static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }

    public void NextWindowSize()
    {
        // A size that is not in the list gives -1, so the next one is entry 0, 1280 × 720; from
        // 1920 × 1080 at index 2 it is 2560 × 1440.
        var at = Array.FindIndex(WindowSizes, s => s == (Current.WindowWidth, Current.WindowHeight));
        var (width, height) = WindowSizes[(at + 1) % WindowSizes.Length];
        // From the size in use; the saved settings take the same.
        Change(s => s with { WindowWidth = width, WindowHeight = height });
    }

    /// <summary>Waits for the key of one slot of the device shown.</summary>
    public void Rebind(string action, int slot, Text label)
    {
        Cancel();
        waiting = (action, slot, label);
        // Update skips this frame, so the key or button that pressed the slot is not itself taken
        // as the new binding.
        waitingSince = GameObject.Runtime.Time.FrameCount;
        GameObject.Runtime.UI.NavigationSuspended = true;
        label.Content = device == BindingDevice.Keyboard ? "PRESS A KEY" : "PRESS A BUTTON";
        Message?.Content = "Esc gives up; Backspace empties the slot.";
    }

    public void ResetBindings()
    {
        Cancel();
        GameObject.Runtime.Actions.ResetToDefaults();
        // The settings take the bindings from the runtime, so the action map has to be changed
        // before this call.
        Settings.TakeBindings(GameObject.Runtime);
        Message?.Content = "Every binding is back to its default.";
        Refresh();
    }

    /// <summary>Binds a slot as if its key had been pressed; returns what it did to other actions (also shown).</summary>
    public IReadOnlyList<Rebinding> Bind(string action, int slot, InputBinding binding)
    {
        var runtime = GameObject.Runtime;
        var changes = runtime.Actions.Rebind(action, device, slot, binding);
        Settings.TakeBindings(runtime);
        var label = runtime.Actions.Find(action)?.Label ?? action;
        // Effects on other actions take precedence in the message; the slot's own result is told
        // only when there are none.
        Message?.Content = changes.Count > 0
            ? string.Join("; ", changes.Select(c => c.Describe()))
            : binding.IsNone ? $"{label}: slot emptied" : $"{label}: {binding.Label}";
        // The other action's slot lights up for a moment beside the one just bound, so the swap is seen.
        foreach (var change in changes)
        {
            Light(change.Action.Name, change.Slot);
        }
        Light(action, slot);
        Refresh();
        return changes;
    }

    /// <summary>The slots lit just now by a rebinding (for the screen's tests).</summary>
    public IEnumerable<(string Action, int Slot)> LitSlots =>
        Slots.Where(s => lit.Any(l => l.Slot.GameObject == s.Label.Transform.Parent?.GameObject)).Select(s => (s.Action, s.Slot));

    private void Light(string action, int slot)
    {
        foreach (var (label, name, index) in Slots)
        {
            if (name == action && index == slot && label.Transform.Parent?.GameObject.GetComponent<Image>() is { } image)
            {
                // Drops an earlier entry for the same slot, whose shorter time left would
                // otherwise put the new light out early.
                lit.RemoveAll(l => l.Slot == image);
                image.Color = Theme.Accent.WithAlpha(0.85f);
                lit.Add((image, LitSeconds));
            }
        }
    }

    protected override void Update()
    {
        var ui = GameObject.Runtime.UI;
        for (var i = lit.Count - 1; i >= 0; i--)
        {
            var (image, left) = lit[i];
            // Unscaled time, so the light still fades when the panel is open over a paused game.
            left -= GameObject.Runtime.Time.UnscaledDeltaTime;
            if (left <= 0f)
            {
                image.Color = Theme.PanelLight;
                lit.RemoveAt(i);
            }
            else
            {
                lit[i] = (image, left);
            }
        }
        // A binding taken in frame 100 sets releaseAt to 100, and the Update of frame 101 gives
        // navigation back.
        if (releaseAt >= 0 && GameObject.Runtime.Time.FrameCount > releaseAt)
        {
            // Held one frame past the binding, so the key that was taken does nothing else.
            releaseAt = -1;
            ui.NavigationSuspended = false;
        }
        if (waiting is not { } wait)
        {
            // What the run switched itself (F11, the ON-SCREEN button, the map key) shows at once.
            Refresh();
            return;
        }
        if (GameObject.Runtime.Time.FrameCount == waitingSince)
        {
            return;
        }
        var input = GameObject.Runtime.Input;
        // Tested before Pressed, which would return Escape as an ordinary key; so a wait can't
        // bind it.
        if (input.GetKeyDown(Key.Escape))
        {
            Finish();
            Message?.Content = "Nothing changed.";
            Refresh();
            return;
        }
        if (Pressed(input) is { } binding)
        {
            // Finish goes before Bind, because Bind ends in Refresh, which leaves the label of a
            // waiting slot alone and would keep the prompt on it. The wait variable is a copy and
            // stays usable.
            Finish();
            Bind(wait.Action, wait.Slot, binding);
        }
    }

    /// <summary>
    /// Returns null while nothing is pressed, and InputBinding.None for Backspace, which empties
    /// the slot on either device. Of several inputs in one frame the first in enum order wins, with
    /// pad buttons ahead of axes.
    /// </summary>
    private InputBinding? Pressed(InputState input)
    {
        if (device == BindingDevice.Keyboard)
        {
            if (input.GetKeyDown(Key.Backspace))
            {
                return InputBinding.None;
            }
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None && input.GetKeyDown(key))
                {
                    return InputBinding.Of(key);
                }
            }
            return null;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            return InputBinding.None;
        }
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (input.GetAnyGamepadButtonDown(button))
            {
                return InputBinding.Of(button);
            }
        }
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            foreach (var axis in Enum.GetValues<GamepadAxis>())
            {
                var value = input.GetGamepadAxis(pad, axis);
                // An axis counts by its position, not by a fresh press. The sign picks the
                // direction: -0.9, if past the threshold, binds the negative half.
                if (MathF.Abs(value) > InputDevices.AxisThreshold)
                {
                    return InputBinding.Of(axis, negative: value < 0);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Unlike Cancel, leaves navigation suspended and only notes the frame; Update or OnDisable
    /// releases it.
    /// </summary>
    private void Finish()
    {
        waiting = null;
        releaseAt = GameObject.Runtime.Time.FrameCount;
    }

    /// <summary>
    /// Does nothing without a wait, so a call just after Finish does not cut short the frame for
    /// which navigation is held.
    /// </summary>
    private void Cancel()
    {
        if (waiting is not null)
        {
            waiting = null;
            GameObject.Runtime.UI.NavigationSuspended = false;
        }
    }

    public void Refresh()
    {
        foreach (var (label, read) in Values)
        {
            label.Content = read();
        }
        var map = GameActions.Of(GameObject.Runtime);
        foreach (var (label, action, slot) in Slots)
        {
            // The waiting slot keeps its prompt instead of its old binding.
            if (waiting is { } w && w.Label == label)
            {
                continue;
            }
            label.Content = map.Get(action, device, slot).Label;
        }
        DeviceLabel?.Content = device == BindingDevice.Keyboard ? "KEYBOARD" : "GAMEPAD";
    }

    /// <summary>
    /// Rounded before the cast, which would just cut the fraction off: 0.456 shows 46 %, not 45 %.
    /// </summary>
    public static string Percent(float level) => ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    public static string Describe(FrameLimit limit) => limit switch
    {
        FrameLimit.Auto => "AS THE GAME ASKS",
        FrameLimit.VSync => "VSYNC",
        FrameLimit.Cap30 => "30 FPS",
        FrameLimit.Cap60 => "60 FPS",
        FrameLimit.Cap120 => "120 FPS",
        FrameLimit.Cap144 => "144 FPS",
        _ => "NO CAP",
    };

    public static string Describe(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Always => "ALWAYS",
        OnScreenControlsMode.Never => "NEVER",
        _ => "AUTOMATIC",
    };
}
