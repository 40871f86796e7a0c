using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Props;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// Level 8's hideout: three hydraulic blockers bar the scrap yard's gate. They sink for the gang's own
/// car (<see cref="MissionVehicles.SuspectTag"/>) while it stands in the gateway or the yard, and rise
/// again once it has gone, so the officer gets in by following the suspect home. Built on
/// <see cref="Destorycar"/>: its zone covers the gateway and the yard up to where the suspect parks, its
/// first child holds the three blockers.
/// </summary>
public static class MissionScrapYard
{
    private static readonly Material Steel = Material.Lit(new Color(0.82f, 0.66f, 0.12f), "Blocker");
    private static readonly Material Slot = Material.Lit(new Color(0.16f, 0.17f, 0.19f), "Blocker slot");

    /// <summary>The gate's blockers under level 8's root; returns the object carrying the zone.</summary>
    public static GameObject Build(GameObject levelRoot)
    {
        var (min, max) = CityLayout.Block(CityLayout.ScrapYard.Column, CityLayout.ScrapYard.Row);
        // The fence leaves the gate open between these two points along the street.
        var gateFrom = min.Z + 16f;
        var gateTo = max.Z - 16f;
        var gateMiddle = (gateFrom + gateTo) / 2f;

        var gate = new GameObject(levelRoot.Runtime, "Yard blockers");
        gate.Transform.SetParent(levelRoot.Transform, worldPositionStays: false);
        gate.Transform.Position = new Vector3(min.X, 0, gateMiddle);
        // From the street's middle, so the blockers are down before the suspect turns in, to beyond where it parks.
        var zone = gate.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        var reach = MissionPlaces.ScrapYardParking.X - min.X + 6f;
        const float street = 12f;
        zone.Size = new Vector3(reach + street, 4f, gateTo - gateFrom + 2f);
        zone.Center = new Vector3((reach - street) / 2f, 2f, 0);
        gate.AddComponent<Destorycar>();

        var blockers = gate.CreateChild("Blockers", Vector3.Zero);
        var width = (gateTo - gateFrom) / 3f;
        for (var k = 0; k < 3; k++)
        {
            var along = gateFrom - gateMiddle + width * (k + 0.5f);
            var blocker = blockers.CreateChild("Blocker " + (k + 1), new Vector3(0, 0.65f, along));
            blocker.Transform.LocalScale = new Vector3(0.9f, 1.3f, width - 0.3f);
            Draw(blocker, Steel);
            blocker.AddComponent<BoxCollider>();
            // A dark band round the top, as on the road's own blockers, so they read from down the street.
            var band = blocker.CreateChild("Band", new Vector3(0, 0.3f, 0));
            band.Transform.LocalScale = new Vector3(1.02f, 0.16f, 1.01f);
            Draw(band, Slot);
            // The slot in the road the blocker sinks into, seen once it is down.
            var slot = gate.CreateChild("Slot " + (k + 1), new Vector3(0, 0.03f, along));
            slot.Transform.LocalScale = new Vector3(1f, 0.04f, width - 0.2f);
            Draw(slot, Slot);
        }
        return gate;
    }

    private static void Draw(GameObject part, Material material)
    {
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCube;
        renderer.SharedMaterial = material;
    }
}
