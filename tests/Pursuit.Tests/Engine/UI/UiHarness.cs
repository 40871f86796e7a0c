using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

/// <summary>A runtime with a window size, a scripted pointer and keyboard, and frame stepping.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1280, int height = 720, bool strict = true)
    {
        Runtime = new Runtime();
        Runtime.Diagnostics.Strict = strict;
        Runtime.Input.SetScreenSize(width, height);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Script { get; } = new();

    public UiSystem Ui => Runtime.UI;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Script.Apply(Runtime.Input);
            Runtime.Tick(1f / 60f);
        }
    }

    /// <summary>Runs frames until the script has been played out.</summary>
    public void Play()
    {
        while (!Script.IsFinished)
        {
            Frame();
        }
    }

    public void Click(GameObject target)
    {
        Script.Click(CenterOf(target));
        Play();
    }

    public static Vector2 CenterOf(GameObject target) => target.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A centred element of the given size in reference units.</summary>
    public static GameObject Place(GameObject gameObject, Vector2 position, Vector2 size)
    {
        var rect = gameObject.GetComponent<RectTransform>()!;
        rect.Place(Vector2.Zero, position, size);
        return gameObject;
    }

    public void Dispose() => Runtime.Dispose();
}
