using Pursuit.Engine.Storage;

namespace Pursuit.Game.Core;

/// <summary>
/// The avatar chosen under "Profile", as an index into a list of <paramref name="count"/> pictures.
/// An index the list does not have (a hand-edited store) shows avatar 0 rather than stopping the
/// handler that shows it, which would also stop what that handler does next (storing the name).
/// </summary>
public static class ProfileAvatar
{
    public static int Index(int count)
    {
        var stored = Store.GetInt(StoreKeys.Profile);
        return (uint)stored < (uint)count ? stored : 0;
    }
}
