using Raylib_cs;

namespace Pursuit.Desktop.Host;

/// <summary>The --screenshot writer: the frame being drawn, read back before the buffers swap.</summary>
internal static unsafe class FrameCapture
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
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (data is null || size <= 0)
            {
                throw new IOException("raylib could not encode the frame as PNG");
            }
            try
            {
                var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
                AtomicFile.Write(path, stream => stream.Write(bytes));
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
