namespace LaneRunner.Game;

/// <summary>
/// Plays a recorded run again in a world of its own (a fresh engine, no window, no sound device, a
/// temporary data folder): the game's content, a profile holding what the run was started with, the
/// run started from the loadout on the recorded seed and date, then every recorded frame fed at its
/// recorded time step, the moves through the controller as the touches would give them and the
/// popup's answers through the run state's own controls. The process's engine is replaced while it
/// runs, so this is for a process (or a test) of its own.
/// </summary>
public static class RunVerifier
{
    const int k_MaxSetUpFrames = 60 * 30;
    const float k_SetUpStep = 1f / 60f;
    const int k_SecondChancePrice = 3;

    /// <summary>Plays <paramref name="rec"/>; a description that doesn't read throws <see cref="ReplayFormatException"/>.</summary>
    public static RunCheck Verify(RunRecording rec, Action<GameEngine> installContent)
    {
        var desc = RunDescription.From(rec);
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var engine = new GameEngine(new EngineOptions { dataFolder = folder, seed = rec.seed, startDate = rec.startDate, backgroundFileWrites = false });
            return Play(engine, rec, desc, installContent);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static RunCheck Play(GameEngine engine, RunRecording rec, RunDescription desc, Action<GameEngine> installContent)
    {
        PlayerData.Create();
        var data = PlayerData.instance;
        data.tutorialDone = true;
        data.licenceAccepted = true;
        data.premium = desc.premium;
        data.consumables.Clear();
        data.Save();
        PlayerPrefs.SetInt("policy", 1);
        PlayerPrefs.SetString(RunModes.k_PreferenceKey, RunModes.NameOf(desc.mode));

        // Made before the scene, so its update comes first in every frame, where a click's would.
        var go = new GameObject("RunScript");
        Behaviour.DontDestroyOnLoad(go);
        var script = go.AddComponent<RunScript>();
        script.Set(rec, desc);

        installContent(engine);
        engine.scenes.LoadScene("main");
        if (!engine.RunUntil(() => GameManager.instance?.topState is LoadoutState && ThemeDatabase.loaded && CharacterDatabase.loaded, k_MaxSetUpFrames, k_SetUpStep))
            return RunCheck.Failed(0, "the game doesn't reach its loadout screen to start the run from");
        var character = CharacterDatabase.GetCharacter(desc.character);
        if (character == null) return RunCheck.Failed(0, $"the run's character '{RunDescription.Shown(desc.character)}' is not one of this game's");
        if (ThemeDatabase.GetThemeData(desc.theme) == null) return RunCheck.Failed(0, $"the run's theme '{RunDescription.Shown(desc.theme)}' is not one of this game's");
        if (desc.accessory >= character.accessories.Length) return RunCheck.Failed(0, $"the run's character has no accessory {desc.accessory}");
        if (desc.powerup != ConsumableType.NONE && ConsumableDatabase.GetConsumbale(desc.powerup) == null) return RunCheck.Failed(0, $"the run's power-up {desc.powerup} is not one of this game's");
        data.characters.Clear(); data.characters.Add(desc.character); data.usedCharacter = 0;
        data.themes.Clear(); data.themes.Add(desc.theme); data.usedTheme = 0;
        data.usedAccessory = desc.accessory;
        if (desc.accessory >= 0) data.characterAccessories.Add(desc.character + ":" + character.accessories[desc.accessory].accessoryName);

        var state = GameManager.instance!.states.OfType<GameState>().First();
        if (state.recorder != null) state.recorder.enabled = false;
        script.state = state;

        for (int f = 0; f < rec.frameCount; f++)
        {
            if (f > 0 && script.ended) return RunCheck.Failed(f + 1, "the run ended before the recording did");
            script.frame = f;
            engine.Tick(rec.steps[f]);
            if (script.failure != null) return RunCheck.Failed(f + 1, script.failure);
            if (GameManager.instance?.topState != state) script.ended = true;
        }
        if (!script.ended) return RunCheck.Failed(rec.frameCount, "the recording ended before the run did");
        var tm = state.trackManager!;
        return RunCheck.Played(tm.score, tm.worldDistance, tm.characterController!.coins);
    }

    /// <summary>Feeds the recorded frame in: the start on the first, the popup's answer at the frame's update, the moves to the controller.</summary>
    sealed class RunScript : Behaviour
    {
        RunRecording m_Rec = null!;
        RunDescription m_Desc = null!;
        Func<RunInput>? m_Moves;
        public GameState? state;
        public int frame = -1;
        public string? failure;
        public bool ended;

        public void Set(RunRecording rec, RunDescription desc)
        {
            m_Rec = rec;
            m_Desc = desc;
            m_Moves = () => frame >= 0 && failure == null ? (RunInput)m_Rec.inputs[frame] & (RunInputs.k_Moves | RunInput.UsePowerup) : RunInput.None;
        }

        protected override void Update()
        {
            if (state == null || frame < 0 || failure != null) return;
            var input = (RunInput)m_Rec.inputs[frame];
            if (RunInputs.Problem(input) is string bad) { failure = "the input can't be applied: " + bad; return; }
            if (frame == 0 && !BeginRun()) return;
            if (ended) return;
            var answer = input & RunInputs.k_Answers;
            if (answer == RunInput.None) return;
            if (!state.canTakeSecondChance) { failure = $"the recording answers a second-chance popup ({answer}) the run doesn't show"; return; }
            if (answer == RunInput.PremiumForLife)
            {
                if (PlayerData.instance.premium < k_SecondChancePrice) { failure = "the recording pays for a second chance the run can't afford"; return; }
                state.PremiumForLife();
            }
            else if (answer == RunInput.FreeSecondChance) state.SecondWind();
            else state.GameOver();
        }

        bool BeginRun()
        {
            var s = state!;
            var tm = s.trackManager!;
            var controller = tm.characterController!;
            tm.trackSeed = m_Rec.seed;
            s.manager!.SwitchState("Game");
            if (s.manager.topState != s) { failure = "the run doesn't start"; return false; }
            if (m_Desc.powerup != ConsumableType.NONE)
            {
                var copy = Instantiate(ConsumableDatabase.GetConsumbale(m_Desc.powerup)!.gameObject);
                copy.SetActive(false);
                controller.inventory = copy.GetComponent<Consumable>();
            }
            controller.scriptedInput = m_Moves;
            if (tm.runSeed != m_Rec.seed) { failure = $"the run is laid with seed {tm.runSeed}, not the recording's {m_Rec.seed}"; return false; }
            if (controller.maxLife != m_Desc.lives) { failure = $"the run starts with {controller.maxLife} lives, not the recording's {m_Desc.lives}"; return false; }
            if (RunModes.ModeOf(s.currentModifier) != m_Desc.mode) { failure = $"the run is not a {RunModes.NameOf(m_Desc.mode)} run"; return false; }
            return true;
        }
    }
}
