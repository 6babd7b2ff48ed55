using System.Text;

namespace LaneRunner.Game;

/// <summary>
/// Reads the save file's values with bounds: every count and text length is checked against what
/// is left of the file before anything is read or allocated for it, and running out of bytes names
/// the field and its offset.
/// </summary>
internal sealed class SaveReader
{
    // Bad UTF-8 in a name becomes U+FFFD rather than a lost profile.
    static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly Stream m_Stream;
    readonly long m_Length;
    public readonly BinaryReader binary;

    public SaveReader(Stream stream)
    {
        m_Stream = stream;
        m_Length = stream.Length;
        binary = new BinaryReader(stream, s_Utf8, leaveOpen: true);
    }

    public long position => m_Stream.Position;
    long remaining => m_Length - m_Stream.Position;

    public void Need(int bytes, string what)
    {
        if (remaining < bytes) throw new SaveFileDamagedException($"the file ends inside {what}", position);
    }

    public int ReadInt32(string what) { Need(4, what); return binary.ReadInt32(); }
    public float ReadSingle(string what) { Need(4, what); return binary.ReadSingle(); }
    public bool ReadBoolean(string what) { Need(1, what); return binary.ReadBoolean(); }

    public string ReadString(string what)
    {
        long at = position;
        int length;
        try { length = binary.Read7BitEncodedInt(); }
        catch (EndOfStreamException) { throw new SaveFileDamagedException($"the file ends inside the length of {what}", at); }
        catch (FormatException) { throw new SaveFileDamagedException($"the length of {what} is not a valid length", at); }
        if (length < 0 || length > remaining)
            throw new SaveFileDamagedException($"the length of {what} ({(uint)length} bytes) is larger than the rest of the file", at);
        return length == 0 ? "" : s_Utf8.GetString(binary.ReadBytes(length));
    }

    /// <summary>A list's count; 0 or less reads no items. A count the rest of the file can't hold is damage.</summary>
    public int ReadCount(string what, int minItemBytes)
    {
        long at = position;
        int count = ReadInt32($"the count of {what}");
        if (count <= 0) return 0;
        if ((long)count * minItemBytes > remaining)
            throw new SaveFileDamagedException($"the count of {what} ({count}) is larger than the rest of the file can hold", at);
        return count;
    }
}
