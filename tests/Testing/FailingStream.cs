namespace LaneRunner.Testing;

/// <summary>
/// A write-only stream over memory that takes <c>goodWrites</c> writes and then fails every write,
/// flush and close as a full disk does. Counts the writes tried after the first failure.
/// </summary>
public sealed class FailingStream(int goodWrites) : Stream
{
    readonly MemoryStream m_Written = new();
    int m_Writes;

    public bool failed => m_Writes > goodWrites;
    /// <summary>Writes and flushes tried after the first failure.</summary>
    public int triedAfterFailing { get; private set; }
    public byte[] written => m_Written.ToArray();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Fail();
        m_Written.Write(buffer);
    }

    public override void Flush()
    {
        if (failed) Fail();
    }

    void Fail()
    {
        if (failed) triedAfterFailing++;
        if (++m_Writes > goodWrites) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && failed) throw new IOException("No space left on device");
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => m_Written.Length;
    public override long Position { get => m_Written.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
