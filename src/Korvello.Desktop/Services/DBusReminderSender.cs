using Tmds.DBus.Protocol;

namespace Korvello.Desktop.Services;

/// <summary>Shows reminders through org.freedesktop.Notifications on the session bus, and closes them again.</summary>
public sealed class DBusReminderSender : IReminderSender, IReminderCloser, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Korvello";
    private const int ExpireDefault = -1;

    /// <summary>How long the bus and the service each get to answer: a service that hangs must not hang a timer's run.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly string? _address;
    private readonly TimeSpan _timeout;
    private DBusConnection? _connection;

    /// <param name="address">A bus address; the session bus when null.</param>
    /// <param name="timeout">How long to wait for the bus and for each call; <see cref="DefaultTimeout"/> when null.</param>
    public DBusReminderSender(string? address = null, TimeSpan? timeout = null)
    {
        _address = address;
        _timeout = timeout ?? DefaultTimeout;
    }

    public async Task<DisplayedReminder> SendAsync(StoredReminder reminder, CancellationToken cancel)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(AppName);
            writer.WriteUInt32(0);
            writer.WriteString(reminder.Icon);
            writer.WriteString(reminder.Title);
            writer.WriteString(reminder.Body);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionary(new Dictionary<string, VariantValue>());
            writer.WriteInt32(ExpireDefault);
            message = writer.CreateMessage();
        }
        try
        {
            // The reply carries the id, and comes from the service's own bus name.
            return await connection.CallMethodAsync(message,
                    (m, _) => new DisplayedReminder(m.GetBodyReader().ReadUInt32(), m.SenderAsString ?? ""), null)
                .WaitAsync(_timeout, cancel).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"{Service} did not answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            throw new NotificationServerUnavailableException($"no {Service} on the bus", e);
        }
        catch (DBusConnectionException e)
        {
            throw new NotificationServerUnavailableException(e.Message, e);
        }
    }

    /// <summary>Closes those of <paramref name="shown"/> that the running notification service gave out.</summary>
    public async Task CloseAsync(IReadOnlyList<DisplayedReminder> shown, CancellationToken cancel)
    {
        if (shown.Count == 0) return;
        var connection = await ConnectAsync().ConfigureAwait(false);
        string owner;
        try
        {
            owner = await connection.CallMethodAsync(NameOwnerCall(connection), (m, _) => m.GetBodyReader().ReadString(), null)
                .WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException) { return; } // no service now: what it showed went with it
        foreach (var reminder in shown)
        {
            cancel.ThrowIfCancellationRequested();
            if (reminder.Server != owner) continue;
            // One the player already dismissed is an error reply; the others still go.
            try { await connection.CallMethodAsync(CloseCall(connection, reminder.NotificationId)).WaitAsync(cancel).ConfigureAwait(false); }
            catch (DBusErrorReplyException) { }
        }
    }

    private static MessageBuffer NameOwnerCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "GetNameOwner", "s", MessageFlags.None);
        writer.WriteString(Service);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseCall(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection is not null) return _connection;
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) throw new NotificationServerUnavailableException("no session bus address");
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            connection.Dispose();
            throw new NotificationServerUnavailableException($"the session bus did not answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            connection.Dispose();
            throw new NotificationServerUnavailableException($"cannot reach the session bus: {e.Message}", e);
        }
        return _connection = connection;
    }

    public void Dispose() => _connection?.Dispose();
}
