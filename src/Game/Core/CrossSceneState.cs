using Pursuit.Game.Menus;
using Pursuit.Game.Mission;

namespace Pursuit.Game.Core;

/// <summary>The values that pass from one scene to the next within a run.</summary>
public static class CrossSceneState
{
    /// <summary>Puts every cross-scene static back to its launch value, as a fresh run would.</summary>
    public static void Reset()
    {
        LevelSelection.LevelNo = 0;
        LevelSelectionW.LevelNo = 0;
        VehicleSelectionN._index = 0;
        VehicleSelectionN.ForcedVehicle = null;
        VehicleSelectionN.OpenedFromModeSelection = false;
        Gameplay.instance = null;
    }
}
