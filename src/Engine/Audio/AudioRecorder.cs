using System.Buffers.Binary;

namespace LaneRunner.Engine;

/// <summary>
/// Writes what the engine mixes to a 16-bit stereo WAV file, so a session's sound can be measured
/// without a sound card. Either it pulls the mix itself frame by frame (<see cref="Record"/>: the
/// engine's backend must then be one the caller mixes, see <see cref="RecordingAudioBackend.mixedByCaller"/>),
/// or a host that already mixes for its device hands it each buffer (<see cref="Write"/>).
/// The header's sizes are filled in when it is disposed.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    const int k_HeaderBytes = 44;
    const int k_ChunkFrames = 4096;

    readonly FileStream m_File;
    readonly float[] m_Mix = new float[k_ChunkFrames * 2];
    readonly byte[] m_Bytes = new byte[k_ChunkFrames * 4];
    double m_FrameDebt;
    bool m_Disposed;

    public int sampleRate { get; }
    public long framesWritten { get; private set; }

    public AudioRecorder(string path, int sampleRate = 44100)
    {
        if (sampleRate is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.sampleRate = sampleRate;
        m_File = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    /// <summary>Mixes <paramref name="seconds"/> of output (carrying fractions of a frame over) and appends it.</summary>
    public void Record(AudioSystem audio, float seconds)
    {
        ArgumentNullException.ThrowIfNull(audio);
        m_FrameDebt += Math.Max(0f, seconds) * (double)sampleRate;
        int frames = (int)m_FrameDebt;
        m_FrameDebt -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, k_ChunkFrames);
            audio.Mix(m_Mix, n, sampleRate);
            Write(m_Mix, n);
            frames -= n;
        }
    }

    /// <summary>Appends <paramref name="frames"/> interleaved stereo frames, clipped to -1..1.</summary>
    public void Write(float[] interleavedStereo, int frames)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (frames < 0 || interleavedStereo.Length < frames * 2) throw new ArgumentException("The buffer must hold frames × 2 samples.");
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(frames - done, k_ChunkFrames);
            for (int i = 0; i < n * 2; i++)
            {
                float v = Math.Clamp(interleavedStereo[done * 2 + i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(m_Bytes.AsSpan(i * 2), (short)MathF.Round(v * 32767f));
            }
            m_File.Write(m_Bytes, 0, n * 4);
            done += n;
        }
        framesWritten += frames;
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[k_HeaderBytes];
        long data = framesWritten * 4;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, data + k_HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);          // stereo
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - k_HeaderBytes, data));
        m_File.Position = 0;
        m_File.Write(h);
        m_File.Seek(0, SeekOrigin.End);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        WriteHeader();
        m_File.Dispose();
        m_Disposed = true;
    }
}
