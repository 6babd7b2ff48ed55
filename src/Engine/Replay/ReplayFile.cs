using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace LaneRunner.Engine;

/// <summary>
/// The replay file, little-endian throughout:
/// "LRREPLAY", u16 version, i32 seed, i64 start date (local ticks), u16 option count and that many
/// (name, value) strings (u16 byte length + UTF-8); then per frame a u16 event count and its events
/// (a kind byte and its fields); then the end marker 0xFFFF and the u32 frame count. A file without
/// its end is cut short. Every count is checked against the bytes left before anything is made
/// from it, and every event's fields against what the host can report: a value no recording holds
/// is damage, not something to feed the engine. Version 2 added the gamepad button (a kind byte,
/// u8 button, u8 down); a version 1 file has none.
/// </summary>
public static class ReplayFile
{
    public static ReadOnlySpan<byte> magic => "LRREPLAY"u8;
    public const ushort k_Version = 2;
    /// <summary>The oldest version this build still reads.</summary>
    public const ushort k_OldestVersion = 1;
    /// <summary>Gamepad buttons are numbered below this.</summary>
    public const int k_PadButtons = 16;
    internal const ushort k_EndMarker = 0xFFFF;
    /// <summary>Larger than any session anyone records; a bigger file is not read into memory.</summary>
    public const long k_MaxFileBytes = 256L << 20;
    // The smallest event on disk (a kind byte and a character), bounding a frame's count.
    const int k_MinEventBytes = 3;
    // The mouse buttons the input state tracks (left, right, middle).
    const int k_MouseButtons = 3;

