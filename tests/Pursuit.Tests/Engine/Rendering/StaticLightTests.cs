/*
 * Verifies that StaticVersion and the StaticLights list follow lights marked static and ignore the
 * rest. One theory applies the same named change to a dynamic and then to a static light in one
 * runtime, comparing the version after each. A separate test follows a light as it becomes static,
 * is deactivated and returns.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

/// <summary>A light marked still is baked into the static batches: anything that changes its light must move the static version.</summary>
public class StaticLightTests
{
    /// <summary>
    /// Type and range start at values that the changes below replace, so a range of 4 or a
    /// directional type is a real difference.
    /// </summary>
    private static Light Lamp(bool isStatic)
    {
        var light = new GameObject("lamp").AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 10f;
        light.IsStatic = isStatic;
        return light;
    }

    /// <summary>
    /// These strings must match the cases in Change, and they also appear in the failure message.
    /// </summary>
    public static TheoryData<string> Changes => ["moved", "parent moved", "recoloured", "dimmed", "range", "type", "disabled", "deactivated", "made dynamic"];

    /// <summary>
    /// A name without a case would change nothing, and the theory would then fail on the static
    /// light.
    /// </summary>
    private static void Change(Light light, string what)
    {
        switch (what)
        {
            case "moved": light.Transform.Position = new Vector3(3, 4, 0); break;
            case "parent moved":
                // Attaching to a parent and moving it count as one change, so a failure here does
                // not tell which of the two was missed.
                var post = new GameObject("post");
                light.Transform.SetParent(post.Transform);
                post.Transform.Position = new Vector3(0, 0, 7);
                break;
            case "recoloured": light.Color = Color.Red; break;
            case "dimmed": light.Intensity = 0.5f; break;
            case "range": light.Range = 4f; break;
            case "type": light.Type = LightType.Directional; break;
            case "disabled": light.Enabled = false; break;
            case "deactivated": light.GameObject.SetActive(false); break;
            case "made dynamic": light.IsStatic = false; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void StaticVersion_MovesWhenAStillLightChanges_NotWhenAMovingOneDoes(string what)
    {
        using var rt = new Runtime { Diagnostics = { Strict = true } };
        var still = Lamp(isStatic: true);
        var moving = Lamp(isStatic: false);
        Assert.Equal([still], rt.Render.StaticLights);
        var version = rt.Render.StaticVersion;

        // The dynamic light goes first, while the version is still the starting one, so equality
        // shows that its change had no effect. For "made dynamic" this only sets false on a light
        // that is already dynamic.
        Change(moving, what);
        Assert.Equal(version, rt.Render.StaticVersion);
        Change(still, what);
        Assert.True(rt.Render.StaticVersion > version, $"a still light {what}: the version stayed at {version}");
        version = rt.Render.StaticVersion;
        // A second read with nothing in between must give the same number, so a change is counted
        // once and not on each read.
        Assert.Equal(version, rt.Render.StaticVersion);
    }

    [Fact]
    public void BecomingStatic_OrComingBack_RegistersTheLightAgain()
    {
        using var rt = new Runtime { Diagnostics = { Strict = true } };
        var light = Lamp(isStatic: false);
        Assert.Empty(rt.Render.StaticLights);
        // Taken while the only light is dynamic, so the rise below comes from marking it static.
        var version = rt.Render.StaticVersion;
        light.IsStatic = true;
        Assert.Equal([light], rt.Render.StaticLights);
        Assert.True(rt.Render.StaticVersion > version);

        light.GameObject.SetActive(false);
        Assert.Empty(rt.Render.StaticLights);
        // Read again after the light has left, so the last check measures its return and not its
        // removal.
        version = rt.Render.StaticVersion;
        light.GameObject.SetActive(true);
        Assert.Equal([light], rt.Render.StaticLights);
        Assert.True(rt.Render.StaticVersion > version);
    }
}
