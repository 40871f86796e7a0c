using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The window region a frame over a kept backdrop can change: the screen rectangle around the moving
/// renderers (with the ground their blob shadows cover), the transparent static batches and any
/// particles, grown by the edge filter's reach. Conservative: when a box reaches behind the eye, or
/// particles fly, it is the whole window.
/// </summary>
internal static class BackdropRegion
{
    /// <summary>Pixels the edge filter reads around the one it writes (its widest taps, rounded up).</summary>
    public const int FilterReach = 4;

    public static (int X, int Y, int W, int H) Of(RenderSettings render, in Matrix4x4 viewProjection, int width, int height,
        List<(StaticBatch Batch, GpuMesh Gpu)> transparentBatches, Func<MeshRenderer, bool> moving)
    {
        var rect = new ScreenRect(width, height);
        foreach (var emitter in render.Emitters)
        {
            if (emitter.ParticleCount > 0)
            {
                return (0, 0, width, height);
            }
        }
        foreach (var renderer in render.Renderers)
        {
            if (renderer is not { Mesh: { } mesh, SharedMaterial: { Kind: not MaterialKind.Sky } } || !moving(renderer))
            {
                continue;
            }
            var world = renderer.Transform.WorldMatrix;
            var box = Aabb.Transform(mesh.BoundsMin, mesh.BoundsMax, world);
            if (!rect.Add(box, viewProjection) ||
                (renderer.CastShadow && !rect.AddShadow(box, DynamicPass.BlobRadius(mesh.BoundsMin, mesh.BoundsMax, world), viewProjection)))
            {
                return (0, 0, width, height);
            }
        }
        foreach (var (_, gpu) in transparentBatches)
        {
            if (!rect.Add(gpu.Bounds, viewProjection))
            {
                return (0, 0, width, height);
            }
        }
        return rect.Grown(FilterReach);
    }

    /// <summary>The smallest region holding both (an empty one holds nothing).</summary>
    public static (int X, int Y, int W, int H) Union((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        if (a.W <= 0 || a.H <= 0)
        {
            return b.W > 0 && b.H > 0 ? b : (0, 0, 0, 0);
        }
        if (b.W <= 0 || b.H <= 0)
        {
            return a;
        }
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return (x, y, Math.Max(a.X + a.W, b.X + b.W) - x, Math.Max(a.Y + a.H, b.Y + b.H) - y);
    }

    private sealed class ScreenRect(int width, int height)
    {
        private float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;

        /// <summary>False when a corner lies at or behind the eye, where its projection means nothing.</summary>
        public bool Add(in Aabb box, in Matrix4x4 viewProjection)
        {
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                if (!Add(corner, viewProjection))
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>The ground square a blob of <paramref name="radius"/> covers, the way the dynamic pass draws it.</summary>
        public bool AddShadow(in Aabb box, float radius, in Matrix4x4 viewProjection)
        {
            var foot = new Vector3(box.Center.X, box.Min.Y, box.Center.Z);
            return Add(new Aabb(foot - new Vector3(radius, 0, radius), foot + new Vector3(radius, 0.05f, radius)), viewProjection);
        }

        private bool Add(Vector3 point, in Matrix4x4 viewProjection)
        {
            var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            if (clip.W <= 1e-3f)
            {
                return false;
            }
            var sx = (clip.X / clip.W * 0.5f + 0.5f) * width;
            var sy = (0.5f - clip.Y / clip.W * 0.5f) * height;
            x0 = MathF.Min(x0, sx);
            x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy);
            y1 = MathF.Max(y1, sy);
            return true;
        }

        public (int X, int Y, int W, int H) Grown(int by)
        {
            if (x0 > x1)
            {
                return (0, 0, 0, 0);
            }
            var left = Math.Clamp((int)MathF.Floor(x0) - by, 0, width);
            var top = Math.Clamp((int)MathF.Floor(y0) - by, 0, height);
            var right = Math.Clamp((int)MathF.Ceiling(x1) + by, 0, width);
            var bottom = Math.Clamp((int)MathF.Ceiling(y1) + by, 0, height);
            return right > left && bottom > top ? (left, top, right - left, bottom - top) : (0, 0, 0, 0);
        }
    }
}
