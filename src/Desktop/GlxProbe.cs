using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace LaneRunner.Desktop;

/// <summary>
/// Asks a local X server, in its own protocol, whether it has the GLX extension: without it the
/// bundled Raylib crashes in its window setup instead of failing. The connection is kept until
/// Raylib's own is open (dispose it after InitWindow): a bare server resets itself when its last
/// client leaves, and a reset under Raylib's setup is what used to crash it. Whatever this can't
/// tell (another host, no cookie it understands, an odd reply) counts as "don't know".
/// </summary>
sealed class GlxProbe : IDisposable
{
    const string k_Cookie = "MIT-MAGIC-COOKIE-1";
    const ushort k_FamilyLocal = 256, k_FamilyWild = 65535;
    const byte k_QueryExtension = 98;

    Socket? m_Socket;

    /// <summary>false when the server answered that it has no GLX; null when it couldn't be asked.</summary>
    public bool? hasGlx { get; private set; }
    /// <summary>The server's reason when it refused the connection (as with a wrong or missing cookie); else null.</summary>
    public string? refusal { get; private set; }

    public GlxProbe(string display)
    {
        try { hasGlx = Ask(display); }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or ObjectDisposedException)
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

        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        m_Socket = socket;
        socket.ReceiveTimeout = 3000;
        socket.SendTimeout = 3000;
        var path = "/tmp/.X11-unix/X" + number;
        if (File.Exists(path)) socket.Connect(new UnixDomainSocketEndPoint(path));
        else socket.Connect(new UnixDomainSocketEndPoint("\0" + path));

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

        var ext = Encoding.ASCII.GetBytes("GLX");
        var query = new byte[8 + Pad(ext.Length)];
        query[0] = k_QueryExtension;
        BinaryPrimitives.WriteUInt16LittleEndian(query.AsSpan(2), (ushort)(query.Length / 4));
        BinaryPrimitives.WriteUInt16LittleEndian(query.AsSpan(4), (ushort)ext.Length);
        ext.CopyTo(query, 8);
        SendAll(socket, query);

        // Events can't come before the reply (none were asked for); an error is 32 bytes too.
        var reply = ReceiveExactly(socket, 32);
        if (reply[0] != 1) return null;
        return reply[8] != 0;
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

    static void SendAll(Socket s, byte[] data)
    {
        int sent = 0;
        while (sent < data.Length) sent += s.Send(data, sent, data.Length - sent, SocketFlags.None);
    }

    static byte[] ReceiveExactly(Socket s, int count)
    {
        var buf = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = s.Receive(buf, got, count - got, SocketFlags.None);
            if (n == 0) throw new IOException("the X server closed the connection");
            got += n;
        }
        return buf;
    }

    public void Dispose()
    {
        m_Socket?.Dispose();
        m_Socket = null;
    }
}
