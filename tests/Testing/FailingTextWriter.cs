using System.Text;

namespace LaneRunner.Testing;

/// <summary>
/// A text writer that takes <c>goodFlushes</c> flushed lines and then fails every flush and its
/// close, as a stream writer over a full disk does. Counts what is tried after the first failure.
/// </summary>
public sealed class FailingTextWriter(int goodFlushes) : TextWriter
{
    readonly StringBuilder m_Pending = new();
    readonly StringBuilder m_Written = new();
    int m_Flushes;

    public override Encoding Encoding => Encoding.UTF8;
    public bool failed => m_Flushes > goodFlushes;
    /// <summary>Writes and flushes tried after the first failure.</summary>
    public int triedAfterFailing { get; private set; }
    /// <summary>What reached the "disk": the lines flushed before the failure.</summary>
    public string written => m_Written.ToString();

    public override void Write(char value)
    {
        if (failed) triedAfterFailing++;
        m_Pending.Append(value);
    }

    public override void Write(char[] buffer, int index, int count)
    {
        if (failed) triedAfterFailing++;
        m_Pending.Append(buffer, index, count);
    }

    public override void Flush()
    {
        if (failed) triedAfterFailing++;
        if (++m_Flushes > goodFlushes) throw new IOException("No space left on device");
        m_Written.Append(m_Pending);
        m_Pending.Clear();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && failed && m_Pending.Length > 0) throw new IOException("No space left on device");
        base.Dispose(disposing);
    }
}
