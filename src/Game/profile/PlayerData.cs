namespace LaneRunner.Game;

/// <summary>
/// The player's profile: currencies, owned power-ups, characters, accessories and themes with the
/// selections, the leaderboard, the missions and a few settings. One per process; every subsystem
/// changes its fields in place and calls <see cref="Save"/> right after a change that must survive.
/// </summary>
public sealed partial class PlayerData
{
    public const string k_StartingCharacter = "Quorvel";
    public const string k_StartingTheme = "Tamberlo";
    const int k_LeaderboardSize = 10;
    const int k_MinimumMissions = 2;

    static PlayerData? m_Instance;
    /// <summary>The format version that <see cref="Save"/> writes.</summary>
    public static readonly int s_Version = 12;

    internal static void ResetStatics() => m_Instance = null;

    public string saveFile = "";
    public int coins;
    public int premium;
    public Dictionary<ConsumableType, int> consumables = new();
    public List<string> characters = new();
    public int usedCharacter;
    /// <summary>Not in the save file: every program start begins with none (−1).</summary>
    public int usedAccessory = -1;
    public List<string> characterAccessories = new();
    public List<string> themes = new();
    public int usedTheme;
    public List<HighscoreEntry> highscores = new();
    public List<MissionBase> missions = new();
    public string previousName = "ENTER NAME";
    public bool licenceAccepted;
    public bool tutorialDone;
    /// <summary>Decibels, 0 full to −80 silent; the lowest finite value means never set.</summary>
    public float masterVolume = float.MinValue;
    public float musicVolume = float.MinValue;
    public float masterSFXVolume = float.MinValue;
    public int ftueLevel;
    public int rank;

    // An unreadable save.bin that could not be moved aside: kept as it is, and this session's profile lives in memory.
    bool m_KeepingUnreadable;

    /// <summary>The profile; <see cref="Create"/> makes it.</summary>
    public static PlayerData instance => m_Instance ?? throw new InvalidOperationException("There is no player profile yet: PlayerData.Create() makes it.");
    public static bool hasInstance => m_Instance != null;

    /// <summary>
    /// Makes the profile if there is none (and starts loading the character and theme catalogues in
    /// the background), then loads it from save.bin, or starts a new one when there is no file.
    /// Every call reloads the file: unsaved changes to stored fields are lost; usedAccessory stays.
    /// Once the catalogues are in, the selection is checked against them (see <see cref="CheckSelection"/>).
    /// </summary>
    public static void Create()
    {
        bool first = m_Instance == null;
        if (first)
        {
            m_Instance = new PlayerData();
            RoutineHandler.StartStaticRoutine(CharacterDatabase.LoadDatabase());
            RoutineHandler.StartStaticRoutine(ThemeDatabase.LoadDatabase());
            // Started after the loads, so it sees them finish on the frame they do.
            RoutineHandler.StartStaticRoutine(CheckSelectionOnceLoaded());
        }
        var p = m_Instance!;
        p.saveFile = Application.persistentDataPath + "/save.bin";
        // A save killed half-way leaves its temporary file behind; the ones of live games are theirs.
        if (first) FileUtil.RemoveStaleTemporaries(p.saveFile);

        // A reload reads what the last save wrote. A snapshot the writer still holds (waiting, or being
        // written) is read from the writer rather than waited for: the disk may take milliseconds.
        // This session's profile lives in memory beside a file it may not replace: nothing to reload,
        // and once that file is gone the profile in memory is what gets written.
        if (p.m_KeepingUnreadable) { if (FileUtil.KindOf(p.saveFile) == FileKind.Missing) p.Save(); }
        else if (GameEngine.Current.files.CopyPendingSnapshot(p.saveFile, p.m_ReadBuffer ??= new MemoryStream(512))) p.Read(p.m_ReadBuffer);
        else
        {
            var kind = FileUtil.KindOf(p.saveFile);
            if (kind == FileKind.Regular) p.Read();
            else if (kind == FileKind.Missing) p.ResetAndSave();
            // Never opened: a pipe would block the start for ever, a device could read without end.
            else p.KeepAsideAndStartAfresh($"it is {FileUtil.Describe(kind)}, not a file");
        }
        p.CheckMissionsCount();
        if (CharacterDatabase.loaded && ThemeDatabase.loaded) p.CheckSelection();
    }

