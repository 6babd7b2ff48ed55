namespace LaneRunner.Game;

/// <summary>
/// Copies the recording behind a leaderboard entry out of a data folder, reading the save and the
/// runs index as they are on disk and changing neither.
/// </summary>
public static class RunExport
{
    /// <summary>
    /// 0 when the recording behind place <paramref name="place"/> (1-based, as the board shows it)
    /// was written to <paramref name="output"/>; 1 with one line on <paramref name="stderr"/> otherwise.
    /// <paramref name="sameFile"/> tells whether two paths name one file (the host resolves links).
    /// </summary>
    public static int Export(string dataFolder, int place, string output, TextWriter stderr, Func<string, string, bool> sameFile)
    {
        var save = Path.Combine(dataFolder, "save.bin");
        var profile = new PlayerData();
        if (FileUtil.KindOf(save) != FileKind.Regular)
        {
            stderr.WriteLine($"error: there is no leaderboard to export from: '{save}' is not a save file.");
            return 1;
        }
        try
        {
            using var fs = new FileStream(save, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            SaveFile.Read(profile, fs);
        }
        catch (Exception e) when (e is SaveFileDamagedException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: the save file '{save}' can't be read: {e.Message}.");
            return 1;
        }
        var board = profile.highscores;
        if (place < 1 || place > board.Count)
        {
            stderr.WriteLine($"error: the leaderboard has no entry {place} (it has {board.Count}).");
            return 1;
        }
        var runs = Path.Combine(dataFolder, RunLibrary.k_FolderName);
        var entry = RunIndex.ForPlace(RunIndex.Read(runs), board, place - 1);
        if (entry == null)
        {
            stderr.WriteLine($"error: leaderboard entry {place} ({board[place - 1].name}, {board[place - 1].score}) has no recording.");
            return 1;
        }
        var source = Path.Combine(runs, entry.file);
        if (sameFile(source, output))
        {
            stderr.WriteLine($"error: '{output}' is the recording itself.");
            return 1;
        }
        if (FileUtil.EntryKindOf(source) != FileKind.Regular)
        {
            stderr.WriteLine($"error: leaderboard entry {place}'s recording {entry.file} is missing.");
            return 1;
        }
        try
        {
            var bytes = RunRecordingFile.ReadBytes(source);
            RunRecordingFile.Parse(bytes);
            FileUtil.WriteAtomic(output, bytes);
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine($"error: leaderboard entry {place}'s recording {entry.file} can't be read: {e.Message}.");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: can't write '{output}': {e.Message}");
            return 1;
        }
        return 0;
    }
}
