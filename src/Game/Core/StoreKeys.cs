using System.Globalization;

namespace Pursuit.Game.Core;

/// <summary>The names under which the game keeps its progress, and how indexed names are composed.</summary>
public static class StoreKeys
{
    public const string TotalCash = "TotalCash";
    public const string Profile = "Profile";
    public const string Name = "Name";
    public const string Save = "Save";
    public const string Save2 = "Save2";
    public const string Modeselection = "Modeselection";

    // The game's own keys beyond the ones above; no prefix above can compose them.

    /// <summary>The garage car the player last selected (only an owned car is ever stored here).</summary>
    public const string SelectedVehicle = "SelectedVehicle";

    /// <summary>The profile's country, by its name as the list shows it.</summary>
    public const string Country = "Country";

    public const string MissionLevelPrefix = "level";
    public const string CourseLevelPrefix = "level1";
    public const string VehiclePrefix = "Vehicle";

    /// <summary>Prefix followed by the index in plain decimal: no sign, no leading zeros, no separator.</summary>
    public static string Indexed(string prefix, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return prefix + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"level" + n: mission level n completed.</summary>
    public static string MissionLevel(int level) => Indexed(MissionLevelPrefix, level);

    /// <summary>"level1" + n: course level n completed.</summary>
    public static string CourseLevel(int level) => Indexed(CourseLevelPrefix, level);

    /// <summary>"Vehicle" + i: vehicle i owned.</summary>
    public static string Vehicle(int index) => Indexed(VehiclePrefix, index);
}
