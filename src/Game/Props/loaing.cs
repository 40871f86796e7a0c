using Pursuit.Engine.Objects;
using Pursuit.Game.Core;

namespace Pursuit.Game.Props;

/// <summary>Ad hook on a panel: runs its ad calls when the panel is shown and hidden; with no ad service the rest of the chain is skipped.</summary>
public class loaing : Behaviour
{
    protected override void OnEnable() => _ = AdCalls.ShowInterstitial();

    protected override void OnDisable() => _ = AdCalls.HideCornerRectangle() && AdCalls.HideAllBanners();
}
