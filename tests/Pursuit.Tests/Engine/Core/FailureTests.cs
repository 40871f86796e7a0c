using Pursuit.Engine;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Core;

public class FailureTests
{
    public class Thrower : Behaviour
    {
        public int Updates;
        public bool ThrowInUpdate = true;

        protected override void Awake() => throw new NullReferenceException("awake failed");

        protected override void Update()
        {
            Updates++;
            if (ThrowInUpdate)
            {
                throw new IndexOutOfRangeException("past the list");
            }
        }
    }

    [Fact]
    public void ThrowingCallback_StopsThatHandlerOnly_AndTheNextFrameRunsNormally()
    {
        using var rt = new Runtime();
        var parent = new GameObject("level");
        var go = new GameObject("bad");
        go.Transform.SetParent(parent.Transform);
        var bad = go.AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Probe>();
        good.Log = [];
        good.Label = "g";

        rt.Run(3f / 60f);
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, good.Log.Count(e => e == "g.Update"));
        // One failure for Awake, one per frame for Update.
        Assert.Equal(4, rt.Diagnostics.Count);
        var first = rt.Diagnostics.Failures[0];
        Assert.Equal("level/bad", first.ObjectPath);
        Assert.Equal("Thrower.Awake", first.Handler);
        Assert.Equal("NullReferenceException", first.ExceptionType);
        Assert.Equal("Thrower.Update", rt.Diagnostics.Failures[1].Handler);
    }

    [Fact]
    public void Failures_GoToTheDebugLog()
    {
        using var rt = new Runtime();
        var lines = new List<string>();
        rt.Diagnostics.DebugLog = lines.Add;
        new GameObject("bad").AddComponent<Thrower>();
        Assert.Contains(lines, l => l.Contains("awake failed") && l.Contains("bad"));
    }

    [Fact]
    public void StrictMode_FailsOnTheFirstRecordedFailure()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ex = Assert.Throws<EngineFailureException>(() => new GameObject("bad").AddComponent<Thrower>());
        Assert.Equal("awake failed", ex.Failure.Message);
    }

    [Fact]
    public void GuardedAction_IsContained()
    {
        using var rt = new Runtime();
        var ran = new List<int>();
        rt.Guard("click", "Canvas/Button", () => throw new InvalidOperationException("missing object"));
        rt.Guard("click", "Canvas/Button", () => ran.Add(2));
        Assert.Equal([2], ran);
        Assert.Equal("Canvas/Button", Assert.Single(rt.Diagnostics.Failures).ObjectPath);
    }
}
