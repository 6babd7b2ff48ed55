namespace LaneRunner.Engine;

/// <summary>One write handed to the <see cref="BackgroundFileWriter"/>: what goes to which file, and doing it.</summary>
internal sealed class FileWriteJob
{
    public string path = "";
    public bool replace;
    public byte[]? bytes;
    public Func<byte[]>? encode;
    public Action<Exception>? failed;
    public bool superseded;
    // Reported as stuck already: its own end, whatever it is, says nothing more.
    public bool reported;
    // An append that first moves a file larger than this aside (0: never).
    public long rotateAbove;
    // Copied bytes (an append or a snapshot): the buffer is the job's own and goes back to the pool with it.
    public byte[]? copy;
    public int copyLength;

    /// <summary>Makes a pooled job a fresh one holding a copy of <paramref name="data"/>; its buffer is kept and grown as needed.</summary>
    public void SetCopy(string path, ReadOnlySpan<byte> data, bool replace, Action<Exception>? failed)
    {
        if (copy == null || copy.Length < data.Length) copy = new byte[Math.Max(data.Length, 256)];
        data.CopyTo(copy);
        copyLength = data.Length;
        this.path = path;
        this.replace = replace;
        superseded = false;
        reported = false;
        rotateAbove = 0;
        this.failed = failed;
    }

    /// <summary>Writes the job; whatever it throws is returned as its failure.</summary>
    public Exception? Run()
    {
        try
        {
            if (replace) FileUtil.WriteAtomic(path, copy != null ? copy.AsSpan(0, copyLength) : bytes!);
            else if (copy != null) AppendTo(path, copy.AsSpan(0, copyLength), rotateAbove);
            else AppendTo(path, encode!(), 0);
            return null;
        }
        // Whatever a job throws is its failure, reported like a full disk: the writer thread must not die with the jobs behind it.
        catch (Exception e)
        {
            return e;
        }
    }

    static void AppendTo(string path, ReadOnlySpan<byte> bytes, long rotateAbove)
    {
        var fs = FileUtil.OpenForAppend(path);
        try
        {
            if (rotateAbove > 0 && fs.Length > 0 && fs.Length + bytes.Length > rotateAbove)
            {
                fs.Dispose();
                // A plain rename over the older copy (a link or pipe there is replaced, never opened).
                File.Move(path, path + ".1", overwrite: true);
                fs = FileUtil.OpenForAppend(path);
            }
            fs.Write(bytes);
        }
        finally { fs.Dispose(); }
    }
}
