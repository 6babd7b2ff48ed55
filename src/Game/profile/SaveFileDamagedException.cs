namespace LaneRunner.Game;

/// <summary>A save file that cannot be read to its end: what is wrong and the byte offset where it was found.</summary>
public sealed class SaveFileDamagedException : Exception
{
    public readonly long offset;
    public readonly string problem;

    public SaveFileDamagedException(string problem, long offset, Exception? inner = null)
        : base($"{problem} at byte {offset}", inner)
    {
        this.problem = problem;
        this.offset = offset;
    }
}
