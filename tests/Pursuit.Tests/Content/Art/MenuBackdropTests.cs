using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Core;
using Pursuit.Tests.Content.Menus;

namespace Pursuit.Tests.Content.Art;

public class MenuBackdropTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.SelectionMode)]
    public void TheShowcaseCarTurns_WhileItsPlatformStandsStill(string scene)
    {
        // The renderer keeps whatever stands still behind the menus in one picture and redraws only
        // what moves: a turning platform would be half the screen redrawn every frame for nothing.
        using var game = new MenuSession(scene);
        var car = game.Object("PatrolCar").Transform;
        var carParts = car.GameObject.GetComponentsInChildren<MeshRenderer>();
        var platform = game.Object("Showcase").GetComponentsInChildren<MeshRenderer>().Except(carParts).ToList();
        Assert.Equal(3, platform.Count);
        var carBefore = car.Rotation;
        var platformBefore = platform.Select(r => r.Transform.WorldMatrix).ToList();

        game.Run(1f);

        var turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(carBefore, car.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 10f, 18f);
        Assert.Equal(platformBefore, platform.Select(r => r.Transform.WorldMatrix));
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }
}
