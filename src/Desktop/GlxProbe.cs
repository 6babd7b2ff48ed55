using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace LaneRunner.Desktop;

/// <summary>
/// Asks a local X server, in its own protocol, whether it has the GLX extension: without it the
/// bundled Raylib crashes in its window setup instead of failing. On the same connection it reads
/// the screen's size and the desktop's work area (the root window's _NET_WORKAREA, which a window
/// manager sets to the screen less its panels), so the window can be sized before it opens, and
/// Raylib, which doesn't tell the work area, isn't asked. The connection is kept until
/// Raylib's own is open (dispose it after InitWindow): a bare server resets itself when its last
/// client leaves, and a reset under Raylib's setup is what used to crash it. Whatever this can't
/// tell (another host, no cookie it understands, an odd reply) counts as "don't know".
/// </summary>
public sealed class GlxProbe : IDisposable
{
    const string k_Cookie = "MIT-MAGIC-COOKIE-1";
    const ushort k_FamilyLocal = 256, k_FamilyWild = 65535;
    const byte k_QueryExtension = 98, k_InternAtom = 16, k_GetProperty = 20;
    const uint k_Cardinal = 6;

    IConnection? m_Socket;

    /// <summary>false when the server answered that it has no GLX; null when it couldn't be asked.</summary>
    public bool? hasGlx { get; private set; }
    /// <summary>The server's reason when it refused the connection (as with a wrong or missing cookie); else null.</summary>
    public string? refusal { get; private set; }
    /// <summary>The first screen's size in pixels, at (0, 0); null when the server wasn't asked.</summary>
    public WindowRect? screen { get; private set; }
    /// <summary>The current desktop's work area; null without a window manager that tells it.</summary>
    public WindowRect? workArea { get; private set; }

