using Pursuit.Desktop.Rendering;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Core;
using Pursuit.Tests.Content.Menus;

namespace Pursuit.Tests.Content.Art;

/// <summary>
/// Without a shadow map (the software renderer's preset) every renderer that casts a shadow lays a
/// dark blob on the floor under its box. In the workshop that must mean things standing on the floor:
/// a blob under the floor or a wall darkens the whole room, and one under a shelf board hangs in the air.
/// </summary>
public class GarageBlobTests
{
    [Fact]
    public void OnlyWhatStandsOnTheFloorThrowsABlob_AndNoneIsWiderThanTheTurntables()
    {
        using var game = new MenuSession(SceneNames.Garage);
        var room = game.Object("Workshop").GetComponentsInChildren<MeshRenderer>();
        // The table's own parts; the car on show stands on it and throws its own blob.
        var turntable = game.Object("Turntable").Transform;
        var table = turntable.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Transform.Parent == turntable).ToList();
        var plinth = Assert.Single(table, r => r.GameObject.Name == "Plinth");
        var widest = Blob(plinth);

        var casting = room.Concat(table).Where(r => r.CastShadow).ToList();
        Assert.Contains(plinth, casting);
        Assert.Contains(casting, r => r.GameObject.Name == "Tyre");
        foreach (var renderer in casting)
        {
            var bottom = Aabb.Transform(renderer.Mesh!.BoundsMin, renderer.Mesh.BoundsMax, renderer.Transform.WorldMatrix).Min.Y;
            Assert.True(bottom < 0.05f, $"{renderer.GameObject.Name}'s blob would hang {bottom:0.00} m above the floor");
            Assert.True(Blob(renderer) <= widest, $"{renderer.GameObject.Name}'s blob ({Blob(renderer):0.0} m) is wider than the turntable's ({widest:0.0} m)");
        }
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    private static float Blob(MeshRenderer renderer) =>
        DynamicPass.BlobRadius(renderer.Mesh!.BoundsMin, renderer.Mesh.BoundsMax, renderer.Transform.WorldMatrix);
}
