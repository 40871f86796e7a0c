using System.Numerics;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;
using static Pursuit.Content.Art.MissionUi;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// What a won mission pays: a "+500" coin badge on the result panel's success view and on its last-level
/// view. The badge carries the coin reward, so the coins go in the moment the player sees them; the
/// panel's coin chips read the balance every frame and show the new figure at once.
/// </summary>
public static class MissionRewards
{
    /// <summary>The result panel's views that end a mission won: success and the last-level finish.</summary>
    public static readonly int[] PayingViews = [0, 3];

    public static void Build(Gameplay game)
    {
        foreach (var view in PayingViews)
        {
            var shown = Gameplay.Child(game.comp, view);
            // The card stands in the view's ad-free area, clear of the house ads' corner rectangle.
            var card = (shown.Transform.Find("AdFreeArea") ?? shown.Transform).Find("Card")?.GameObject
                ?? throw new InvalidOperationException($"Result view {view} has no card.");
            Badge(card);
        }
    }

    private static void Badge(GameObject card)
    {
        var badge = Card(card, "Reward", Center, new Vector2(0, 52), new Vector2(300, 58), Theme.PanelLight);
        var coin = UiFactory.AddImage(badge, "Coin", null, new Vector2(34, 34), Theme.Coin);
        coin.RectTransform.Place(MiddleLeft, new Vector2(22, 0), new Vector2(34, 34));
        coin.CornerRadius = 17f;
        Label(badge, "Amount", "+" + nenble.Reward + " COINS", MiddleLeft, new Vector2(70, 0), new Vector2(216, 48), Theme.Body, Theme.Coin, TextAnchor.MiddleLeft, bold: true);
        badge.AddComponent<nenble>();
    }
}
