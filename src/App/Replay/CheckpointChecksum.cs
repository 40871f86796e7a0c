using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.App.Replay;

/// <summary>
/// The fingerprint a recording keeps along the way: every object's activity and local pose, bit for
/// bit, in scene order. Local poses fix the world poses, so two runs agree on this exactly when they
/// agree on where everything is; it skips the world-pose maths and costs a small part of a frame.
/// </summary>
public static class CheckpointChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(SceneService scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var hash = Offset;
        var stack = new Stack<Transform>();
        foreach (var scene in (ReadOnlySpan<Scene>)[scenes.Active, scenes.Kept])
        {
            for (var i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                stack.Push(scene.RootObjects[i].Transform);
            }
            while (stack.TryPop(out var t))
            {
                var p = t.LocalPosition;
                var r = t.LocalRotation;
                var s = t.LocalScale;
                hash = Mix(hash, t.GameObject.ActiveSelf ? 1u : 0u);
                hash = Mix(hash, (uint)t.ChildCount);
                foreach (var value in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z])
                {
                    hash = Mix(hash, BitConverter.SingleToUInt32Bits(value));
                }
                for (var c = t.ChildCount - 1; c >= 0; c--)
                {
                    stack.Push(t.GetChild(c));
                }
            }
        }
        return hash;
    }

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * Prime;
}
