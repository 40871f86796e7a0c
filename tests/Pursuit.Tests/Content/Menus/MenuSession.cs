using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Storage;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Content.Menus;

/// <summary>
/// The real game started headless, driven through its UI the way a player would: clicks land at the
/// centre of the rectangles the UI dump reports.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    public const float Frame = 1f / 60f;

    public MenuSession(string? scene = null, Action<ProgressStore>? seed = null, AppSettings? settings = null)
    {
        Session = AppSession.Start(new LaunchOptions { InMemoryStore = true, Scene = scene, Settings = settings }, Host, TextWriter.Null);
        Runtime.Diagnostics.Strict = false;
        seed?.Invoke(Session.Store);
        Runtime.Tick(Frame);
    }

    public NullDeviceHost Host { get; } = new();

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public ProgressStore Store => Session.Store;

    public string SceneName => Runtime.Scenes.Active.Name;

    public void Run(float seconds) => Runtime.Run(seconds, Frame);

    public IReadOnlyList<UiElementInfo> Visible => Runtime.UI.Dump();

    public bool Shows(string name) => Visible.Any(e => e.Name == name);

    public UiElementInfo Element(string name) =>
        Visible.LastOrDefault(e => e.Name == name) ?? throw new InvalidOperationException(
            $"'{name}' is not on screen; visible: {string.Join(", ", Visible.Select(e => e.Name).Distinct())}");

    public void Click(string name) => Play(new ScriptedInput().Click(Element(name).ScreenRect.Center));

    public void Type(string text) => Play(new ScriptedInput().Type(text));

    /// <summary>Presses the keys one after another, as a player without a mouse would.</summary>
    public void Keys(params Key[] keys)
    {
        var script = new ScriptedInput();
        foreach (var key in keys)
        {
            script.PressKey(key);
        }
        Play(script);
    }

    /// <summary>The name of the control the keys work on, if any.</summary>
    public string? Focus => Runtime.UI.NavigationFocus?.GameObject.Name;

    public T Find<T>() where T : class =>
        Runtime.Scenes.AllObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public GameObject Object(string name) =>
        Runtime.Scenes.AllObjects().First(o => o.Name == name);

    /// <summary>Failures the engine caught, as text, for an assertion message.</summary>
    public string Failures => string.Join(Environment.NewLine, Runtime.Diagnostics.Failures);

    private void Play(ScriptedInput script)
    {
        while (!script.IsFinished)
        {
            script.Apply(Runtime.Input);
            Runtime.Tick(Frame);
        }
        // One more frame so what the click changed has run its updates.
        Runtime.Tick(Frame);
    }

    public void Dispose() => Session.Dispose();
}
