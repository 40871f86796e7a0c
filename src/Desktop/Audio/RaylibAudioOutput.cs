using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pursuit.Desktop.Audio;

/// <summary>The sound device through raylib's audio streams (mono, 32-bit float).</summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private bool open;

    private RaylibAudioOutput(bool ready)
    {
        IsReady = ready;
        open = ready;
    }

    public bool IsReady { get; }

    /// <summary>Opens the default playback device; a machine without one gives a silent output.</summary>
    public static RaylibAudioOutput Start()
    {
        // The system sound library prints a page of complaints when there is no card (servers, CI);
        // the outcome is reported once in the debug log instead.
        using (StderrMute.Begin())
        {
            Raylib.InitAudioDevice();
        }
        return new RaylibAudioOutput(Raylib.IsAudioDeviceReady());
    }

    public IAudioStreamOut? Open(int sampleRate, int framesPerBuffer)
    {
        if (!open)
        {
            return null;
        }
        // New streams take their sub-buffer size from this global; it must match what Submit sends.
        Raylib.SetAudioStreamBufferSizeDefault(framesPerBuffer);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return null;
        }
        return new Stream(stream, framesPerBuffer);
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class Stream(AudioStream stream, int frames) : IAudioStreamOut
    {
        private bool disposed;

        public bool NeedsData => !disposed && Raylib.IsAudioStreamProcessed(stream);

        public unsafe void Submit(ReadOnlySpan<float> samples)
        {
            if (disposed || samples.Length != frames)
            {
                return;
            }
            fixed (float* data = samples)
            {
                Raylib.UpdateAudioStream(stream, data, samples.Length);
            }
        }

        public void Play() => Raylib.PlayAudioStream(stream);

        public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

        public void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(stream, pitch);

        // raylib's pan runs the other way: 1 is full left, 0 full right, 0.5 the middle.
        public void SetPan(float pan) => Raylib.SetAudioStreamPan(stream, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                Raylib.UnloadAudioStream(stream);
            }
        }
    }

    /// <summary>Points file descriptor 2 at /dev/null for a moment (Linux only; elsewhere it does nothing).</summary>
    private readonly struct StderrMute : IDisposable
    {
        private const int StderrFd = 2;
        private readonly int saved;

        private StderrMute(int saved) => this.saved = saved;

        public static StderrMute Begin()
        {
            if (!OperatingSystem.IsLinux())
            {
                return new StderrMute(-1);
            }
            try
            {
                Console.Error.Flush();
                var copy = dup(StderrFd);
                var devNull = open("/dev/null", 1);
                if (copy < 0 || devNull < 0)
                {
                    return new StderrMute(-1);
                }
                _ = dup2(devNull, StderrFd);
                _ = close(devNull);
                return new StderrMute(copy);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return new StderrMute(-1);
            }
        }

        public void Dispose()
        {
            if (saved >= 0)
            {
                _ = dup2(saved, StderrFd);
                _ = close(saved);
            }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int dup(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int dup2(int from, int to);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