    public void Consume(ConsumableType type)
    {
        if (!consumables.TryGetValue(type, out var count)) return;
        count--;
        if (count > 0) consumables[type] = count;
        else consumables.Remove(type); // a kind is held only while at least one is left
        Save();
    }

    public void Add(ConsumableType type)
    {
        consumables.TryGetValue(type, out var count);
        consumables[type] = count + 1;
        Save();
    }

    public void AddCharacter(string name) => characters.Add(name);
    public void AddTheme(string theme) => themes.Add(theme);
    public void AddAccessory(string name) => characterAccessories.Add(name);

    public void StartRunMissions(TrackManager manager)
    {
        for (int i = 0; i < missions.Count; i++) missions[i].RunStart(manager);
    }

    public void UpdateMissions(TrackManager manager)
    {
        for (int i = 0; i < missions.Count; i++) missions[i].Update(manager);
    }

    public void CheckMissionsCount()
    {
        while (missions.Count < k_MinimumMissions) AddMission();
    }

    /// <summary>Adds a mission of a random kind with a freshly drawn target. No save.</summary>
    public void AddMission()
    {
        int kind = Random.Range(0, (int)MissionType.MAX);
        var mission = MissionBase.GetNewMissionFromType((MissionType)kind)!;
        mission.Created();
        missions.Add(mission);
    }

    public bool AnyMissionComplete()
    {
        for (int i = 0; i < missions.Count; i++)
            if (missions[i].isComplete) return true;
        return false;
    }

    /// <summary>
    /// Pays a complete mission's reward, replaces it and saves; false (nothing paid) for a mission
    /// that is not complete or no longer held, such as a second press before the popup rebuilt.
    /// </summary>
    public bool ClaimMission(MissionBase mission)
    {
        if (!mission.isComplete || !missions.Remove(mission)) return false;
        premium += mission.reward;
        AnalyticsEvents.MissionRewardClaimed(mission.reward, premium, rank);
        CheckMissionsCount();
        Save();
        return true;
    }

    /// <summary>The place (0 = first) a score takes on the leaderboard: in front of an equal score the search lands on.</summary>
    public int GetScorePlace(int score)
    {
        int lo = 0, hi = highscores.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            int s = highscores[mid].score;
            if (s == score) return mid;
            if (s > score) lo = mid + 1;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Inserts at the score's place and keeps the best ten. No save: the caller saves.</summary>
    public void InsertScore(int score, string name)
    {
        highscores.Insert(GetScorePlace(score), new HighscoreEntry(name, score));
        while (highscores.Count > k_LeaderboardSize) highscores.RemoveAt(highscores.Count - 1);
    }

    /// <summary>
    /// Writes the whole profile through a temporary file and a rename, so a crash leaves the old save
    /// or the new one. The bytes are taken now and written by the engine's file writer (off the main
    /// thread; on disk at quit, dispose or a crash at the latest). A failed write is logged at the
    /// next frame; the game goes on with the profile in memory. While
    /// an unreadable save that could not be moved aside is still in place, nothing is written over it.
    /// </summary>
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
        SaveFile.Serialize(this, m_SaveWriter);
        if (m_SaveFailed == null || m_SaveFailedPath != saveFile)
        {
            var path = saveFile;
            m_SaveFailedPath = path;
            m_SaveFailed = e => Debug.LogError($"The profile could not be saved to {path} ({e.Message}); it is kept in memory and the previous save is unchanged.");
        }
        GameEngine.Current.files.WriteWhole(saveFile, m_SaveBuffer.GetBuffer().AsSpan(0, (int)m_SaveBuffer.Length), m_SaveFailed);
    }

