using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// Writes trace samples as JSON lines ({"t":..,"frame":..,...}) into a text writer, formatting
/// numbers into a reused buffer so a line costs no garbage. Flushed after every line, so a run
/// that is killed still leaves a readable file.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    readonly TextWriter m_Writer;
    readonly char[] m_Buffer = new char[512];
    int m_Length;

    public TraceWriter(TextWriter writer) => m_Writer = writer;

    public void Write(in TraceSample s)
    {
        m_Length = 0;
        Raw("{\"t\":"); Num(s.t, "0.###");
        Raw(",\"frame\":"); Int(s.frame);
        Raw(",\"state\":\""); Escaped(s.state); Raw("\"");
        Raw(",\"distance\":"); Num(s.distance, "0.##");
        Raw(",\"score\":"); Int(s.score);
        Raw(",\"multiplier\":"); Int(s.multiplier);
        Raw(",\"speed\":"); Num(s.speed, "0.###");
        Raw(",\"coins\":"); Int(s.coins);
        Raw(",\"premium\":"); Int(s.premium);
        Raw(",\"lives\":"); Int(s.lives);
        Raw(",\"lane\":"); Int(s.lane);
        Raw(",\"segments\":"); Int(s.segments);
        Raw(",\"position\":["); Num(s.position.X, "0.###"); Raw(","); Num(s.position.Y, "0.###"); Raw(","); Num(s.position.Z, "0.###");
        Raw("],\"ad\":\""); Escaped(s.ad ?? "none"); Raw("\"");
        Raw(",\"rerun\":"); Raw(s.rerun ? "true" : "false");
        Raw("}");
        m_Writer.Write(m_Buffer, 0, m_Length);
        m_Writer.Write('\n');
        m_Writer.Flush();
    }

    void Raw(string s) { s.CopyTo(0, m_Buffer, m_Length, s.Length); m_Length += s.Length; }

    void Escaped(string? s)
    {
        if (s == null) return;
        foreach (char c in s)
        {
            if (m_Length > m_Buffer.Length - 8) return; // an absurdly long name is cut, never overflows
            if (c == '"' || c == '\\') { m_Buffer[m_Length++] = '\\'; m_Buffer[m_Length++] = c; }
            else if (c < ' ') m_Buffer[m_Length++] = ' ';
            else m_Buffer[m_Length++] = c;
        }
    }

    void Int(int v) { v.TryFormat(m_Buffer.AsSpan(m_Length), out int n, default, CultureInfo.InvariantCulture); m_Length += n; }

    void Num(float v, string format)
    {
        if (!float.IsFinite(v)) v = 0f; // JSON has no NaN or infinity
        v.TryFormat(m_Buffer.AsSpan(m_Length), out int n, format, CultureInfo.InvariantCulture);
        m_Length += n;
    }

    public void Dispose() => m_Writer.Dispose();
}
