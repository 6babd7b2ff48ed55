using System.Buffers.Binary;
using System.Globalization;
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
/// The connection is the C library's own socket: the runtime's sockets library and what it loads
/// with it held 2.5 MB of the process for these few bytes.
/// </summary>
public sealed unsafe partial class GlxProbe : IDisposable
{
    const string k_Cookie = "MIT-MAGIC-COOKIE-1";
    const ushort k_FamilyLocal = 256, k_FamilyWild = 65535;
    const byte k_QueryExtension = 98, k_InternAtom = 16, k_GetProperty = 20;
    const uint k_Cardinal = 6;

    int m_Socket = -1;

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
        catch (Exception e) when (e is IOException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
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
        int socket = m_Socket = Connect(path, abstractName: !File.Exists(path));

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
    static WindowRect? AskWorkArea(int socket, uint root)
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

    static bool IsBsd => OperatingSystem.IsFreeBSD();
    const int k_Unix = 1, k_Stream = 1, k_Interrupted = 4;

    /// <summary>A stream socket connected to the server's path (Linux's abstract name for it when <paramref name="abstractName"/>), with 3 s timeouts.</summary>
    static int Connect(string path, bool abstractName)
    {
        if (abstractName && IsBsd) throw new IOException("no such socket");
        int fd = Socket(k_Unix, k_Stream, 0);
        if (fd < 0) throw new IOException($"socket failed ({Marshal.GetLastPInvokeError()})");
        try
        {
            // 3 s, as struct timeval: seconds and microseconds, both longs.
            long* timeout = stackalloc long[] { 3, 0 };
            int level = IsBsd ? 0xFFFF : 1, sendTimeout = IsBsd ? 0x1005 : 21, receiveTimeout = IsBsd ? 0x1006 : 20;
            SetSocketOption(fd, level, sendTimeout, timeout, 16);
            SetSocketOption(fd, level, receiveTimeout, timeout, 16);
            // struct sockaddr_un: the family (on the BSDs a length byte first) and the path; an
            // abstract name is a zero byte and the path, its length the address's.
            var name = Encoding.ASCII.GetBytes(path);
            var address = stackalloc byte[110];
            new Span<byte>(address, 110).Clear();
            int at = 2 + (abstractName ? 1 : 0);
            if (at + name.Length >= 104) throw new ArgumentException("socket path too long");
            if (IsBsd)
            {
                address[0] = (byte)(at + name.Length);
                address[1] = k_Unix;
            }
            else address[0] = k_Unix;
            name.CopyTo(new Span<byte>(address + at, name.Length));
            int length = abstractName ? at + name.Length : at + name.Length + 1;
            int r;
            do r = ConnectTo(fd, address, length); while (r < 0 && Marshal.GetLastPInvokeError() == k_Interrupted);
            if (r < 0) throw new IOException($"connect failed ({Marshal.GetLastPInvokeError()})");
            return fd;
        }
        catch
        {
            Close(fd);
            throw;
        }
    }

    static void SendAll(int s, byte[] data)
    {
        // No SIGPIPE when the server has gone: the failed write is an error like any other.
        int noSignal = IsBsd ? 0x20000 : 0x4000;
        fixed (byte* p = data)
        {
            int sent = 0;
            while (sent < data.Length)
            {
                nint n = Send(s, p + sent, data.Length - sent, noSignal);
                if (n < 0 && Marshal.GetLastPInvokeError() == k_Interrupted) continue;
                if (n <= 0) throw new IOException($"the X server took no more ({Marshal.GetLastPInvokeError()})");
                sent += (int)n;
            }
        }
    }

    static byte[] ReceiveExactly(int s, int count)
    {
        var buf = new byte[count];
        fixed (byte* p = buf)
        {
            int got = 0;
            while (got < count)
            {
                nint n = Receive(s, p + got, count - got, 0);
                if (n < 0 && Marshal.GetLastPInvokeError() == k_Interrupted) continue;
                if (n < 0) throw new IOException($"no answer from the X server ({Marshal.GetLastPInvokeError()})");
                if (n == 0) throw new IOException("the X server closed the connection");
                got += (int)n;
            }
        }
        return buf;
    }

    [LibraryImport("libc", EntryPoint = "socket", SetLastError = true)]
    private static partial int Socket(int domain, int type, int protocol);
    [LibraryImport("libc", EntryPoint = "connect", SetLastError = true)]
    private static partial int ConnectTo(int fd, byte* address, int length);
    [LibraryImport("libc", EntryPoint = "setsockopt", SetLastError = true)]
    private static partial int SetSocketOption(int fd, int level, int name, void* value, int length);
    [LibraryImport("libc", EntryPoint = "send", SetLastError = true)]
    private static partial nint Send(int fd, byte* data, nint length, int flags);
    [LibraryImport("libc", EntryPoint = "recv", SetLastError = true)]
    private static partial nint Receive(int fd, byte* data, nint length, int flags);
    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public void Dispose()
    {
        if (m_Socket >= 0) Close(m_Socket);
        m_Socket = -1;
    }
}
