/*
 * Collects bytes through calls that return the same object, so a file can be written as one chain
 * in field order. Nothing is checked, which lets tests write malformed data as easily as good
 * data.
 */
using System.Buffers.Binary;
using System.Text;

namespace LaneRunner.Game.Tests;

/// <summary>Builds save files by hand, little-endian, with the 7-bit-group string prefix spelt out.</summary>
public sealed class Bytes
{
    readonly List<byte> m_Bytes = new();

    public int length => m_Bytes.Count;

    public Bytes I32(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        m_Bytes.AddRange(b);
        return this;
    }

    /// <summary>
    /// Writes the float's bit pattern as an integer, without converting its value.
    /// </summary>
    public Bytes F32(float v) => I32(BitConverter.SingleToInt32Bits(v));
    public Bytes Bool(bool v) { m_Bytes.Add(v ? (byte)1 : (byte)0); return this; }
    public Bytes Raw(params byte[] b) { m_Bytes.AddRange(b); return this; }

    public Bytes Str(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        uint n = (uint)utf8.Length;
        // The prefix counts UTF-8 bytes, not characters, lowest seven bits first. A length of 300
        // gives 0xAC, 0x02; an empty string gives a single zero.
        while (n >= 0x80) { m_Bytes.Add((byte)(n | 0x80)); n >>= 7; }
        m_Bytes.Add((byte)n);
        m_Bytes.AddRange(utf8);
        return this;
    }

    public Bytes Strs(params string[] list)
    {
        I32(list.Length);
        foreach (var s in list) Str(s);
        return this;
    }

    public byte[] ToArray() => m_Bytes.ToArray();
}
