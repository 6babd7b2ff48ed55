namespace LaneRunner.Game;

/// <summary>
/// Puts one profile on disk and back: reads save.bin through a staged copy, keeps a damaged or too
/// old file aside, and hands whole snapshots to the engine's background writer.
/// </summary>
internal sealed class ProfileStore
{
    readonly PlayerData m_Profile;

    // An unreadable save.bin that could not be moved aside: kept as it is, and this session's profile lives in memory.
    bool m_KeepingUnreadable;

    MemoryStream? m_SaveBuffer;
    MemoryStream? m_ReadBuffer;
    BinaryWriter? m_SaveWriter;
    Action<Exception>? m_SaveFailed;
    string? m_SaveFailedPath;

    // The copy a reload is read into first; kept for the next reload.
    PlayerData? m_Staged;

    // A save is a few hundred bytes: it is read whole into the kept buffer and parsed from there. A
    // file far larger than any save is read through a stream, so its size never becomes an allocation.
    const int k_LargestBufferedSave = 64 * 1024;

    public ProfileStore(PlayerData profile) => m_Profile = profile;

    string saveFile => m_Profile.saveFile;

    /// <summary>Reloads the profile from its save file, or starts a new one when there is none.</summary>
    public void Load()
    {
        // A reload reads what the last save wrote. A snapshot the writer still holds (waiting, or being
        // written) is read from the writer rather than waited for: the disk may take milliseconds.
        // This session's profile lives in memory beside a file it may not replace: nothing to reload,
        // and once that file is gone the profile in memory is what gets written.
        if (m_KeepingUnreadable) { if (FileUtil.KindOf(saveFile) == FileKind.Missing) Save(); }
        else if (GameEngine.Current.files.CopyPendingSnapshot(saveFile, m_ReadBuffer ??= new MemoryStream(512))) Read(m_ReadBuffer);
        else
        {
            var kind = FileUtil.KindOf(saveFile);
            if (kind == FileKind.Regular) Read(null);
            else if (kind == FileKind.Missing) m_Profile.ResetAndSave();
            // Never opened: a pipe would block the start for ever, a device could read without end.
            else KeepAsideAndStartAfresh($"it is {FileUtil.Describe(kind)}, not a file");
        }
    }

    /// <summary>See <see cref="PlayerData.Save"/>.</summary>
    public void Save()
    {
        if (string.IsNullOrEmpty(saveFile))
        {
            Debug.LogError("The profile can't be saved: it has no save file (PlayerData.Create sets it).");
            return;
        }
        if (m_KeepingUnreadable)
        {
            // The warning that kept it said so; once it is gone the place is free again.
            if (FileUtil.KindOf(saveFile) != FileKind.Missing) return;
            m_KeepingUnreadable = false;
        }
        // The snapshot is taken here, whole, into a buffer kept for the next save; the engine's writer
        // copies it and puts it on disk in order, newest last.
        m_SaveBuffer ??= new MemoryStream(512);
        m_SaveWriter ??= SaveFile.Writer(m_SaveBuffer);
        m_SaveBuffer.SetLength(0);
        SaveFile.Serialize(m_Profile, m_SaveWriter);
        if (m_SaveFailed == null || m_SaveFailedPath != saveFile)
        {
            var path = saveFile;
            m_SaveFailedPath = path;
            m_SaveFailed = e => Debug.LogError($"The profile could not be saved to {path} ({e.Message}); it is kept in memory and the previous save is unchanged.");
        }
        GameEngine.Current.files.WriteWhole(saveFile, m_SaveBuffer.GetBuffer().AsSpan(0, (int)m_SaveBuffer.Length), m_SaveFailed);
    }

    /// <summary>From the file, or from a snapshot the writer has not put on disk yet. See <see cref="PlayerData.Read"/>.</summary>
    public void Read(MemoryStream? snapshot)
    {
        int v;
        try
        {
            var staged = StagedCopy();
            v = snapshot != null ? SaveFile.Read(staged, snapshot) : ReadFileInto(staged);
            if (v >= SaveFile.k_OldestReadable)
            {
                m_Profile.CopyStoredFields(staged);
                return;
            }
        }
        catch (SaveFileDamagedException e) { KeepAsideAndStartAfresh(e.Message); return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { KeepAsideAndStartAfresh(e.Message); return; }
        // Too old to read: a fresh profile replaces it. The file is kept aside first, for a version
        // that reads this low may as well be a good save with one bad byte.
        KeepAsideAndStartAfresh(SaveFile.TooOldProblem(v), SaveFile.k_TooOldSuffix);
    }

    int ReadFileInto(PlayerData target)
    {
        using var fs = new FileStream(saveFile, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        long length = fs.Length;
        if (length > k_LargestBufferedSave) return SaveFile.Read(target, new BufferedStream(fs));
        var buffer = m_ReadBuffer ??= new MemoryStream(512);
        buffer.SetLength(length);
        var bytes = buffer.GetBuffer();
        int read = 0, n;
        while (read < length && (n = fs.Read(bytes, read, (int)length - read)) > 0) read += n;
        // A file cut short meanwhile is parsed as far as it goes, as a stream of it would be.
        buffer.SetLength(read);
        buffer.Position = 0;
        return SaveFile.Read(target, buffer);
    }

    void KeepAsideAndStartAfresh(string problem, string suffix = ".damaged")
    {
        try
        {
            var aside = FileUtil.MoveAside(saveFile, suffix);
            Debug.LogWarning($"The save file could not be read ({problem}); it was kept as {Path.GetFileName(aside)} and a new profile was started.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_KeepingUnreadable = true;
            Debug.LogWarning($"The save file could not be read ({problem}) nor moved aside ({e.Message}); it was left in place and will not be written over: a new profile was started and is kept in memory for this session only.");
        }
        m_Profile.ResetAndSave();
    }

    PlayerData StagedCopy()
    {
        var copy = m_Staged ??= new PlayerData();
        copy.CopyStoredFields(m_Profile);
        return copy;
    }
}
