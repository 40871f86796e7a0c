using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.App.Replay;

/// <summary>
/// The fingerprint a recording keeps along the way: every object's activity and local pose, bit for
/// bit, in scene order (an object, then its children's trees in order). Local poses fix the world
/// poses, so two runs agree on this exactly when they agree on where everything is; it skips the
/// world-pose maths and costs a small part of a frame.
/// </summary>
public static class CheckpointChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(SceneService scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var hash = Offset;
        hash = OfRoots(scenes.Active, hash);
        return OfRoots(scenes.Kept, hash);
    }

    private static ulong OfRoots(Scene scene, ulong hash)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsCosmetic)
            {
                hash = OfTree(roots[i].Transform, hash);
            }
        }
        return hash;
    }

    // Plain recursion rather than a stack object: a fresh process runs this precompiled, where every
    // call into a framework collection is a real call, and it walks a few thousand objects a second.
    private static ulong OfTree(Transform t, ulong hash)
    {
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        var count = t.ChildCount;
        hash = Mix(hash, t.GameObject.ActiveSelf ? 1u : 0u);
        hash = Mix(hash, (uint)count);
        hash = Mix(hash, p.X);
        hash = Mix(hash, p.Y);
        hash = Mix(hash, p.Z);
        hash = Mix(hash, r.X);
        hash = Mix(hash, r.Y);
        hash = Mix(hash, r.Z);
        hash = Mix(hash, r.W);
        hash = Mix(hash, s.X);
        hash = Mix(hash, s.Y);
        hash = Mix(hash, s.Z);
        for (var c = 0; c < count; c++)
        {
            hash = OfTree(t.GetChild(c), hash);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, float value) => Mix(hash, BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * Prime;
}
