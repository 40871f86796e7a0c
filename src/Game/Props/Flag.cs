using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Game.Props;

/// <summary>Fills a dropdown with flag pictures when it starts, each captioned by its sprite's name.</summary>
public class Flag : Behaviour
{
    public Dropdown Dropdown = null!;

    /// <summary>The flag pictures, in list order.</summary>
    public Sprite[] Flags = [];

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
    }

    /// <summary>The part of a sprite name after its first full stop, or the whole name when it has none.</summary>
    public static string Caption(string spriteName)
    {
        var dot = spriteName.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? spriteName : spriteName[(dot + 1)..];
    }
}