    /// <summary>Reads a replay; a missing, special, damaged, cut-short or foreign file throws <see cref="ReplayFormatException"/>.</summary>
    public static Replay Read(string path) => Parse(ReadBytes(path, k_MaxFileBytes, "a replay"));

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>, for a parser; anything else
    /// (missing, a FIFO, a device, too large, unreadable) throws <see cref="ReplayFormatException"/>.
    /// </summary>
    internal static byte[] ReadBytes(string path, long maxBytes, string what)
    {
        FileInfo info;
        try { info = new FileInfo(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("the path is not usable: " + e.Message);
        }
        if (!info.Exists) throw new ReplayFormatException("there is no such file");
        // Opening a pipe would wait for a writer forever; a /proc file reports no length.
        if (!FileUtil.IsRegularFile(path)) throw new ReplayFormatException("it is not a regular file (a FIFO, a device or a socket)");
        if (info.Length == 0) throw new ReplayFormatException("the file is empty or not a regular file");
        if (info.Length > maxBytes) throw new ReplayFormatException($"the file is larger than {what} can be ({maxBytes >> 20} MiB)");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            bytes = new byte[info.Length];
            int n = 0;
            while (n < bytes.Length)
            {
                int got = fs.Read(bytes, n, bytes.Length - n);
                if (got == 0) break;
                n += got;
            }
            if (n < bytes.Length) Array.Resize(ref bytes, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("the file can't be read: " + e.Message);
        }
        return bytes;
    }

    public static Replay Parse(ReadOnlySpan<byte> data)
    {
        var r = new Reader(data);
        if (data.Length < magic.Length || !data[..magic.Length].SequenceEqual(magic)) throw new ReplayFormatException("not a replay file (no replay header)");
        r.Skip(magic.Length);
        ushort version = r.U16();
        if (version < k_OldestVersion || version > k_Version) throw new ReplayFormatException($"replay version {version} is not one this build reads (it reads {k_OldestVersion} to {k_Version})");
        int seed = r.I32();
        long ticks = r.I64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("the start date is damaged");
        int optionCount = r.Count(r.U16(), 4, "options");
        var options = new KeyValuePair<string, string>[optionCount];
        for (int i = 0; i < optionCount; i++) options[i] = new(r.Str(), r.Str());

        var events = new List<InputEvent>();
        var frames = new List<int> { 0 };
        while (true)
        {
            ushort count = r.U16();
            if (count == k_EndMarker) break;
            r.Count(count, k_MinEventBytes, "input events");
            for (int i = 0; i < count; i++) events.Add(r.Event(version));
            frames.Add(events.Count);
        }
        uint recorded = r.U32();
        if (recorded != frames.Count - 1) throw new ReplayFormatException($"the file is damaged: it ends after {frames.Count - 1} frames but says {recorded}");
        if (!r.atEnd) throw new ReplayFormatException("the file is damaged: bytes follow its end");
        return new Replay(seed, new DateTime(ticks, DateTimeKind.Local), options, events.ToArray(), frames.ToArray());
    }

    internal static void WriteEvent(BinaryWriter w, in InputEvent e)
    {
        w.Write((byte)e.kind);
        switch (e.kind)
        {
            case InputEventKind.ScreenSize: w.Write(e.a); w.Write(e.b); w.Write(e.position.X); break;
            case InputEventKind.Key: w.Write((ushort)e.a); w.Write((byte)e.b); break;
            case InputEventKind.Char: w.Write((ushort)e.a); break;
            case InputEventKind.Mouse: w.Write(e.position.X); w.Write(e.position.Y); w.Write(e.scroll.X); w.Write(e.scroll.Y); break;
            case InputEventKind.MouseButton: w.Write((byte)e.a); w.Write((byte)e.b); break;
            case InputEventKind.Touch: w.Write(e.a); w.Write(e.position.X); w.Write(e.position.Y); w.Write((byte)e.b); break;
            case InputEventKind.PadButton: w.Write((byte)e.a); w.Write((byte)e.b); break;
            default: throw new ArgumentException($"Unknown input event kind {e.kind}.", nameof(e));
        }
    }

    /// <summary>
    /// The prefix counts bytes, not characters: "é" is stored with length 2. BinaryWriter's own
    /// string overload uses a variable-length prefix that Reader.Str can't read.
    /// </summary>
    internal static void WriteString(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > ushort.MaxValue) throw new ArgumentException("A replay option is longer than 65,535 bytes.", nameof(s));
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    internal ref struct Reader(ReadOnlySpan<byte> data)
    {
        readonly ReadOnlySpan<byte> m_Data = data;
        int m_Pos;

        public readonly bool atEnd => m_Pos == m_Data.Length;

        ReadOnlySpan<byte> Take(int n)
        {
            if (n > m_Data.Length - m_Pos) throw new ReplayFormatException($"the file is cut short (at byte {m_Data.Length} of a recording that goes on)");
            var s = m_Data.Slice(m_Pos, n);
            m_Pos += n;
            return s;
        }

        public void Skip(int n) => Take(n);
        public byte U8() => Take(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>A pressed-or-released byte: 1 or 0.</summary>
        int Down()
        {
            int b = U8();
            if (b > 1) throw Damaged($"a button's state is {b}, not 0 or 1");
            return b;
        }

        public static ReplayFormatException Damaged(string what) => new("the file is damaged: " + what);

        /// <summary>A count whose items take at least <paramref name="minBytes"/> each must fit in what is left.</summary>
        public readonly int Count(int count, int minBytes, string what)
        {
            if ((long)count * minBytes > m_Data.Length - m_Pos) throw new ReplayFormatException($"the file is damaged: {count} {what} can't fit in the {m_Data.Length - m_Pos} bytes left");
            return count;
        }

        public string Str()
        {
            int n = U16();
            try { return new UTF8Encoding(false, true).GetString(Take(n)); }
            catch (DecoderFallbackException) { throw new ReplayFormatException("the file is damaged: an option is not text"); }
        }

        public InputEvent Event(ushort version)
        {
            var kind = (InputEventKind)U8();
            var e = new InputEvent { kind = kind };
            switch (kind)
            {
                case InputEventKind.ScreenSize:
                    e.a = I32(); e.b = I32(); e.position = new Vector2(F32(), 0f);
                    // The size's limits are the host's; a size of nothing or a density that isn't one is no screen's.
                    if (e.a < 1 || e.b < 1) throw Damaged($"screen size {e.a} x {e.b}");
                    if (!float.IsFinite(e.position.X) || e.position.X <= 0f) throw Damaged($"screen density {e.position.X} dpi");
                    break;
                case InputEventKind.Key:
                    e.a = U16(); e.b = Down();
                    // The input state records only the keys it knows.
                    if (e.a <= (int)KeyCode.None || e.a >= (int)KeyCode.Count) throw Damaged($"key code {e.a}");
                    break;
                case InputEventKind.Char:
                    e.a = U16();
                    // Control characters other than backspace are dropped before they are recorded.
                    if (char.IsControl((char)e.a) && e.a != '\b') throw Damaged($"typed character U+{e.a:X4}");
                    break;
                case InputEventKind.Mouse:
                    e.position = new Vector2(F32(), F32()); e.scroll = new Vector2(F32(), F32());
                    if (!float.IsFinite(e.position.X + e.position.Y + e.scroll.X + e.scroll.Y)) throw Damaged("a mouse position or wheel step is not a number");
                    break;
                case InputEventKind.MouseButton:
                    e.a = U8(); e.b = Down();
                    if (e.a >= k_MouseButtons) throw Damaged($"mouse button {e.a}");
                    break;
                case InputEventKind.Touch:
                    e.a = I32(); e.position = new Vector2(F32(), F32()); e.b = U8();
                    if (e.b > (int)TouchPhase.Canceled) throw Damaged($"touch phase {e.b}");
                    if (!float.IsFinite(e.position.X + e.position.Y)) throw Damaged("a touch position is not a number");
                    break;
                case InputEventKind.PadButton when version >= 2:
                    e.a = U8(); e.b = Down();
                    if (e.a >= k_PadButtons) throw Damaged($"gamepad button {e.a}");
                    break;
                default: throw Damaged($"unknown input event kind {(int)kind}");
            }
            return e;
        }
    }
}
