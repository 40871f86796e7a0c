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
        // One loop over a plain array: it runs optimised from the start in any process (a long loop is
        // compiled over while it runs), where a small recursive method or a framework stack's calls can
        // stay in slower code for a whole level.
        var pending = new Transform[64];
        foreach (var scene in (ReadOnlySpan<Scene>)[scenes.Active, scenes.Kept])
        {
            var top = 0;
            var roots = scene.RootObjects;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                if (!roots[i].IsCosmetic)
                {
                    Push(ref pending, ref top, roots[i].Transform);
                }
            }
            while (top > 0)
            {
                var t = pending[--top];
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
                // Children pushed last first, so they come off in order: an object, then its children's trees.
                for (var c = count - 1; c >= 0; c--)
                {
                    Push(ref pending, ref top, t.GetChild(c));
                }
            }
        }
        return hash;
    }

    private static void Push(ref Transform[] pending, ref int top, Transform t)
    {
        if (top == pending.Length)
        {
            Array.Resize(ref pending, pending.Length * 2);
        }
        pending[top++] = t;
    }

    private static ulong Mix(ulong hash, float value) => Mix(hash, BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * Prime;
}
