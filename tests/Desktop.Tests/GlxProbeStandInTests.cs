using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The probe against a small stand-in X server on an abstract socket of an unused display number:
/// what the probe reads from each kind of answer, and that a server that hangs up is "don't know".
/// </summary>
public class GlxProbeStandInTests
{
    public enum Answer { GlxPresent, GlxMissing, Refused, HangsUp }

    [Theory]
    [InlineData(Answer.GlxPresent)]
    [InlineData(Answer.GlxMissing)]
    [InlineData(Answer.Refused)]
    [InlineData(Answer.HangsUp)]
    public void ReadsTheServersAnswer(Answer answer)
    {
        int number = FreeDisplayNumber();
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number));
        listener.Listen(1);
        // A probe that never connects leaves the stand-in waiting; closing the listener then ends it.
        var server = new Thread(() =>
        {
            try { Serve(listener, answer); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        })
        { IsBackground = true };
        server.Start();

        using var probe = new GlxProbe(":" + number);
        server.Join(TimeSpan.FromSeconds(10));

        Assert.Equal(answer switch { Answer.GlxPresent => true, Answer.GlxMissing => false, _ => (bool?)null }, probe.hasGlx);
        Assert.Equal(answer == Answer.Refused ? "no cookie for you" : null, probe.refusal);
        Assert.Equal(answer is Answer.GlxPresent or Answer.GlxMissing ? new WindowRect(0, 0, 1024, 768) : null, probe.screen);
        // The stand-in has no window manager: no work area.
        Assert.Null(probe.workArea);
    }

    static int FreeDisplayNumber()
    {
        for (int n = 7000 + Environment.ProcessId % 1000; ; n++)
            if (!File.Exists("/tmp/.X11-unix/X" + n)) return n;
    }

    static void Serve(Socket listener, Answer answer)
    {
        using var c = listener.Accept();
        // The setup request: 12 bytes, then the authorisation's name and data, each padded to 4.
        var head = Read(c, 12);
        Read(c, Pad(BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6))) + Pad(BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(8))));
        if (answer == Answer.HangsUp) return;
        if (answer == Answer.Refused)
        {
            var reason = Encoding.ASCII.GetBytes("no cookie for you");
            var refusal = new byte[8 + Pad(reason.Length)];
            refusal[1] = (byte)reason.Length;
            BinaryPrimitives.WriteUInt16LittleEndian(refusal.AsSpan(6), (ushort)(Pad(reason.Length) / 4));
            reason.CopyTo(refusal, 8);
            c.Send(refusal);
            return;
        }
        // Accepted: no vendor string, no pixmap formats, one screen (root window 0x2a, 1024×768).
        var body = new byte[32 + 40];
        body[20] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(32), 0x2a);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(32 + 20), 1024);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(32 + 22), 768);
        var accepted = new byte[8];
        accepted[0] = 1;
        BinaryPrimitives.WriteUInt16LittleEndian(accepted.AsSpan(6), (ushort)(body.Length / 4));
        c.Send(accepted);
        c.Send(body);
        // QueryExtension "GLX", then InternAtom "_NET_WORKAREA" (only if it exists: it doesn't, atom 0).
        Read(c, 8 + Pad(3));
        var reply = new byte[32];
        reply[0] = 1;
        reply[8] = answer == Answer.GlxPresent ? (byte)1 : (byte)0;
        c.Send(reply);
        Read(c, 8 + Pad(13));
        var atom = new byte[32];
        atom[0] = 1;
        c.Send(atom);
    }

    static byte[] Read(Socket c, int count)
    {
        var buf = new byte[count];
        for (int got = 0; got < count;)
        {
            int n = c.Receive(buf, got, count - got, SocketFlags.None);
            if (n == 0) break;
            got += n;
        }
        return buf;
    }

    static int Pad(int n) => (n + 3) & ~3;
}
