/*
 * Answers real HTTP requests over a loopback socket, so that client code can be tested with no
 * outside network. The constructor starts listening and leaves an accept loop running, which hands
 * each connection to its own Answer task. Tests fill the route table with Serve and read back the
 * requested paths through Requests while those tasks run, so each shared collection is locked on
 * itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvello.Tests.Harness;

/// <summary>A real HTTP server on 127.0.0.1 serving fixed answers by path; "/hang" accepts and never answers.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side; Url reads
    /// the chosen one back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (int Status, byte[] Body)> _routes = new();
    private readonly List<string> _requests = new();
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// Returns a copy, because Answer tasks may add to the list while the caller walks through it.
    /// </summary>
    public IReadOnlyList<string> Requests { get { lock (_requests) return _requests.ToList(); } }

    public void Serve(string path, string body, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(body), status);

    public void Serve(string path, byte[] body, int status = 200)
    {
        lock (_routes) _routes[path] = (status, body);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var first = await reader.ReadLineAsync() ?? "";
            // Reads past the headers up to the blank line; a request body is not read.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            // "GET /a?x=1 HTTP/1.1" gives "/a?x=1", so a query string is part of the route key.
            var path = first.Split(' ').ElementAtOrDefault(1) ?? "/";
            lock (_requests) _requests.Add(path);
            if (path == "/hang")
            {
                // Holding the client keeps its connection open, leaving the caller waiting until
                // it gives up or Dispose closes it.
                lock (_held) _held.Add(client);
                return;
            }
            (int Status, byte[] Body) answer;
            lock (_routes) answer = _routes.TryGetValue(path, out var a) ? a : (404, Encoding.ASCII.GetBytes("not here"));
            // Paths under /stream send no length: the body ends when the connection closes.
            var length = path.StartsWith("/stream", StringComparison.Ordinal) ? "" : $"Content-Length: {answer.Body.Length}\r\n";
            var head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Not Found")}\r\n{length}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(answer.Body);
            client.Dispose();
        }
        catch (IOException) { client.Dispose(); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
