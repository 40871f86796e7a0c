using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Robustness;

/// <summary>
/// A three-scene game small enough to reason about, for testing the monkey itself: a hub with many
/// dead buttons and two ways on, a "level" that is left only through its Esc pause panel's Home
/// button, and a shop with a name field. The hub's Quit and Rate buttons ask the device for a quit
/// and a link. Scene indices stay clear of the real game's level scenes.
/// </summary>
internal static class ToyGame
{
    public const string Hub = "Hub";
    public const string Level = "Level";
    public const string Shop = "Shop";

    public static SceneTable Table(Action<GameObject>? extraHubButtons = null) => new SceneTable()
        .Add(20, Hub, _ =>
        {
            var canvas = UiFactory.CreateCanvas("HubCanvas");
            Decoys(canvas, 8);
            Button(canvas, "ToLevel", 0, () => SceneManager.LoadScene(Level));
            Button(canvas, "ToShop", 1, () => SceneManager.LoadScene(Shop));
            Button(canvas, "Quit", 2, () => Runtime.Current.Device.Quit());
            Button(canvas, "Rate", 3, () => Runtime.Current.Device.OpenURL("https://www.example.com/rate"));
            extraHubButtons?.Invoke(canvas);
        })
        .Add(21, Level, _ =>
        {
            var canvas = UiFactory.CreateCanvas("LevelCanvas");
            Decoys(canvas, 10);
            var pause = UiFactory.AddPanel(canvas, "Pause", UiFactory.PanelColor).GameObject;
            Button(pause, "Resume", 0, () => pause.SetActive(false));
            Button(pause, "Home", 1, () => SceneManager.LoadScene(Hub));
            pause.SetActive(false);
            canvas.AddComponent<EscapeOpens>().Panel = pause;
        })
        .Add(22, Shop, _ =>
        {
            var canvas = UiFactory.CreateCanvas("ShopCanvas");
            Decoys(canvas, 4);
            Place(UiFactory.AddInputField(canvas, "Name").GameObject, 4);
            Button(canvas, "Buy", 5, () => Store.SetInt("Bought", Store.GetInt("Bought") + 1));
            Button(canvas, "Back", 6, () => SceneManager.LoadScene(Hub));
        });

    public static GameObject Button(GameObject parent, string name, int slot, Action onClick) =>
        Place(UiFactory.AddButton(parent, name, name, onClick).GameObject, slot);

    private static void Decoys(GameObject canvas, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Place(UiFactory.AddButton(canvas, $"Decoy{i}", "·", null).GameObject, 8 + i);
        }
    }

    // Slots fill a 6 x 4 grid over the 1280 x 720 reference canvas.
    private static GameObject Place(GameObject element, int slot)
    {
        var position = new Vector2(20 + slot % 6 * 210, 40 + slot / 6 * 170);
        element.GetComponent<RectTransform>()!.Place(Vector2.Zero, position, new Vector2(190, 64));
        return element;
    }

    /// <summary>Esc shows or hides the pause panel, as the game's level controllers do.</summary>
    internal sealed class EscapeOpens : Behaviour
    {
        public GameObject? Panel;

        protected override void Update()
        {
            if (Panel is not null && GameInput.GetKeyDown(Key.Escape))
            {
                Panel.SetActive(!Panel.ActiveSelf);
            }
        }
    }
}