    MemoryStream? m_SaveBuffer;
    MemoryStream? m_ReadBuffer;
    BinaryWriter? m_SaveWriter;
    Action<Exception>? m_SaveFailed;
    string? m_SaveFailedPath;

    /// <summary>
    /// Loads save.bin. The file is read into a copy first, so a damaged file changes nothing here:
    /// it is kept aside as save.bin.damaged (or .damaged.1, …) and a new profile is started instead.
    /// A file whose version is older than the game reads is kept aside the same way, as save.bin.old.
    /// </summary>
    public void Read() => Read(null);

    // From the file, or from a snapshot the writer has not put on disk yet.
    void Read(MemoryStream? snapshot)
    {
        int v;
        try
        {
            var staged = StagedCopy();
            v = snapshot != null ? SaveFile.Read(staged, snapshot) : ReadFileInto(staged);
            if (v >= SaveFile.k_OldestReadable)
            {
                CopyStoredFields(staged);
                return;
            }
        }
        catch (SaveFileDamagedException e) { KeepAsideAndStartAfresh(e.Message); return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { KeepAsideAndStartAfresh(e.Message); return; }
        // Too old to read: a fresh profile replaces it. The file is kept aside first, for a version
        // that reads this low may as well be a good save with one bad byte.
        KeepAsideAndStartAfresh(SaveFile.TooOldProblem(v), SaveFile.k_TooOldSuffix);
    }

    /// <summary>Resets the progress to the starting values and saves; the leaderboard, last name, settings and flags stay.</summary>
    public static void NewSave() => instance.ResetAndSave();

    // A save is a few hundred bytes: it is read whole into the kept buffer and parsed from there. A
    // file far larger than any save is read through a stream, so its size never becomes an allocation.
    const int k_LargestBufferedSave = 64 * 1024;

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
        ResetAndSave();
    }

    internal void ResetAndSave()
    {
        ResetProgress();
        CheckMissionsCount();
        Save();
    }

    internal void ResetProgress()
    {
        characters.Clear();
        themes.Clear();
        missions.Clear();
        characterAccessories.Clear();
        consumables.Clear();
        usedCharacter = 0;
        usedTheme = 0;
        usedAccessory = -1;
        coins = 0;
        premium = 0;
        characters.Add(k_StartingCharacter);
        themes.Add(k_StartingTheme);
        ftueLevel = 0;
        rank = 0;
    }

    // The copy a reload is read into first; kept for the next reload.
    PlayerData? m_Staged;

    PlayerData StagedCopy()
    {
        var copy = m_Staged ??= new PlayerData();
        copy.CopyStoredFields(this);
        return copy;
    }

    /// <summary>Copies every field the file holds; the collections are refilled, not replaced, so holders of them stay current.</summary>
    void CopyStoredFields(PlayerData from)
    {
        coins = from.coins;
        premium = from.premium;
        consumables.Clear();
        foreach (var (k, v) in from.consumables) consumables.Add(k, v);
        Refill(characters, from.characters);
        usedCharacter = from.usedCharacter;
        Refill(characterAccessories, from.characterAccessories);
        Refill(themes, from.themes);
        usedTheme = from.usedTheme;
        Refill(highscores, from.highscores);
        Refill(missions, from.missions);
        previousName = from.previousName;
        licenceAccepted = from.licenceAccepted;
        tutorialDone = from.tutorialDone;
        masterVolume = from.masterVolume;
        musicVolume = from.musicVolume;
        masterSFXVolume = from.masterSFXVolume;
        ftueLevel = from.ftueLevel;
        rank = from.rank;
    }

    static void Refill<T>(List<T> into, List<T> from)
    {
        if (ReferenceEquals(into, from)) return;
        into.Clear();
        into.AddRange(from);
    }
}
