using Korvello.Desktop.Storage;

namespace Korvello.StoreProbe;

/// <summary>
/// A child process for the store's crash tests: writes one value, says so, then waits to be
/// killed without ever closing the store.
/// Usage: store-write DIR KEY VALUE (an int).
/// </summary>
internal static class StoreProbe
{
    private static int Main(string[] args)
    {
        if (args.Length != 4 || args[0] != "store-write" || !int.TryParse(args[3], out var value))
        {
            Console.Error.WriteLine("usage: store-write DIR KEY INT");
            return 2;
        }

        var store = new SqliteKeyValueStore(args[1]);
        store.SetInt(args[2], value);
        Console.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
}
