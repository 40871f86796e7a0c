using Pursuit.App.Host;
using Pursuit.Desktop.Platform;
using Raylib_cs;

namespace Pursuit.Desktop.Host;

/// <summary>The --screenshot writer: the frame being drawn, read back before the buffers swap.</summary>
internal static class FrameCapture
{
    /// <summary>Call after the frame is drawn and before EndDrawing (after the swap the back buffer is undefined).</summary>
    public static void WritePng(string path)
    {
        // raylib queues 2D shapes and text in a batch that reaches the screen only at EndDrawing; flush it first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                throw new IOException("the window gave no pixels to capture");
            }
            var bytes = PngEncoder.Encode(image);
            AtomicFile.Write(path, stream => stream.Write(bytes));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
