namespace Pursuit.Desktop.Rendering;

/// <summary>What the last frame submitted, for the benchmark and tests.</summary>
internal sealed class RenderStats
{
    public int Triangles { get; set; }

    public int DrawCalls { get; set; }

    public int StaticBatchesDrawn { get; set; }

    public int StaticBatchesCulled { get; set; }

    public int DynamicDrawn { get; set; }

    public int Particles { get; set; }

    /// <summary>Draws into the shadow map (static batches and moving pieces).</summary>
    public int ShadowCasters { get; set; }

    /// <summary>Window pixels of full-window views left unshaded, as opaque UI or a later view covers them.</summary>
    public int HiddenPixels { get; set; }

    public void Reset()
    {
        Triangles = DrawCalls = StaticBatchesDrawn = StaticBatchesCulled = 0;
        DynamicDrawn = Particles = ShadowCasters = HiddenPixels = 0;
    }
}
