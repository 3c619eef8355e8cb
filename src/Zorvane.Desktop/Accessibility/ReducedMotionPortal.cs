using Tmds.DBus.Protocol;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// Whether the desktop asks for less animation: GNOME's enable-animations setting, read once and
/// then followed through the settings portal's change signal, on the thread pool. Nothing is started
/// to answer (the portal must be running), and without a session bus or a portal nothing is asked
/// and nothing is logged: motion stays on.
/// </summary>
internal sealed class ReducedMotionPortal : IDisposable
{
    private const string Portal = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string Settings = "org.freedesktop.portal.Settings";
    private const string Namespace = "org.gnome.desktop.interface";
    private const string Key = "enable-animations";

    private readonly DBusConnection? session;
    private volatile bool reduced;

    private ReducedMotionPortal(string? address)
    {
        if (address is null)
            return;
        session = new DBusConnection(address);
        _ = Task.Run(FollowAsync);
    }

    /// <summary>Starts following the setting, where there is a session bus to ask.</summary>
    public static ReducedMotionPortal Start(string? sessionBus) => new(sessionBus);

    /// <summary>True once the desktop has said it wants no animations, until it says otherwise.</summary>
    public bool Reduced => reduced;

    private async Task FollowAsync()
    {
        try
        {
            await session!.ConnectAsync().ConfigureAwait(false);
            await session.WatchSignalAsync(Portal, PortalPath, Settings, "SettingChanged",
                (m, _) =>
                {
                    Reader reader = m.GetBodyReader();
                    return (reader.ReadString(), reader.ReadString(), reader.ReadVariantValue());
                },
                (Notification<(string Namespace, string Key, VariantValue Value)> change) =>
                {
                    if (change.HasValue && change.Value.Namespace == Namespace && change.Value.Key == Key)
                        Take(change.Value.Value);
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            Take(await session.CallMethodAsync(ReadCall(session), (m, _) => m.GetBodyReader().ReadVariantValue()).ConfigureAwait(false));
        }
        catch (Exception)
        {
            // No bus, no portal, or no such setting: the desktop has not asked for less motion.
        }
    }

    /// <summary>Takes the setting's value; the portal's Read wraps it in one variant more than the signal does.</summary>
    private void Take(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant)
            value = value.GetVariantValue();
        if (value.Type == VariantValueType.Bool)
            reduced = !value.GetBool();
    }

    private static MessageBuffer ReadCall(DBusConnection bus)
    {
        using MessageWriter writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Portal, PortalPath, Settings, "Read", "ss", MessageFlags.NoAutoStart);
        writer.WriteString(Namespace);
        writer.WriteString(Key);
        return writer.CreateMessage();
    }

    public void Dispose() => session?.Dispose();
}
