using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>The mission level list: button n opens once mission level n is completed ("level" + n).</summary>
public class LevelSelection : LevelList
{
    /// <summary>Index of the mission level being played; kept across scene loads.</summary>
    public static int LevelNo;

    protected override string UnlockKey(int level) => StoreKeys.MissionLevel(level);

    protected override void SetLevelNo(int level) => LevelNo = level;

    protected override int SceneIndex => SceneNames.Mission;
}
