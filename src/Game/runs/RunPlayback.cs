namespace LaneRunner.Game;

/// <summary>
/// A recorded run played again in an engine made for it: <see cref="Prepare"/> before the game
/// scene loads (a profile holding what the run was started with, the mode, and the script that
/// feeds the frames), frames at the setup's own step until <see cref="ready"/>, then
/// <see cref="Arm"/> once and, for each recorded frame, <see cref="Step"/> before its tick. The moves
/// go to the controller as the touches would give them, the popup's answers through the run state's
/// own controls, at the frame's update where a click's would be.
/// </summary>
public sealed class RunPlayback
{
    public const string k_MainScene = "main";
    const int k_SecondChancePrice = 3;

    readonly RunRecording m_Rec;
    readonly RunDescription m_Desc;
    RunScript? m_Script;
    GameState? m_State;

    /// <summary>A description that doesn't read throws <see cref="ReplayFormatException"/>.</summary>
    public RunPlayback(RunRecording rec)
    {
        m_Rec = rec;
        m_Desc = RunDescription.From(rec);
    }

    public RunRecording recording => m_Rec;

    /// <summary>On the engine that will play the run, after its content is installed and before the game scene loads.</summary>
    public void Prepare()
    {
        PlayerData.Create();
        var data = PlayerData.instance;
        data.tutorialDone = true;
        data.licenceAccepted = true;
        data.premium = m_Desc.premium;
        data.consumables.Clear();
        data.Save();
        PlayerPrefs.SetInt("policy", 1);
        PlayerPrefs.SetString(RunModes.k_PreferenceKey, RunModes.NameOf(m_Desc.mode));
        // Made before the scene, so its update comes first in every frame, where a click's would.
        var go = new GameObject("RunScript");
        Behaviour.DontDestroyOnLoad(go);
        m_Script = go.AddComponent<RunScript>();
        m_Script.Set(m_Rec, m_Desc);
    }

    /// <summary>The loadout is up with its catalogues: the run can start.</summary>
    public static bool ready => GameManager.instance?.topState is LoadoutState && ThemeDatabase.loaded && CharacterDatabase.loaded;

    /// <summary>Once <see cref="ready"/>: null when the game has what the run needs, else why not.</summary>
    public string? Arm()
    {
        var character = CharacterDatabase.GetCharacter(m_Desc.character);
        if (character == null) return $"the run's character '{RunDescription.Shown(m_Desc.character)}' is not one of this game's";
        if (ThemeDatabase.GetThemeData(m_Desc.theme) == null) return $"the run's theme '{RunDescription.Shown(m_Desc.theme)}' is not one of this game's";
        if (m_Desc.accessory >= character.accessories.Length) return $"the run's character has no accessory {m_Desc.accessory}";
        if (m_Desc.powerup != ConsumableType.NONE && ConsumableDatabase.GetConsumbale(m_Desc.powerup) == null) return $"the run's power-up {m_Desc.powerup} is not one of this game's";
        var data = PlayerData.instance;
        data.characters.Clear(); data.characters.Add(m_Desc.character); data.usedCharacter = 0;
        data.themes.Clear(); data.themes.Add(m_Desc.theme); data.usedTheme = 0;
        data.usedAccessory = m_Desc.accessory;
        if (m_Desc.accessory >= 0) data.characterAccessories.Add(m_Desc.character + ":" + character.accessories[m_Desc.accessory].accessoryName);
        m_State = GameManager.instance!.states.OfType<GameState>().First();
        // A run played again is not a run played: nothing of it is kept.
        if (m_State.recorder != null) m_State.recorder.enabled = false;
        m_Script!.state = m_State;
        return null;
    }

    /// <summary>Before frame <paramref name="frame"/>'s tick: its recorded time step.</summary>
    public float Step(int frame)
    {
        m_Script!.frame = frame;
        return m_Rec.steps[frame];
    }

    /// <summary>Why the run couldn't be played through the frame just ticked; null while it goes on.</summary>
    public string? failure => m_Script?.failure;

    /// <summary>The run state has been left (to the game-over screen, or back to the loadout).</summary>
    public bool ended => m_Script is { started: true } && m_State != null && GameManager.instance?.topState != m_State;

    public RunCheck Figures()
    {
        var tm = m_State!.trackManager!;
        return RunCheck.Played(tm.score, tm.worldDistance, tm.characterController!.coins);
    }

    sealed class RunScript : Behaviour
    {
        RunRecording m_Rec = null!;
        RunDescription m_Desc = null!;
        Func<RunInput>? m_Moves;
        public GameState? state;
        public int frame = -1;
        public string? failure;
        public bool started;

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
            if (!started && !BeginRun()) return;
            var answer = input & RunInputs.k_Answers;
            if (answer == RunInput.None || state.manager?.topState != state) return;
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
            started = true;
            var s = state!;
            var tm = s.trackManager!;
            var controller = tm.characterController!;
            tm.trackSeed = m_Rec.seed;
            s.manager!.SwitchState(StateNames.k_Game);
            if (s.manager.topState != s) { failure = "the run doesn't start"; return false; }
            m_Desc.ApplyClocks(tm);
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
