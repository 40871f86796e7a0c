using System.Collections;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Timing;

/// <summary>
/// A running timed routine. Yield <c>null</c> to wait one frame, a <see cref="WaitForSeconds"/> to wait game
/// time, a <see cref="WaitUntil"/>, another <see cref="Routine"/> to wait for it, or a nested iterator to run it inline.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal double wakeAt;
    internal int yieldedFrame;
    internal Func<bool>? waitUntil;
    internal Routine? waitFor;

    internal Routine(Behaviour owner, IEnumerator body, string name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public string Name { get; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
