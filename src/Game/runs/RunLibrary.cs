namespace LaneRunner.Game;

/// <summary>
/// The recordings the game keeps, in the data folder's "runs" folder: the best run of each mode,
/// the last <see cref="k_KeepLast"/>, and every run whose score stands on the leaderboard; at most
/// 19 files, each at most <see cref="k_MaxRecordingBytes"/> (a three-minute run is some 30 KB).
/// Written through the engine's file writer (atomic, off the main thread); a write that fails is
/// one warning and the game goes on.
/// </summary>
public static class RunLibrary
{
    public const string k_FolderName = "runs";
    public const string k_Extension = ".lrrun";
    public const int k_KeepLast = 5;
    public const int k_MaxRecordingBytes = 2 << 20;

    // The run kept last, waiting for the name its score goes on the board under.
    static RunIndexEntry? s_LastKept;
    static int s_Counter;
    // The samples of the runs kept by this process, by file: the writer may not have put them on disk yet.
    static readonly Dictionary<string, RunSample[]> s_Kept = new();
    // The ghost the command line named, read once: null before, empty when it can't be raced.
    static RunSample[]? s_Named;
    // Read once, then kept in step with what is handed to the writer: the file on disk may lag behind.
    static List<RunIndexEntry>? s_Index;
    internal static void ResetStatics() { s_LastKept = null; s_Counter = 0; s_Index = null; s_Kept.Clear(); s_Named = null; }

    /// <summary>The index as this process keeps it.</summary>
    public static List<RunIndexEntry> index => s_Index ??= RunIndex.Read(folder);

    public static string folder => Path.Combine(Application.persistentDataPath, k_FolderName);

    /// <summary>Keeps a run that has just ended (the recorder's <c>finished</c>).</summary>
    public static void Keep(RunRecording rec, int score)
    {
        s_LastKept = null;
        var bytes = RunRecordingFile.Write(rec);
        if (bytes.Length > k_MaxRecordingBytes)
        {
            Debug.LogWarning($"The run's recording ({bytes.Length / 1024} KB) is larger than one is kept ({k_MaxRecordingBytes >> 20} MiB); it is not kept.");
            return;
        }
        var dir = folder;
        if (!MakeFolder(dir)) return;
        var index = RunLibrary.index;
        string name;
        do name = $"run-{Time.localNow:yyyyMMdd-HHmmss}-{++s_Counter}{k_Extension}";
        while (index.Exists(e => e.file == name) || FileUtil.EntryKindOf(Path.Combine(dir, name)) != FileKind.Missing);
        GameEngine.Current.files.WriteWhole(Path.Combine(dir, name), bytes, e => Debug.LogWarning($"The run's recording can't be written to {name} ({e.Message}); the game goes on without it."));
        var entry = new RunIndexEntry { file = name, mode = RunModes.ModeOf(ModeModifier(rec)), score = score };
        index.Add(entry);
        s_LastKept = entry;
        s_Kept[name] = rec.samples;
        Prune(dir, index);
        WriteIndex(dir, index);
    }

    /// <summary>The score of the run kept last went on the leaderboard under <paramref name="name"/>.</summary>
    public static void Linked(int score, string name)
    {
        var kept = s_LastKept;
        s_LastKept = null;
        if (kept == null || kept.score != score) return;
        var dir = folder;
        var index = RunLibrary.index;
        var entry = index.Find(e => e.file == kept.file);
        if (entry == null) return;
        entry.name = name;
        Prune(dir, index);
        WriteIndex(dir, index);
    }

    /// <summary>Whether the recording behind leaderboard place <paramref name="place"/> is known to play back to its score.</summary>
    public static bool IsVerified(int place) =>
        RunIndex.ForPlace(index, PlayerData.instance.highscores, place) is { check: 'v' };

