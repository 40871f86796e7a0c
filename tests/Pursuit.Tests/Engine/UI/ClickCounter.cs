using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.UI;

/// <summary>A game script a button can be wired to.</summary>
public class ClickCounter : Behaviour
{
    public int Clicks;

    public void Increment() => Clicks++;
}
