using Tmds.DBus.Protocol;

namespace Pursuit.App.Platform;

/// <summary>
/// Keeps the screen saver and screen blanking away while the game asks for a screen that never
/// sleeps, through the freedesktop screen-saver service on the session bus (the desktops answer it;
/// they also drop the hold by themselves when the game's connection goes). Requests run off the game
/// loop, one after another. Without a session bus or the service the game plays on, with one log line,
/// and the system setting applies.
/// </summary>
public sealed class ScreenSaverInhibitor : IDisposable
{
    public const string ServiceName = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    private const string ApplicationName = "Pursuit";
    private const string Reason = "Playing";

    private readonly string? address;
    private readonly Action<string> log;
    private readonly Lock gate = new();
    private Task queue = Task.CompletedTask;
    private DBusConnection? connection;
    private uint? cookie;
    private bool wanted;
    private bool holding;
    private bool unavailable;
    private bool disposed;

    /// <param name="busAddress">The session bus address (<see cref="DBusAddress.Session"/>); null when there is none.</param>
    public ScreenSaverInhibitor(string? busAddress, Action<string> log)
    {
        address = busAddress;
        this.log = log;
    }

    /// <summary>The screen saver is being held off right now.</summary>
    public bool Holding => Volatile.Read(ref holding);

    public void Hold() => Want(true);

    public void Release() => Want(false);

    /// <summary>Waits until every request made so far has been answered (or has failed).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task pending;
        lock (gate)
        {
            pending = queue;
        }
        return pending.Wait(timeout);
    }

    private void Want(bool hold)
    {
        lock (gate)
        {
            if (disposed || wanted == hold)
            {
                return;
            }
            wanted = hold;
            queue = queue.ContinueWith(_ => ApplyAsync(), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task ApplyAsync()
    {
        bool hold;
        lock (gate)
        {
            hold = wanted && !disposed;
        }
        try
        {
            if (hold && cookie is null && !unavailable && await ConnectAsync() is { } bus)
            {
                cookie = await bus.CallMethodAsync(InhibitCall(bus), static (message, _) => message.GetBodyReader().ReadUInt32(), null);
                Volatile.Write(ref holding, true);
                log("Screen saver: held off while playing.");
            }
            else if (!hold && cookie is { } held && connection is { } bus2)
            {
                cookie = null;
                Volatile.Write(ref holding, false);
                await bus2.CallMethodAsync(UnInhibitCall(bus2, held));
                log("Screen saver: allowed again.");
            }
        }
        catch (Exception e)
        {
            // Best effort: a desktop without the service (or a broken bus) keeps its own setting.
            unavailable = true;
            Volatile.Write(ref holding, false);
            log($"Screen saver: cannot hold it off ({e.GetType().Name}: {e.Message}); the system setting applies.");
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        if (connection is not null)
        {
            return connection;
        }
        if (string.IsNullOrEmpty(address))
        {
            unavailable = true;
            log("Screen saver: no session bus; the system setting applies.");
            return null;
        }
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync();
        }
        catch
        {
            bus.Dispose();
            throw;
        }
        connection = bus;
        return bus;
    }

    private static MessageBuffer InhibitCall(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Inhibit", signature: "ss");
        writer.WriteString(ApplicationName);
        writer.WriteString(Reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer UnInhibitCall(DBusConnection bus, uint held)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "UnInhibit", signature: "u");
        writer.WriteUInt32(held);
        return writer.CreateMessage();
    }

    /// <summary>Lets the screen saver back (closing the connection releases the hold in any case).</summary>
    public void Dispose()
    {
        Want(false);
        WaitIdle(TimeSpan.FromSeconds(1));
        lock (gate)
        {
            disposed = true;
        }
        connection?.Dispose();
        connection = null;
    }
}