    /// <summary>
    /// The ghost for a run of <paramref name="mode"/>: the recording named on the command line, or
    /// the mode's best kept run; empty for none. A recording that can't be read is one warning and no ghost.
    /// </summary>
    public static RunSample[] GhostFor(RunMode mode, string? namedFile)
    {
        if (namedFile != null)
        {
            if (s_Named == null)
            {
                s_Named = [];
                try { s_Named = RunRecordingFile.Read(namedFile).samples; }
                catch (ReplayFormatException e) { Debug.LogWarning($"The ghost '{namedFile}' can't be raced: {e.Message}."); }
            }
            return s_Named;
        }
        RunIndexEntry? best = null;
        foreach (var e in index) if (e.mode == mode && (best == null || e.score >= best.score)) best = e;
        if (best == null) return [];
        if (s_Kept.TryGetValue(best.file, out var samples)) return samples;
        var path = Path.Combine(folder, best.file);
        try { samples = FileUtil.EntryKindOf(path) == FileKind.Regular ? RunRecordingFile.Read(path).samples : []; }
        catch (ReplayFormatException e)
        {
            Debug.LogWarning($"The best run's recording {best.file} can't be raced: {e.Message}.");
            samples = [];
        }
        s_Kept[best.file] = samples;
        return samples;
    }

    /// <summary>A recording of a run on the board not yet checked, as a full path with the score it must play back to; null when none waits.</summary>
    public static (string path, string file, int score)? PendingCheck()
    {
        foreach (var e in index)
            if (e.check == '-' && e.name.Length > 0) return (Path.Combine(folder, e.file), e.file, e.score);
        return null;
    }

    /// <summary>Records the outcome of a check made in the background; the index on disk follows.</summary>
    public static void SetCheck(string file, bool verified)
    {
        var dir = folder;
        var index = RunLibrary.index;
        var entry = index.Find(e => e.file == file);
        if (entry == null) return;
        entry.check = verified ? 'v' : 'x';
        WriteIndex(dir, index);
    }

    // The mode the recording names; a description that doesn't read is a classic run's.
    static Modifier ModeModifier(RunRecording rec) =>
        RunModes.TryParse(rec.Option("mode"), out var mode) ? RunModes.Create(mode) : new Modifier();

    /// <summary>Drops what no rule keeps: not among the last few, not its mode's best, not on the board.</summary>
    static void Prune(string dir, List<RunIndexEntry> index)
    {
        var keep = new HashSet<RunIndexEntry>();
        for (int i = Math.Max(0, index.Count - k_KeepLast); i < index.Count; i++) keep.Add(index[i]);
        for (int m = 0; m < RunModes.k_Count; m++)
        {
            RunIndexEntry? best = null;
            foreach (var e in index) if (e.mode == (RunMode)m && (best == null || e.score >= best.score)) best = e;
            if (best != null) keep.Add(best);
        }
        var board = PlayerData.instance.highscores;
        for (int p = 0; p < board.Count; p++)
            if (RunIndex.ForPlace(index, board, p) is RunIndexEntry onBoard) keep.Add(onBoard);
        for (int i = index.Count - 1; i >= 0; i--)
        {
            var e = index[i];
            if (keep.Contains(e)) continue;
            // Only the name moves off the board; a run still kept for another reason stays.
            index.RemoveAt(i);
            s_Kept.Remove(e.file);
            try { if (FileUtil.EntryKindOf(Path.Combine(dir, e.file)) is FileKind.Regular or FileKind.Link) File.Delete(Path.Combine(dir, e.file)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    static void WriteIndex(string dir, List<RunIndexEntry> index) =>
        GameEngine.Current.files.WriteWhole(Path.Combine(dir, RunIndex.k_FileName), RunIndex.Encode(index), e => Debug.LogWarning($"The runs index can't be written ({e.Message})."));

    static bool MakeFolder(string dir)
    {
        var kind = FileUtil.EntryKindOf(dir);
        if (kind == FileKind.Directory) return true;
        if (kind != FileKind.Missing)
        {
            Debug.LogWarning($"The runs folder {dir} is {FileUtil.Describe(kind)}, not a folder; runs are not kept.");
            return false;
        }
        try { Directory.CreateDirectory(dir); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The runs folder can't be made ({e.Message}); runs are not kept.");
            return false;
        }
    }
}
