using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Engine.Diagnostics;

/// <summary>
/// A 64-bit fingerprint of where everything is: every object's name, activity and world pose, bit
/// for bit, in scene order. Two runs that agree on it played the same game; one float off anywhere
/// changes it.
/// </summary>
public static class WorldChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(SceneService scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var hash = Offset;
        foreach (var gameObject in scenes.AllObjects())
        {
            if (InCosmetic(gameObject.Transform))
            {
                continue;
            }
            foreach (var c in gameObject.Name)
            {
                hash = Mix(hash, c);
            }
            hash = Mix(hash, gameObject.ActiveSelf ? 1u : 0u);
            var t = gameObject.Transform;
            var p = t.Position;
            var r = t.Rotation;
            foreach (var value in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            {
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(value));
            }
        }
        return hash;
    }

    private static bool InCosmetic(Transform t)
    {
        while (t.Parent is not null)
        {
            t = t.Parent;
        }
        return t.GameObject.IsCosmetic;
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((value >> (i * 8)) & 0xFF)) * Prime;
        }
        return hash;
    }
}
