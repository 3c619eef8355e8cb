using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// The app on the Linux accessibility bus. Without a session bus it does nothing at all. With one,
/// a task on the thread pool asks it whether anybody listens (org.a11y.Status) and follows the
/// answer; while somebody does, it connects to the accessibility bus, embeds the application in
/// the registry's desktop, serves the objects of the latest published tree and sends what changed.
/// The main thread only publishes trees and takes presses: it never waits on the bus, and a bus
/// that fails or goes away changes nothing on screen.
/// </summary>
internal sealed class AtSpiBridge : IDisposable
{
    private const string BusService = "org.a11y.Bus";
    private const string BusPath = "/org/a11y/bus";
    private const string StatusInterface = "org.a11y.Status";

    private readonly string sessionAddress;
    private readonly ConcurrentQueue<int> presses = new();
    private readonly SemaphoreSlim published = new(0);
    private readonly CancellationTokenSource stopping = new();
    private readonly AtSpiObjects objects;
    private AccessibleTree tree = AccessibleTree.Empty;
    private DBusConnection? session;
    private DBusConnection? accessibility;
    private volatile bool enabled;
    private volatile bool connected;

    private AtSpiBridge(string sessionAddress, string appName)
    {
        this.sessionAddress = sessionAddress;
        objects = new AtSpiObjects(appName, () => Volatile.Read(ref tree), presses.Enqueue);
    }

    /// <summary>Starts following the accessibility bus, or returns null without a session bus.</summary>
    public static AtSpiBridge? Start(string? sessionBus, string appName)
    {
        if (sessionBus is not string address)
            return null;
        var bridge = new AtSpiBridge(address, appName);
        _ = Task.Run(bridge.RunAsync);
        return bridge;
    }

    /// <summary>Whether somebody on the bus wants the tree: only then is it worth building.</summary>
    public bool Listening => enabled;

    /// <summary>Whether the application is embedded in the registry's desktop now.</summary>
    public bool Connected => connected;

    /// <summary>Hands the bus thread the frame's tree. Never waits.</summary>
    public void Publish(AccessibleTree next)
    {
        Volatile.Write(ref tree, next);
        // One wake-up is enough: the bus thread reads the newest tree when it wakes.
        if (published.CurrentCount == 0)
            published.Release();
    }

    /// <summary>The next node whose action the bus asked for, in the order asked.</summary>
    public bool TryTakePress(out int id) => presses.TryDequeue(out id);

    private async Task RunAsync()
    {
        try
        {
            session = new DBusConnection(sessionAddress);
            await session.ConnectAsync().ConfigureAwait(false);
            Action<Notification> statusChanged = signal => { _ = ReadStatusAsync(); };
            await session.WatchSignalAsync(BusService, BusPath, "org.freedesktop.DBus.Properties", "PropertiesChanged",
                statusChanged, ObserverFlags.None, false, null).ConfigureAwait(false);
            await ReadStatusAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // No accessibility bus here, or an address that leads nowhere: the app runs as it
            // would without one. Nothing on this thread pool task may reach the frame.
        }
    }

    private async Task ReadStatusAsync()
    {
        DBusConnection bus = session!;
        Dictionary<string, VariantValue> status;
        try
        {
            status = await bus.CallMethodAsync(StatusCall(bus), (m, _) => m.GetBodyReader().ReadDictionaryOfStringToVariantValue()).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or DBusConnectionException or IOException or ObjectDisposedException)
        {
            return;
        }
        enabled = IsTrue(status, "IsEnabled") || IsTrue(status, "ScreenReaderEnabled");
        if (enabled && accessibility is null)
            await ConnectAccessibilityAsync(bus).ConfigureAwait(false);
    }

    private static bool IsTrue(Dictionary<string, VariantValue> status, string key) =>
        status.TryGetValue(key, out VariantValue value) && value.Type == VariantValueType.Bool && value.GetBool();

    private async Task ConnectAccessibilityAsync(DBusConnection bus)
    {
        try
        {
            string address = await bus.CallMethodAsync(AddressCall(bus), (m, _) => m.GetBodyReader().ReadString()).ConfigureAwait(false);
            var a11y = new DBusConnection(address);
            if (Interlocked.CompareExchange(ref accessibility, a11y, null) is not null)
            {
                a11y.Dispose();
                return;
            }
            await a11y.ConnectAsync().ConfigureAwait(false);
            objects.BusName = a11y.UniqueName ?? "";
            a11y.AddMethodHandlers([objects, new AtSpiCache()]);
            objects.Desktop = await a11y.CallMethodAsync(EmbedCall(a11y, objects.BusName), (m, _) =>
            {
                Reader reader = m.GetBodyReader();
                reader.AlignStruct();
                return (reader.ReadString(), reader.ReadObjectPathAsString());
            }).ConfigureAwait(false);
            connected = true;
            await SendChangesAsync(a11y).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or DBusConnectionException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            // The accessibility bus went away: nothing more is served, and the screen goes on as it was.
        }
        finally
        {
            connected = false;
        }
    }

    private async Task SendChangesAsync(DBusConnection a11y)
    {
        AccessibleTree sent = Volatile.Read(ref tree);
        while (true)
        {
            await published.WaitAsync(stopping.Token).ConfigureAwait(false);
            // Later publications supersede this one: the bus hears of the newest only.
            while (published.CurrentCount > 0)
                await published.WaitAsync(stopping.Token).ConfigureAwait(false);
            AccessibleTree now = Volatile.Read(ref tree);
            if (ReferenceEquals(now, sent))
                continue;
            AtSpiEvents.Send(a11y, objects.BusName, sent, now);
            sent = now;
        }
    }

    private static MessageBuffer StatusCall(DBusConnection bus)
    {
        using MessageWriter writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(BusService, BusPath, "org.freedesktop.DBus.Properties", "GetAll", "s", MessageFlags.NoAutoStart);
        writer.WriteString(StatusInterface);
        return writer.CreateMessage();
    }

    private static MessageBuffer AddressCall(DBusConnection bus)
    {
        using MessageWriter writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(BusService, BusPath, BusService, "GetAddress", null, MessageFlags.NoAutoStart);
        return writer.CreateMessage();
    }

    /// <summary>Asks the registry to put the application on its desktop.</summary>
    private static MessageBuffer EmbedCall(DBusConnection a11y, string busName)
    {
        using MessageWriter writer = a11y.GetMessageWriter();
        writer.WriteMethodCallHeader(AtSpi.RegistryName, AtSpi.RootPath, AtSpi.Socket, "Embed", "(so)", MessageFlags.None);
        writer.WriteStructureStart();
        writer.WriteString(busName);
        writer.WriteObjectPath(AtSpi.RootPath);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        stopping.Cancel();
        accessibility?.Dispose();
        session?.Dispose();
    }
}
