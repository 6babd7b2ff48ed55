namespace LaneRunner.Game;

/// <summary>
/// The player's profile: currencies, owned power-ups, characters, accessories and themes with the
/// selections, the leaderboard, the missions and a few settings. One per process; every subsystem
/// changes its fields in place and calls <see cref="Save"/> right after a change that must survive.
/// </summary>
public sealed class PlayerData
{
    public const string k_StartingCharacter = "Quorvel";
    public const string k_StartingTheme = "Tamberlo";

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

    // Made on first use: the staged copies a reload reads into never need one.
    ProfileStore? m_Store;
    ProfileStore store => m_Store ??= new ProfileStore(this);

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
            RoutineHandler.StartStaticRoutine(ProfileSelection.CheckOnceLoaded());
        }
        var p = m_Instance!;
        p.saveFile = Application.persistentDataPath + "/save.bin";
        // A save killed half-way leaves its temporary file behind; the ones of live games are theirs.
        if (first) FileUtil.RemoveStaleTemporaries(p.saveFile);

        p.store.Load();
        p.CheckMissionsCount();
        if (CharacterDatabase.loaded && ThemeDatabase.loaded) p.CheckSelection();
    }

    /// <summary>
    /// Makes the selection one the catalogues can play, warning once per changed value and saving a
    /// changed profile; a catalogue not loaded yet is left out. Gives whether anything changed.
    /// </summary>
    public bool CheckSelection() => ProfileSelection.Check(this);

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

    public void StartRunMissions(TrackManager manager) => ProfileMissions.StartRun(missions, manager);
    public void UpdateMissions(TrackManager manager) => ProfileMissions.Update(missions, manager);
    public void CheckMissionsCount() => ProfileMissions.TopUp(missions);
    /// <summary>Adds a mission of a random kind with a freshly drawn target. No save.</summary>
    public void AddMission() => ProfileMissions.Add(missions);
    public bool AnyMissionComplete() => ProfileMissions.AnyComplete(missions);

    /// <summary>
    /// Pays a complete mission's reward, replaces it and saves; false (nothing paid) for a mission
    /// that is not complete or no longer held, such as a second press before the popup rebuilt.
    /// </summary>
    public bool ClaimMission(MissionBase mission) => ProfileMissions.Claim(this, mission);

    /// <summary>The place (0 = first) a score takes on the leaderboard: in front of an equal score the search lands on.</summary>
    public int GetScorePlace(int score) => HighscoreList.PlaceOf(highscores, score);

    /// <summary>Inserts at the score's place and keeps the best ten. No save: the caller saves.</summary>
    public void InsertScore(int score, string name) => HighscoreList.Insert(highscores, score, name);

    /// <summary>
    /// Writes the whole profile through a temporary file and a rename, so a crash leaves the old save
    /// or the new one. The bytes are taken now and written by the engine's file writer (off the main
    /// thread; on disk at quit, dispose or a crash at the latest). A failed write is logged at the
    /// next frame; the game goes on with the profile in memory. While
    /// an unreadable save that could not be moved aside is still in place, nothing is written over it.
    /// </summary>
    public void Save() => store.Save();

    /// <summary>
    /// Loads save.bin. The file is read into a copy first, so a damaged file changes nothing here:
    /// it is kept aside as save.bin.damaged (or .damaged.1, …) and a new profile is started instead.
    /// A file whose version is older than the game reads is kept aside the same way, as save.bin.old.
    /// </summary>
    public void Read() => store.Read(null);

    /// <summary>Resets the progress to the starting values and saves; the leaderboard, last name, settings and flags stay.</summary>
    public static void NewSave() => instance.ResetAndSave();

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

    /// <summary>Copies every field the file holds; the collections are refilled, not replaced, so holders of them stay current.</summary>
    internal void CopyStoredFields(PlayerData from)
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
