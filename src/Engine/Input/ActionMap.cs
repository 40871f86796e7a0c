namespace Pursuit.Engine.Input;

/// <summary>
/// The player's bindings: actions by name, each with <see cref="Slots"/> keys and as many pad
/// bindings. The game defines its actions and asks for them by name; the settings fill and change
/// the bindings, so a rebinding changes what the game obeys. An action nobody defined reads as idle.
/// </summary>
public sealed class ActionMap
{
    /// <summary>Bindings per action and device.</summary>
    public const int Slots = 2;

    private readonly List<InputAction> actions = [];
    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);

    /// <summary>Rises with every change, so hints can tell when to read the bindings again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Adds an action with its defaults; defining a name again keeps the first definition and its bindings.</summary>
    public void Define(InputAction action)
    {
        if (byName.ContainsKey(action.Name))
        {
            return;
        }
        var entry = new Entry(action);
        entry.Reset();
        actions.Add(action);
        byName.Add(action.Name, entry);
        Version++;
    }

    public bool IsDefined(string action) => byName.ContainsKey(action);

    public InputAction? Find(string action) => byName.TryGetValue(action, out var entry) ? entry.Action : null;

    public InputBinding Get(string action, BindingDevice device, int slot) =>
        byName.TryGetValue(action, out var entry) && (uint)slot < Slots ? entry.For(device)[slot] : InputBinding.None;

    /// <summary>The bound slots of one device, empty ones left out.</summary>
    // Counted, then copied: query operators over this struct, or Array.FindAll through its list, would
    // each be compiled afresh in every process.
    public InputBinding[] Bindings(string action, BindingDevice device)
    {
        if (!byName.TryGetValue(action, out var entry))
        {
            return [];
        }
        var slots = entry.For(device);
        var count = 0;
        foreach (var binding in slots)
        {
            count += binding.IsNone ? 0 : 1;
        }
        var bound = new InputBinding[count];
        var next = 0;
        foreach (var binding in slots)
        {
            if (!binding.IsNone)
            {
                bound[next++] = binding;
            }
        }
        return bound;
    }

    /// <summary>
    /// Binds a slot. A clashing action that had the same binding takes this slot's old binding in its
    /// place (a swap), or loses it when the slot was empty; those changes are returned, to show. Binding
    /// what the action already has in its other slot moves it here.
    /// </summary>
    public IReadOnlyList<Rebinding> Rebind(string action, BindingDevice device, int slot, InputBinding binding)
    {
        if (!byName.TryGetValue(action, out var entry) || (uint)slot >= Slots)
        {
            return [];
        }
        var mine = entry.For(device);
        var old = mine[slot];
        if (old == binding)
        {
            return [];
        }
        var changes = new List<Rebinding>();
        if (!binding.IsNone)
        {
            for (var other = 0; other < Slots; other++)
            {
                if (other != slot && mine[other] == binding)
                {
                    mine[other] = old;
                }
            }
            foreach (var rival in byName.Values)
            {
                if (rival == entry || !rival.Action.ClashesWith(entry.Action))
                {
                    continue;
                }
                var theirs = rival.For(device);
                for (var k = 0; k < Slots; k++)
                {
                    if (theirs[k] == binding)
                    {
                        // The old binding goes over only if it does not clash there in turn.
                        var swapped = old.IsNone || theirs.Contains(old) ? InputBinding.None : old;
                        theirs[k] = swapped;
                        changes.Add(new Rebinding(rival.Action, device, k, binding, swapped));
                    }
                }
            }
        }
        mine[slot] = binding;
        Version++;
        return changes;
    }

    /// <summary>Every action back to its defaults.</summary>
    public void ResetToDefaults()
    {
        foreach (var entry in byName.Values)
        {
            entry.Reset();
        }
        Version++;
    }

    /// <summary>Held on the keyboard or on any pad.</summary>
    public bool Held(string action, InputState input) => Value(action, input) > InputBinding.AxisPressed;

    public bool Held(string action, InputState input, BindingDevice device) =>
        device == BindingDevice.Keyboard ? KeyValue(action, input) > 0f : PadValue(action, input) > InputBinding.AxisPressed;

    /// <summary>Went down this frame: a key or a pad button (axes are for holding).</summary>
    public bool Pressed(string action, InputState input) =>
        Pressed(action, input, BindingDevice.Keyboard) || Pressed(action, input, BindingDevice.Gamepad);

    // Read every frame by the driving and the walker: plain loops, nothing allocated.
    public bool Pressed(string action, InputState input, BindingDevice device)
    {
        if (!byName.TryGetValue(action, out var entry))
        {
            return false;
        }
        foreach (var binding in entry.For(device))
        {
            if (binding.Pressed(input))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>0..1: the strongest of its keys and of its pad bindings on every pad.</summary>
    public float Value(string action, InputState input) => MathF.Max(KeyValue(action, input), PadValue(action, input));

    public float KeyValue(string action, InputState input)
    {
        if (!byName.TryGetValue(action, out var entry))
        {
            return 0f;
        }
        var best = 0f;
        foreach (var binding in entry.Keys)
        {
            best = MathF.Max(best, binding.Value(input));
        }
        return best;
    }

    /// <summary>The strongest pad binding on any pad, or on pad <paramref name="pad"/> alone.</summary>
    public float PadValue(string action, InputState input, int? pad = null)
    {
        if (!byName.TryGetValue(action, out var entry))
        {
            return 0f;
        }
        var best = 0f;
        for (var i = pad ?? 0; i < (pad is null ? InputState.MaxGamepads : pad.Value + 1); i++)
        {
            foreach (var binding in entry.Pad)
            {
                best = MathF.Max(best, binding.Value(input, i));
            }
        }
        return best;
    }

    /// <summary>The bindings as texts, action by action: keys first, then pad slots.</summary>
    public Dictionary<string, string[]> Export() => byName.ToDictionary(
        p => p.Key, p => p.Value.Keys.Concat(p.Value.Pad).Select(b => b.ToString()).ToArray(), StringComparer.Ordinal);

    /// <summary>Takes saved bindings; unknown actions and unreadable entries are skipped (those slots keep their defaults).</summary>
    public int Import(IReadOnlyDictionary<string, string[]> saved)
    {
        var skipped = 0;
        foreach (var (name, texts) in saved)
        {
            if (!byName.TryGetValue(name, out var entry))
            {
                skipped++;
                continue;
            }
            for (var i = 0; i < Math.Min(texts.Length, Slots * 2); i++)
            {
                if (!InputBinding.TryParse(texts[i], out var binding) || (!binding.IsNone && binding.Device != (i < Slots ? BindingDevice.Keyboard : BindingDevice.Gamepad)))
                {
                    skipped++;
                    continue;
                }
                (i < Slots ? entry.Keys : entry.Pad)[i % Slots] = binding;
            }
        }
        Version++;
        return skipped;
    }

    private sealed class Entry(InputAction action)
    {
        public InputAction Action { get; } = action;

        public InputBinding[] Keys { get; } = new InputBinding[Slots];

        public InputBinding[] Pad { get; } = new InputBinding[Slots];

        public InputBinding[] For(BindingDevice device) => device == BindingDevice.Keyboard ? Keys : Pad;

        public void Reset()
        {
            for (var i = 0; i < ActionMap.Slots; i++)
            {
                Keys[i] = i < Action.DefaultKeys.Length ? Action.DefaultKeys[i] : InputBinding.None;
                Pad[i] = i < Action.DefaultPad.Length ? Action.DefaultPad[i] : InputBinding.None;
            }
        }
    }
}