    public GlxProbe(string display)
    {
        try { hasGlx = Ask(display); }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or ObjectDisposedException or DllNotFoundException or EntryPointNotFoundException)
        {
            hasGlx = null;
        }
    }

    bool? Ask(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length != 0 && host != "unix") return null;
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        var number = dot >= 0 ? rest[..dot] : rest;
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;

        var path = "/tmp/.X11-unix/X" + number;
        var socket = Connect(File.Exists(path) ? path : "\0" + path);
        m_Socket = socket;

        var cookie = FindCookie(number);
        // Connection setup, little-endian, with the cookie when there is one.
        var name = cookie == null ? Array.Empty<byte>() : Encoding.ASCII.GetBytes(k_Cookie);
        var data = cookie ?? Array.Empty<byte>();
        var setup = new byte[12 + Pad(name.Length) + Pad(data.Length)];
        setup[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(setup.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(setup.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(setup.AsSpan(8), (ushort)data.Length);
        name.CopyTo(setup, 12);
        data.CopyTo(setup, 12 + Pad(name.Length));
        SendAll(socket, setup);

        var head = ReceiveExactly(socket, 8);
        int extra = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4;
        var body = ReceiveExactly(socket, extra);
        if (head[0] == 0)
        {
            // Refused: Raylib would be too (and crash on it). The server says why.
            refusal = Encoding.ASCII.GetString(body, 0, Math.Min(head[1], body.Length)).Trim();
            if (refusal.Length == 0) refusal = "no reason given";
            return null;
        }
        if (head[0] != 1) return null; // more authentication wanted: can't tell

        uint root = ReadScreen(body);

        SendAll(socket, NamedRequest(k_QueryExtension, 0, "GLX"));

        // Events can't come before the reply (none were asked for); an error is 32 bytes too.
        var reply = ReceiveExactly(socket, 32);
        if (reply[0] != 1) return null;
        bool glx = reply[8] != 0;
        if (root != 0) workArea = AskWorkArea(socket, root);
        return glx;
    }

    /// <summary>The first screen's root window, its size kept in <see cref="screen"/>; 0 when the setup reply is too short to tell.</summary>
    uint ReadScreen(byte[] setup)
    {
        if (setup.Length < 32) return 0;
        int vendor = BinaryPrimitives.ReadUInt16LittleEndian(setup.AsSpan(16));
        int screens = setup[20], formats = setup[21];
        int at = 32 + Pad(vendor) + 8 * formats;
        if (screens == 0 || at + 24 > setup.Length) return 0;
        int w = BinaryPrimitives.ReadUInt16LittleEndian(setup.AsSpan(at + 20)), h = BinaryPrimitives.ReadUInt16LittleEndian(setup.AsSpan(at + 22));
        if (w > 0 && h > 0) screen = new WindowRect(0, 0, w, h);
        return BinaryPrimitives.ReadUInt32LittleEndian(setup.AsSpan(at));
    }

    /// <summary>The first desktop's rectangle of _NET_WORKAREA on <paramref name="root"/>, or null when there is none.</summary>
    static WindowRect? AskWorkArea(IConnection socket, uint root)
    {
        // Only if it exists: without a window manager there is no such atom.
        SendAll(socket, NamedRequest(k_InternAtom, 1, "_NET_WORKAREA"));
        var atomReply = ReceiveExactly(socket, 32);
        if (atomReply[0] != 1) return null;
        uint atom = BinaryPrimitives.ReadUInt32LittleEndian(atomReply.AsSpan(8));
        if (atom == 0) return null;

        var get = new byte[24];
        get[0] = k_GetProperty;
        BinaryPrimitives.WriteUInt16LittleEndian(get.AsSpan(2), 6);
        BinaryPrimitives.WriteUInt32LittleEndian(get.AsSpan(4), root);
        BinaryPrimitives.WriteUInt32LittleEndian(get.AsSpan(8), atom);
        BinaryPrimitives.WriteUInt32LittleEndian(get.AsSpan(12), k_Cardinal);
        BinaryPrimitives.WriteUInt32LittleEndian(get.AsSpan(20), 4); // x, y, width, height of the first desktop
        SendAll(socket, get);
        var head = ReceiveExactly(socket, 32);
        if (head[0] != 1) return null;
        uint extra = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
        if (extra > 4) return null; // at most the four values asked for
        var value = ReceiveExactly(socket, (int)extra * 4);
        if (head[1] != 32 || BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(16)) < 4) return null;
        int x = BinaryPrimitives.ReadInt32LittleEndian(value), y = BinaryPrimitives.ReadInt32LittleEndian(value.AsSpan(4));
        int w = BinaryPrimitives.ReadInt32LittleEndian(value.AsSpan(8)), h = BinaryPrimitives.ReadInt32LittleEndian(value.AsSpan(12));
        return w > 0 && h > 0 ? new WindowRect(x, y, w, h) : null;
    }

    /// <summary>The magic cookie for display <paramref name="number"/> from the authority file, or null.</summary>
    static byte[]? FindCookie(string number)
    {
        var file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            file = Path.Combine(home, ".Xauthority");
        }
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        var host = Environment.MachineName;
        byte[]? any = null;
        int at = 0;
        while (at + 2 <= bytes.Length)
        {
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
            at += 2;
            if (!Field(bytes, ref at, out var address) || !Field(bytes, ref at, out var num)
                || !Field(bytes, ref at, out var name) || !Field(bytes, ref at, out var data)) break;
            if (Encoding.ASCII.GetString(name) != k_Cookie) continue;
            var n = Encoding.ASCII.GetString(num);
            if (n.Length != 0 && n != number) continue;
            if (family == k_FamilyLocal && Encoding.ASCII.GetString(address) == host) return data;
            if (family == k_FamilyWild || family == k_FamilyLocal) any ??= data;
        }
        return any;
    }

    static bool Field(byte[] bytes, ref int at, out byte[] value)
    {
        value = Array.Empty<byte>();
        if (at + 2 > bytes.Length) return false;
        int len = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
        at += 2;
        if (at + len > bytes.Length) return false;
        value = bytes.AsSpan(at, len).ToArray();
        at += len;
        return true;
    }

    static int Pad(int n) => (n + 3) & ~3;

    /// <summary>A request whose body is a name (QueryExtension, InternAtom), with <paramref name="data"/> in its second byte.</summary>
    static byte[] NamedRequest(byte opcode, byte data, string name)
    {
        var bytes = Encoding.ASCII.GetBytes(name);
        var request = new byte[8 + Pad(bytes.Length)];
        request[0] = opcode;
        request[1] = data;
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), (ushort)(request.Length / 4));
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(4), (ushort)bytes.Length);
        bytes.CopyTo(request, 8);
        return request;
    }

    static void SendAll(IConnection s, byte[] data)
    {
        int sent = 0;
        while (sent < data.Length) sent += s.Send(data.AsSpan(sent));
    }

    static byte[] ReceiveExactly(IConnection s, int count)
    {
        var buf = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = s.Receive(buf.AsSpan(got));
            if (n == 0) throw new IOException("the X server closed the connection");
            got += n;
        }
        return buf;
    }

    /// <summary>A stream connection to the server's socket, a file path or (with a leading NUL) an abstract name.</summary>
    interface IConnection : IDisposable
    {
        int Send(ReadOnlySpan<byte> data);
        int Receive(Span<byte> into);
    }

    const int k_TimeoutMs = 3000;

    static IConnection Connect(string address) => OperatingSystem.IsLinux() ? LibcConnection.Open(address) : SocketConnection.Open(address);

    /// <summary>
    /// The runtime's sockets, where the C library's layout isn't Linux's. On Linux their first use
    /// costs 10–20 ms of start-up (the networking assemblies and their set-up), and the window's
    /// opening waits for this answer: there the C library is called directly.
    /// </summary>
    sealed class SocketConnection : IConnection
    {
        readonly Socket m_Socket = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = k_TimeoutMs, SendTimeout = k_TimeoutMs };

        public static SocketConnection Open(string address)
        {
            var c = new SocketConnection();
            try { c.m_Socket.Connect(new UnixDomainSocketEndPoint(address)); }
            catch { c.Dispose(); throw; }
            return c;
        }

        public int Send(ReadOnlySpan<byte> data) => m_Socket.Send(data, SocketFlags.None);
        public int Receive(Span<byte> into) => m_Socket.Receive(into, SocketFlags.None);
        public void Dispose() => m_Socket.Dispose();
    }

    /// <summary>A Unix stream socket through Linux's C library: socket, connect, send, recv, close.</summary>
    sealed unsafe class LibcConnection : IConnection
    {
        const int k_Unix = 1, k_Stream = 1, k_CloseOnExec = 0x80000, k_SocketLevel = 1, k_ReceiveTimeout = 20, k_SendTimeout = 21;
        const int k_NoSignal = 0x4000, k_Interrupted = 4, k_PathSize = 108;
        int m_Fd;

        LibcConnection(int fd) => m_Fd = fd;

        public static LibcConnection Open(string address)
        {
            var name = Encoding.UTF8.GetBytes(address);
            if (name.Length >= k_PathSize) throw new ArgumentException("socket path too long");
            int fd = socket(k_Unix, k_Stream | k_CloseOnExec, 0);
            if (fd < 0) throw Failure("socket");
            var c = new LibcConnection(fd);
            try
            {
                // Both ways give up after the timeout, as a server that accepted and then hung would block the window's opening.
                long* timeout = stackalloc long[2] { k_TimeoutMs / 1000, 0 };
                setsockopt(fd, k_SocketLevel, k_ReceiveTimeout, timeout, 16);
                setsockopt(fd, k_SocketLevel, k_SendTimeout, timeout, 16);
                // sockaddr_un: the family, then the path (NUL-terminated; an abstract name is its bytes, without one).
                byte* addr = stackalloc byte[2 + k_PathSize];
                new Span<byte>(addr, 2 + k_PathSize).Clear();
                *(ushort*)addr = k_Unix;
                name.CopyTo(new Span<byte>(addr + 2, k_PathSize));
                uint length = (uint)(2 + name.Length + (name[0] == 0 ? 0 : 1));
                while (connect(fd, addr, length) != 0)
                {
                    if (Marshal.GetLastPInvokeError() != k_Interrupted) throw Failure("connect");
                }
            }
            catch
            {
                c.Dispose();
                throw;
            }
            return c;
        }

        public int Send(ReadOnlySpan<byte> data)
        {
            fixed (byte* p = data)
            {
                while (true)
                {
                    nint n = send(m_Fd, p, (nuint)data.Length, k_NoSignal);
                    if (n >= 0) return (int)n;
                    if (Marshal.GetLastPInvokeError() != k_Interrupted) throw Failure("send");
                }
            }
        }

        public int Receive(Span<byte> into)
        {
            fixed (byte* p = into)
            {
                while (true)
                {
                    nint n = recv(m_Fd, p, (nuint)into.Length, 0);
                    if (n >= 0) return (int)n;
                    if (Marshal.GetLastPInvokeError() != k_Interrupted) throw Failure("recv");
                }
            }
        }

        public void Dispose()
        {
            if (m_Fd < 0) return;
            close(m_Fd);
            m_Fd = -1;
        }

        static IOException Failure(string call) => new($"{call}: error {Marshal.GetLastPInvokeError()}");

        [DllImport("libc", SetLastError = true)] static extern int socket(int domain, int type, int protocol);
        [DllImport("libc", SetLastError = true)] static extern int connect(int fd, byte* address, uint length);
        [DllImport("libc", SetLastError = true)] static extern int setsockopt(int fd, int level, int name, void* value, uint length);
        [DllImport("libc", SetLastError = true)] static extern nint send(int fd, byte* data, nuint length, int flags);
        [DllImport("libc", SetLastError = true)] static extern nint recv(int fd, byte* data, nuint length, int flags);
        [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    }

    public void Dispose()
    {
        m_Socket?.Dispose();
        m_Socket = null;
    }
}
