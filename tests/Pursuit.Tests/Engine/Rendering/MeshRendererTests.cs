/*
 * Covers what renderers, lights, cameras and emitters tell the render system, and who owns a
 * renderer's material. Components register with the current runtime's Render lists as they are
 * enabled, and the tests read those lists back. Reading Material gives a renderer a private copy,
 * while SharedMaterial leaves the material common to several renderers. StaticVersion is a counter
 * that must rise when something static changes and stay put otherwise.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class MeshRendererTests
{
    private static Runtime NewRuntime() => new() { Diagnostics = { Strict = true } };

    /// <summary>
    /// Uses SharedMaterial rather than Material, so a new box starts without its own copy and
    /// several boxes can hold the same material object.
    /// </summary>
    private static MeshRenderer Box(string name, Material material, bool isStatic = false)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCube;
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return renderer;
    }

    [Fact]
    public void Material_FirstRead_MakesOwnCopy_SharedOneAndOtherRenderersUntouched()
    {
        using var rt = NewRuntime();
        var red = new Material("Paint", Color.Red);
        var a = Box("a", red);
        var b = Box("b", red);

        // This read is what makes the copy; the colour is then set on the copy, so the shared red
        // material and box b stay as they were.
        var own = a.Material;
        own.Color = Color.Blue;

        Assert.NotSame(red, own);
        Assert.NotEqual(red.Id, own.Id);
        Assert.Equal(Color.Red, red.Color);
        Assert.Same(own, a.Material);
        // After the copy is made, SharedMaterial returns it too, so it no longer leads back to the
        // material first assigned.
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasInstanceMaterial);
        Assert.Same(red, b.SharedMaterial);
        Assert.False(b.HasInstanceMaterial);

        // Sharing a material again drops the copy; the next read copies the new one.
        a.SharedMaterial = red;
        Assert.False(a.HasInstanceMaterial);
        Assert.NotSame(red, a.Material);
    }

    [Fact]
    public void Material_ClonesEverySetting_ButKeepsTheTextureShared()
    {
        var texture = Textures.Solid(Color.Gray);
        var original = new Material("Road", Color.Yellow)
        {
            MainTexture = texture,
            MainTextureOffset = new Vector2(0.25f, 0.5f),
            MainTextureScale = new Vector2(4, 8),
            Emission = Color.Green,
            Transparent = true,
            Kind = MaterialKind.Unlit,
        };
        var copy = original.Clone();
        Assert.Same(texture, copy.MainTexture);
        // Comparing tuples checks the settings by value. A setting added to Material needs a place
        // here as well, or a clone that drops it would go unnoticed.
        Assert.Equal((original.Color, original.MainTextureOffset, original.MainTextureScale, original.Emission, original.Transparent, original.Kind),
            (copy.Color, copy.MainTextureOffset, copy.MainTextureScale, copy.Emission, copy.Transparent, copy.Kind));
        Assert.Equal(Vector2.One, new Material().MainTextureScale);
    }

    [Fact]
    public void InstantiatedCopy_GetsItsOwnMaterialCopy_NotTheOriginals()
    {
        using var rt = NewRuntime();
        var template = Box("car", new Material("Paint", Color.Red));
        // The template must own a copy before it is instantiated; otherwise the test would only
        // show a plain shared material being copied on first read.
        var originalOwn = template.Material;

        var copy = GameObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        var copyOwn = copy.Material;
        copyOwn.Color = Color.Green;

        Assert.NotSame(originalOwn, copyOwn);
        Assert.Equal(Color.Red, originalOwn.Color);
        // The template and its instance are both registered.
        Assert.Equal(2, rt.Render.Renderers.Count);
    }

    [Fact]
    public void Registries_FollowEnableActivityAndDestroy()
    {
        using var rt = NewRuntime();
        var go = new GameObject("lamp");
        var renderer = go.AddComponent<MeshRenderer>();
        var light = go.AddComponent<Light>();
        var camera = go.AddComponent<Camera>();
        var emitter = go.AddComponent<ParticleEmitter>();
        // The four components sit on one object, so their registries must move in step: one entry
        // each while active and enabled, none otherwise.
        void AssertCounts(int n)
        {
            Assert.Equal(n, rt.Render.Renderers.Count);
            Assert.Equal(n, rt.Render.Lights.Count);
            Assert.Equal(n, rt.Render.Cameras.Count);
            Assert.Equal(n, rt.Render.Emitters.Count);
        }

        AssertCounts(1);
        go.SetActive(false);
        AssertCounts(0);
        go.SetActive(true);
        AssertCounts(1);
        renderer.Enabled = light.Enabled = camera.Enabled = emitter.Enabled = false;
        AssertCounts(0);
        // Enabled again before Destroy, so the count of 1 that follows shows the object is still
        // registered and not merely disabled.
        renderer.Enabled = light.Enabled = camera.Enabled = emitter.Enabled = true;
        GameObject.Destroy(go);
        // Destroy is deferred: the object stays in the registries until the next Tick.
        AssertCounts(1);
        rt.Tick(1f / 60f);
        AssertCounts(0);
    }

    [Fact]
    public void Cameras_AreListedByDepth_AndResortWhenDepthChanges()
    {
        using var rt = NewRuntime();
        var ui = new GameObject("ui").AddComponent<Camera>();
        ui.Depth = 5;
        var main = new GameObject("main").AddComponent<Camera>();
        var map = new GameObject("map").AddComponent<Camera>();
        map.Depth = 1;

        // The main camera keeps its default depth, which sorts below 1. The creation order was ui,
        // main, map, so the list cannot simply follow creation.
        Assert.Equal(["main", "map", "ui"], rt.Render.Cameras.Select(c => c.Name));
        main.Depth = 10;
        Assert.Equal(["map", "ui", "main"], rt.Render.Cameras.Select(c => c.Name));
    }

    [Fact]
    public void Sun_IsTheAssignedLight_ElseTheFirstEnabledDirectionalOne()
    {
        using var rt = NewRuntime();
        var lamp = new GameObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        // A point light is not picked as the sun by itself.
        Assert.Null(rt.Render.Sun);

        var sun = new GameObject("sun").AddComponent<Light>();
        var moon = new GameObject("moon").AddComponent<Light>();
        Assert.Same(sun, rt.Render.Sun);
        // Disabling the first directional light passes the role to the next one in creation order.
        sun.Enabled = false;
        Assert.Same(moon, rt.Render.Sun);
        // An explicit assignment wins over the search, even for a point light that the search
        // would skip.
        rt.Render.Sun = lamp;
        Assert.Same(lamp, rt.Render.Sun);
    }

    [Fact]
    public void StaticVersion_MovesForStaticChanges_NotForDynamicOnes()
    {
        using var rt = NewRuntime();
        var shared = new Material("Stone", Color.Gray);
        var wall = Box("wall", shared, isStatic: true);
        var car = Box("car", new Material("Paint", Color.Red));
        var version = rt.Render.StaticVersion;

        // Compares with the version from the previous check and then takes the new one as the
        // baseline, so each call judges only the changes made since the last. It asks for a rise
        // and not for exactly one step, as several changes may be grouped before a check.
        void AssertBumped(bool expected, string what)
        {
            var now = rt.Render.StaticVersion;
            Assert.True(expected ? now > version : now == version, $"{what}: {version} -> {now}");
            version = now;
        }

        car.Transform.Position = new Vector3(5, 0, 0);
        // Reading Material here also swaps in a private copy, so this covers a change of material
        // object as well as of colour on a dynamic renderer.
        car.Material.Color = Color.Blue;
        AssertBumped(false, "dynamic renderer moved and recoloured");
        // Nothing happens between the two checks, so this shows that reading the version does not
        // itself raise it.
        AssertBumped(false, "nothing changed");

        wall.Transform.Position = new Vector3(0, 0, 3);
        AssertBumped(true, "static renderer moved");
        var parent = new GameObject("block");
        wall.Transform.SetParent(parent.Transform);
        // The wall's own local transform is not touched by this turn; the change has to be noticed
        // through its parent. Attaching and turning are covered by one check together.
        parent.Transform.Rotate(new Vector3(0, 90, 0));
        AssertBumped(true, "static renderer's parent turned");
        // The wall never read Material, so it still uses this shared object and an edit to it
        // reaches the static geometry.
        shared.Color = Color.White;
        AssertBumped(true, "static renderer's material changed");
        wall.Mesh = Meshes.Ramp();
        AssertBumped(true, "static renderer's mesh swapped");
        // Marks the ramp assigned just above, not the shared cube that the car still uses.
        wall.Mesh.MarkChanged();
        AssertBumped(true, "static renderer's mesh edited");
        wall.GameObject.SetActive(false);
        AssertBumped(true, "static renderer deactivated");
        wall.GameObject.SetActive(true);
        AssertBumped(true, "static renderer back");
        // The car joins the wall, which was switched back on above, giving the two static
        // renderers counted at the end.
        car.IsStatic = true;
        AssertBumped(true, "renderer became static");
        Assert.Equal(2, rt.Render.StaticRenderers.Count);
    }
}
