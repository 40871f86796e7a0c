/*
 * Drives ScreenSaverInhibitor, directly and through DesktopDeviceHost, and checks which calls
 * arrive over D-Bus. The constructor starts the daemon and reads its address, which the tests give
 * to both the service and the inhibitor so that they meet on one bus. The inhibitor works in the
 * background, so WaitIdle must come before a look at Holding or the recorded calls. xUnit creates
 * the class anew for each test, so bus and log are not shared between tests.
 */
using System.Diagnostics;
using Pursuit.App.Platform;
using Pursuit.Engine.Device;
using Tmds.DBus.Protocol;

namespace Pursuit.Tests.App.Platform;

/// <summary>
/// The screen-saver hold against a private session bus of its own (a dbus-daemon started for the
/// test) with a stand-in screen-saver service that records what it is asked.
/// </summary>
public sealed class ScreenSaverTests : IDisposable
{
    /// <summary>
    /// Upper limit for waiting on the inhibitor, the connection and the name request, so that a
    /// stuck bus does not hang the run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly Process daemon;
    private readonly string address;
    private readonly List<string> log = [];

    public ScreenSaverTests()
    {
        // With --nofork the daemon stays the process started here, so Dispose can kill it.
        // --print-address=1 writes the address to standard output, which is redirected for the
        // read below.
        daemon = Process.Start(new ProcessStartInfo("dbus-daemon")
        {
            ArgumentList = { "--session", "--nofork", "--nopidfile", "--print-address=1" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon has printed its address; null means its output ended without
        // one.
        address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    [Fact]
    public void NeverSleep_HoldsTheScreenSaverOff_AndAnyOtherTimeOutGivesItBack()
    {
        using var service = FakeScreenSaver.Start(address);
        var inhibitor = new ScreenSaverInhibitor(address, Log);
        var device = new DesktopDeviceHost(Log, screenSaver: inhibitor);

        device.SetSleepTimeout(DeviceServices.NeverSleep);
        device.SetSleepTimeout(DeviceServices.NeverSleep); // asked again every level start: still one hold
        Assert.True(inhibitor.WaitIdle(Wait));
        Assert.True(inhibitor.Holding);
        // The entry joins the two strings sent with Inhibit. A single entry after two requests
        // shows that the second sent nothing.
        Assert.Equal(["Inhibit Pursuit Playing"], service.Calls);

        device.SetSleepTimeout(DeviceServices.SystemSetting);
        Assert.True(inhibitor.WaitIdle(Wait));
        Assert.False(inhibitor.Holding);
        // UnInhibit has to carry the cookie that Inhibit returned, since that number names the
        // hold to end.
        Assert.Equal(["Inhibit Pursuit Playing", $"UnInhibit {FakeScreenSaver.Cookie}"], service.Calls);

        // Held again, then the game closes: the hold goes with it.
        device.SetSleepTimeout(DeviceServices.NeverSleep);
        Assert.True(inhibitor.WaitIdle(Wait));
        Assert.True(inhibitor.Holding);
        inhibitor.Dispose();
        // There is no WaitIdle after Dispose: the release must have reached the service by the
        // time Dispose returns. The four calls are two pairs of Inhibit and UnInhibit.
        Assert.Equal(4, service.Calls.Count);
        Assert.Equal($"UnInhibit {FakeScreenSaver.Cookie}", service.Calls[^1]);
    }

    [Fact]
    public void WithoutTheService_OrWithoutABus_TheGamePlaysOn_WithOneLogLine()
    {
        using (var noService = new ScreenSaverInhibitor(address, Log))
        {
            // The bus is running but nobody owns the service name, so the request fails and
            // Holding stays false.
            noService.Hold();
            Assert.True(noService.WaitIdle(Wait));
            Assert.False(noService.Holding);
            noService.Release();
            noService.Hold();
            Assert.True(noService.WaitIdle(Wait));
        }
        using (var noBus = new ScreenSaverInhibitor(null, Log))
        {
            noBus.Hold();
            Assert.True(noBus.WaitIdle(Wait));
            Assert.False(noBus.Holding);
        }
        // One line per inhibitor, although the first was asked to hold twice: a repeated failure
        // is not logged again.
        Assert.Equal(2, log.Count);
        Assert.Contains("cannot hold it off", log[0]);
        Assert.Contains("no session bus", log[1]);
    }

    private void Log(string line)
    {
        // The inhibitor may log from a thread other than the test's, and List is not made for
        // concurrent writes.
        lock (log)
        {
            log.Add(line);
        }
    }

    public void Dispose()
    {
        daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
    }

    /// <summary>A screen-saver service on the private bus that answers Inhibit with a fixed cookie.</summary>
    private sealed class FakeScreenSaver : IPathMethodHandler, IDisposable
    {
        public const uint Cookie = 42;
        private readonly DBusConnection connection;
        private readonly List<string> calls = [];

        private FakeScreenSaver(DBusConnection connection) => this.connection = connection;

        public IReadOnlyList<string> Calls
        {
            get
            {
                lock (calls)
                {
                    // Hands out a copy made under the lock, so a test can go through it while the
                    // handler adds calls.
                    return [.. calls];
                }
            }
        }

        public string Path => ScreenSaverInhibitor.ObjectPath;

        public bool HandlesChildPaths => false;

        public static FakeScreenSaver Start(string address)
        {
            var connection = new DBusConnection(address);
            connection.ConnectAsync().AsTask().Wait(Wait);
            var service = new FakeScreenSaver(connection);
            // The handler is added before the name is requested, so a client that finds the name
            // also finds the object answering.
            connection.AddMethodHandler(service);
            Assert.True(connection.RequestNameAsync(ScreenSaverInhibitor.ServiceName, RequestNameOptions.Default).Wait(Wait));
            return service;
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Inhibit":
                    // The body is read in sequence, so the left-to-right order of these two reads
                    // must match the order of the arguments.
                    Record($"Inhibit {reader.ReadString()} {reader.ReadString()}");
                    // "u" is the D-Bus signature for one unsigned 32-bit value and must agree with
                    // the WriteUInt32 below.
                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(Cookie);
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                case "UnInhibit":
                    Record($"UnInhibit {reader.ReadUInt32()}");
                    // UnInhibit returns no values, but an empty reply is still sent to tell the
                    // caller that the call is complete.
                    using (var writer = context.CreateReplyWriter(""))
                    {
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }

        private void Record(string call)
        {
            lock (calls)
            {
                calls.Add(call);
            }
        }

        public void Dispose() => connection.Dispose();
    }
}
