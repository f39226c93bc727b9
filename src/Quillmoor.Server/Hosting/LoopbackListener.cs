using System.Net;
using System.Net.Sockets;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>
/// A port on 127.0.0.1 taken before the server starts, so its address can be handed out at once: connections
/// that arrive early wait in the socket's queue and are answered when the server is up. The server that
/// listens on it closes it when it stops.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private Socket? _socket;

    private LoopbackListener(Socket socket)
    {
        _socket = socket;
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        BaseAddress = new Uri($"http://127.0.0.1:{port}/api/");
    }

    /// <summary>Kestrel takes over a listening socket by its descriptor on Linux and macOS.</summary>
    public static bool IsSupported => !OperatingSystem.IsWindows();

    /// <summary>The address the game's server configuration takes, ending with "/api/".</summary>
    public Uri BaseAddress { get; }

    public static LoopbackListener Open()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return new LoopbackListener(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The socket's descriptor for the server to accept on; the server does not close it, this object does.</summary>
    internal ulong Descriptor => (ulong)(_socket ?? throw new ObjectDisposedException(nameof(LoopbackListener))).SafeHandle.DangerousGetHandle();

    public void Dispose()
    {
        _socket?.Dispose();
        _socket = null;
    }
}
