using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Storage;
using Pursuit.Engine.UI;

namespace Pursuit.Game.Props;

/// <summary>
/// Fills a dropdown with flag pictures when it starts, each captioned by its sprite's name, and keeps the
/// choice: by its caption, under <see cref="StoreKey"/>, so a reordered or longer list still finds it.
/// </summary>
public class Flag : Behaviour
{
    public Dropdown Dropdown = null!;

    /// <summary>The flag pictures, in list order.</summary>
    public Sprite[] Flags = [];

    /// <summary>The text key the chosen caption is kept under; empty keeps nothing.</summary>
    public string StoreKey = "";

    protected override void Start()
    {
        Dropdown.ClearOptions();
        var options = new List<DropdownOption>(Flags.Length);
        foreach (var sprite in Flags)
        {
            options.Add(new DropdownOption(Caption(sprite.Name), sprite));
        }
        Dropdown.Options.AddRange(options);
        Dropdown.RefreshShownValue();
        if (StoreKey.Length == 0)
        {
            return;
        }
        var kept = Store.GetString(StoreKey);
        var index = options.FindIndex(o => o.Text == kept);
        if (index >= 0)
        {
            Dropdown.SetValueWithoutNotify(index);
        }
        Dropdown.OnValueChanged.Add(Keep);
    }

    private void Keep(int index)
    {
        if (index >= 0 && index < Dropdown.Options.Count)
        {
            Store.SetString(StoreKey, Dropdown.Options[index].Text);
        }
    }

    /// <summary>The part of a sprite name after its first full stop, or the whole name when it has none.</summary>
    public static string Caption(string spriteName)
    {
        var dot = spriteName.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? spriteName : spriteName[(dot + 1)..];
    }
}
